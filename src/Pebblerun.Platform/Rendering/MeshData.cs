using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A triangle mesh on the CPU: positions, normals, texture coordinates, vertex colours (RGBA bytes)
/// and 16-bit indices. Voxel meshes put their part index into the first texture coordinate. The
/// drawing backend uploads it on the main thread when its model loads (or at its first draw) and
/// frees it when it shuts down.
/// </summary>
public sealed class MeshData
{
    /// <summary>16-bit indices address at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, byte[] colors, ushort[] indices, bool faceted = false)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length * 4)
            throw new ArgumentException("Every vertex needs a position, a normal, a texture coordinate and a colour.");
        if (positions.Length > MaxVertices)
            throw new InvalidOperationException($"a mesh of {positions.Length} vertices is over the limit of {MaxVertices}");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.indices = indices;
        this.faceted = faceted;
    }

    /// <summary>
    /// Flat faces whose corners are shared between faces of one colour: the normals are left zero and
    /// the shader finds each face's normal itself. Voxel meshes are built so, with about half the
    /// vertices, which is what a software rasteriser pays for.
    /// </summary>
    public bool faceted { get; }

    public Vector3[] positions { get; }

    public Vector3[] normals { get; }

    public Vector2[] uvs { get; }

    /// <summary>Four bytes per vertex: red, green, blue, alpha.</summary>
    public byte[] colors { get; }

    public ushort[] indices { get; }

    public int vertexCount => positions.Length;

    public int triangleCount => indices.Length / 3;

    /// <summary>The backend's GPU copy, owned and freed by the backend.</summary>
    internal object? backendHandle;
}

/// <summary>Collects vertices and quads while a mesh is built.</summary>
/// <param name="faceted">Share corners of equal position, texture coordinate and colour, and keep no normals.</param>
internal sealed class MeshBuilder(bool faceted = false)
{
    private readonly Dictionary<(Vector3, Vector2, Color), int> shared = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<byte> colors = new();
    private readonly List<ushort> indices = new();

    public int vertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (faceted)
        {
            if (shared.TryGetValue((position, uv, color), out int existing))
                return existing;
            shared[(position, uv, color)] = positions.Count;
            normal = Vector3.Zero;
        }
        if (positions.Count >= MeshData.MaxVertices)
            throw new InvalidOperationException($"the mesh needs more than {MeshData.MaxVertices} vertices; split the model into smaller ones");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(ToByte(color.r));
        colors.Add(ToByte(color.g));
        colors.Add(ToByte(color.b));
        colors.Add(ToByte(color.a));
        return positions.Count - 1;
    }

    /// <summary>Two triangles over four vertices given counter-clockwise as seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public MeshData Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray(), faceted);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
