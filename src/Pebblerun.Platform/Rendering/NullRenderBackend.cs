using System.Numerics;
using System.Runtime.InteropServices;

namespace Pebblerun.Platform;

/// <summary>
/// The headless renderer: draws nothing, and counts what it was asked to draw in the last frame
/// so that tests can see how many draws a scene costs.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int scenesBegun { get; private set; }

    /// <summary>Draws of the last scene, by kind.</summary>
    public int meshDraws { get; private set; }

    public int cubeDraws { get; private set; }

    public int cubes { get; private set; }

    public int quadDraws { get; private set; }

    public int quads { get; private set; }

    /// <summary>Every draw asked for in the last scene.</summary>
    public int drawCalls => meshDraws + cubeDraws + quadDraws;

    /// <summary>Where the cubes of the last scene were, in order.</summary>
    public List<Vector3> cubeCentres { get; } = new();

    /// <summary>How the last batch of quads was to be drawn.</summary>
    public QuadStyle lastQuadStyle { get; private set; }

    /// <summary>The corners of the last batch of quads, four a quad.</summary>
    public List<QuadVertex> lastQuads { get; } = new();

    /// <summary>The meshes drawn in the last scene, in order.</summary>
    public List<MeshData> meshes { get; } = new();

    /// <summary>What the last scene was seen from and lit by.</summary>
    public SceneView lastView { get; private set; }

    /// <summary>Every mesh prepared so far, before or after its first draw.</summary>
    public IReadOnlySet<MeshData> preparedMeshes => prepared;

    /// <summary>Every texture prepared so far.</summary>
    public IReadOnlySet<Texture2D> preparedTextures => preparedTextureSet;

    private readonly HashSet<MeshData> prepared = new();
    private readonly HashSet<Texture2D> preparedTextureSet = new();

    public void Prepare(MeshData mesh) => prepared.Add(mesh);

    public void Prepare(Texture2D texture) => preparedTextureSet.Add(texture);

    public void BeginScene(in SceneView view)
    {
        scenesBegun++;
        lastView = view;
        meshDraws = cubeDraws = cubes = quadDraws = quads = 0;
        meshes.Clear();
        cubeCentres.Clear();
    }

    public void DrawMesh(MeshData mesh, in Matrix4x4 world, Material? material, ReadOnlySpan<Matrix4x4> partPoses)
    {
        meshDraws++;
        meshes.Add(mesh);
    }

    public void DrawCubes(ReadOnlySpan<CubeInstance> instances)
    {
        cubeDraws++;
        cubes += instances.Length;
        foreach (CubeInstance c in instances)
            cubeCentres.Add(c.world.Translation);
    }

    public void DrawQuads(ReadOnlySpan<QuadVertex> vertices, in QuadStyle style)
    {
        quadDraws++;
        quads += vertices.Length / 4;
        lastQuadStyle = style;
        // Copied whole: a frame of effects sends thousands of batches, of which only the last is kept.
        CollectionsMarshal.SetCount(lastQuads, vertices.Length);
        vertices.CopyTo(CollectionsMarshal.AsSpan(lastQuads));
    }

    public void EndScene()
    {
    }

    public void Dispose()
    {
    }
}
