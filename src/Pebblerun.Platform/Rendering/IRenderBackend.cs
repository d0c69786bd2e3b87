using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Draws the 3D scene: the Raylib backend in the window, <see cref="NullRenderBackend"/> headless.
/// Called on the main thread between the window's begin and end of frame, once per frame between
/// <see cref="BeginScene"/> and <see cref="EndScene"/>. Matrices are System.Numerics row-vector
/// matrices of the game's world; the backend converts them once for the GPU.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>
    /// Makes the GPU copy of a mesh now, while the scene or template that uses it loads, so that the
    /// first frame that draws it does not wait for the upload. A mesh is copied once however often it
    /// is prepared; one drawn unprepared is copied at its first draw.
    /// </summary>
    void Prepare(MeshData mesh);

    /// <summary>The same for a texture, which the scene's materials, its effects or the UI may draw with.</summary>
    void Prepare(Texture2D texture);

    void BeginScene(in SceneView view);

    /// <summary>One draw of a whole mesh, lit, tinted by the material and textured by its main texture.</summary>
    /// <param name="partPoses">For voxel meshes, one model-space matrix per part (the animated pose); empty for plain meshes.</param>
    void DrawMesh(MeshData mesh, in Matrix4x4 world, Material? material, ReadOnlySpan<Matrix4x4> partPoses);

    /// <summary>Lit unit cubes, each with its own matrix and colour (alpha fades it), in one draw.</summary>
    void DrawCubes(ReadOnlySpan<CubeInstance> cubes);

    /// <summary>Unlit, blended quads (four vertices each, counter-clockwise), in one draw, without writing depth.</summary>
    void DrawQuads(ReadOnlySpan<QuadVertex> vertices, in QuadStyle style);

    void EndScene();

    /// <summary>Draw calls the GPU was given for the last scene (0 headless): for the diagnostics overlay.</summary>
    int drawCalls { get; }
}

/// <summary>What a frame of the 3D scene is seen from and lit by, and the sky behind it.</summary>
public readonly record struct SceneView(
    Matrix4x4 view,
    Matrix4x4 projection,
    Vector3 cameraPosition,
    Vector3 lightDirection,
    Color lightColor,
    Color ambientColor,
    Color skyColor);

public readonly record struct CubeInstance(Matrix4x4 world, Color color);

public record struct QuadVertex(Vector3 position, Vector2 uv, Color color);

/// <summary>Textures the backend makes itself, so effects need no image files.</summary>
public enum BuiltInSprite
{
    /// <summary>Plain white: the vertex colour alone, or the style's texture.</summary>
    None,

    /// <summary>A round dot fading out to its edge, for particles.</summary>
    SoftDot,

    /// <summary>A dark disc fading out to its edge, for the shadow under a pawn.</summary>
    Shadow,
}

/// <param name="texture">A texture asset; null uses <paramref name="sprite"/>.</param>
/// <param name="uvOffset">Added to every texture coordinate (a scrolling beam).</param>
/// <param name="additive">Adds light (sparks, beams) instead of covering what is behind.</param>
public readonly record struct QuadStyle(Texture2D? texture, BuiltInSprite sprite, Vector2 uvOffset, bool additive);
