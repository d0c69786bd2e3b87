using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// What drawables need while a frame is drawn: the backend, where the camera is, a view-frustum
/// test, and scratch buffers that are reused from frame to frame so that drawing allocates nothing.
/// </summary>
internal sealed class RenderContext
{
    private readonly Vector4[] planes = new Vector4[6];
    private readonly MeshData?[] shapes = new MeshData?[4];
    private readonly Matrix4x4[] restPoses = Enumerable.Repeat(Matrix4x4.Identity, VoxelModel.MaxParts).ToArray();
    private QuadVertex[] quads = new QuadVertex[1024];
    private CubeInstance[] cubes = new CubeInstance[512];

    public RenderContext(IRenderBackend backend)
    {
        this.backend = backend;
    }

    public IRenderBackend backend { get; }

    public Vector3 cameraPosition { get; private set; }

    public Vector3 cameraRight { get; private set; }

    public Vector3 cameraUp { get; private set; }

    public Vector3 cameraForward { get; private set; }

    public int quadVertexCount { get; private set; }

    public int cubeCount { get; private set; }

    public void SetCamera(Transform camera, Matrix4x4 viewProjection)
    {
        cameraPosition = camera.position;
        cameraRight = camera.right;
        cameraUp = camera.up;
        cameraForward = camera.forward;
        // The frustum's planes from the combined matrix: w ± x, w ± y, w ± z of clip space.
        Matrix4x4 m = viewProjection;
        var col0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var col1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var col2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var col3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = col3 + col0;
        planes[1] = col3 - col0;
        planes[2] = col3 + col1;
        planes[3] = col3 - col1;
        planes[4] = col3 + col2;
        planes[5] = col3 - col2;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            planes[i] /= len > 0f ? len : 1f;
        }
    }

    /// <summary>Whether a model-space box, placed by <paramref name="world"/>, may be in view.</summary>
    public bool IsVisible((Vector3 Min, Vector3 Max) bounds, in Matrix4x4 world)
    {
        Vector3 centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, world);
        Vector3 half = (bounds.Max - bounds.Min) * 0.5f;
        // A sphere around the box, grown by the largest scale of the matrix, with room for animated
        // parts that swing a little outside the model's rest pose.
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = half.Length() * scale * 1.25f;
        foreach (Vector4 p in planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    /// <summary>The unit mesh of a plain shape, built once per engine.</summary>
    public MeshData Shape(PrimitiveShape shape) => shapes[(int)shape] ??= ShapeMeshes.Build(shape);

    public ReadOnlySpan<Matrix4x4> RestPoses(int count) => restPoses.AsSpan(0, count);

    public void AddQuad(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        if (quadVertexCount + 4 > quads.Length)
            Array.Resize(ref quads, quads.Length * 2);
        quads[quadVertexCount] = a;
        quads[quadVertexCount + 1] = b;
        quads[quadVertexCount + 2] = c;
        quads[quadVertexCount + 3] = d;
        quadVertexCount += 4;
    }

    /// <summary>Multiplies a material's colour into the quads added since the last flush.</summary>
    public void TintQuads(Color tint)
    {
        for (int i = 0; i < quadVertexCount; i++)
            quads[i].color *= tint;
    }

    /// <summary>Draws the quads added since the last flush in one call.</summary>
    public void FlushQuads(in QuadStyle style)
    {
        if (quadVertexCount > 0)
            backend.DrawQuads(quads.AsSpan(0, quadVertexCount), style);
        quadVertexCount = 0;
    }

    public void AddCube(in Matrix4x4 world, Color color)
    {
        if (cubeCount == cubes.Length)
            Array.Resize(ref cubes, cubes.Length * 2);
        cubes[cubeCount++] = new CubeInstance(world, color);
    }

    public void FlushCubes()
    {
        if (cubeCount > 0)
            backend.DrawCubes(cubes.AsSpan(0, cubeCount));
        cubeCount = 0;
    }

    /// <summary>A camera-facing square, for particles.</summary>
    public void AddBillboard(Vector3 centre, float size, Color color)
    {
        Vector3 r = cameraRight * (size * 0.5f);
        Vector3 u = cameraUp * (size * 0.5f);
        AddQuad(
            new QuadVertex(centre - r - u, new(0, 0), color),
            new QuadVertex(centre + r - u, new(1, 0), color),
            new QuadVertex(centre + r + u, new(1, 1), color),
            new QuadVertex(centre - r + u, new(0, 1), color));
    }
}
