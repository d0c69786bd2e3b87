using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Draws the 3D scene with Raylib: opaque meshes gathered into one instanced draw per mesh, then
/// flying cubes and blended quads. Create it after the window has opened; it owns its shader,
/// built-in textures, pose textures and uploaded meshes, and frees them when disposed, which the
/// engine does before the window closes. Every matrix crosses to Raylib's transposed layout here.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Shader lit;
    private Raylib_cs.Material litMaterial;
    private readonly RaylibMeshes meshes = new();
    private readonly RaylibMeshBatches batches = new();
    private readonly RaylibSprites sprites = new();
    private readonly MeshData cubeMesh = ShapeMeshes.Build(PrimitiveShape.Box);
    private readonly int skinnedLoc, firstRowLoc, facetedLoc;
    private readonly int[] lightLocs;
    private Matrix4x4[] cubeScratch = new Matrix4x4[512];
    private bool disposed;

    public RaylibRenderBackend()
    {
        lit = Raylib_cs.Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(lit))
            throw new InvalidOperationException("The 3D shader did not compile; the GPU driver needs OpenGL 3.3.");
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        skinnedLoc = Raylib_cs.Raylib.GetShaderLocation(lit, "skinned");
        firstRowLoc = Raylib_cs.Raylib.GetShaderLocation(lit, "firstRow");
        facetedLoc = Raylib_cs.Raylib.GetShaderLocation(lit, "faceted");
        lightLocs =
        [
            Raylib_cs.Raylib.GetShaderLocation(lit, "lightDir"), Raylib_cs.Raylib.GetShaderLocation(lit, "lightColor"), Raylib_cs.Raylib.GetShaderLocation(lit, "ambientColor"),
            Raylib_cs.Raylib.GetShaderLocation(lit, "cameraPosition"),
        ];
        litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        // Raylib binds material map 1 to "texture1", where the batches put their pose texture.
        litMaterial.Shader = lit;
        meshes.Get(cubeMesh);
    }

    private int otherDrawCalls;

    public int drawCalls { get; private set; }

    /// <summary>Uploads the mesh at once (the window is open: the backend is made after it).</summary>
    public void Prepare(MeshData mesh) => meshes.Get(mesh);

    /// <summary>Decodes and uploads the texture at once.</summary>
    public void Prepare(Platform.Texture2D texture) => RaylibTextures.Get(texture);

    public void BeginScene(in SceneView view)
    {
        otherDrawCalls = 0;
        batches.drawCalls = 0;
        Raylib_cs.Raylib.ClearBackground(RaylibColors.From(view.skyColor with { a = 1f }));
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.view));
        // The view matrix mirrors the left-handed world, so outward faces now turn clockwise.
        Rlgl.SetCullFace(CullFront);
        SetLight(view);
    }

    private void SetLight(in SceneView view)
    {
        Vector3 dir = Vector3.Normalize(view.lightDirection);
        var color = new Vector3(view.lightColor.r, view.lightColor.g, view.lightColor.b);
        var ambient = new Vector3(view.ambientColor.r, view.ambientColor.g, view.ambientColor.b);
        Raylib_cs.Raylib.SetShaderValue(lit, lightLocs[0], dir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(lit, lightLocs[1], color, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(lit, lightLocs[2], ambient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(lit, lightLocs[3], view.cameraPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Gathered, and drawn with the other copies of the same mesh before anything blended.</summary>
    public void DrawMesh(MeshData mesh, in Matrix4x4 world, Platform.Material? material, ReadOnlySpan<Matrix4x4> partPoses) =>
        batches.Add(mesh, world, material, partPoses);

    private void FlushMeshes() => batches.Flush(meshes, litMaterial, skinnedLoc, firstRowLoc, facetedLoc);

    public void DrawCubes(ReadOnlySpan<CubeInstance> instances)
    {
        FlushMeshes();
        if (instances.Length == 0)
            return;
        if (cubeScratch.Length < instances.Length)
            cubeScratch = new Matrix4x4[Math.Max(instances.Length, cubeScratch.Length * 2)];
        for (int i = 0; i < instances.Length; i++)
        {
            Matrix4x4 m = Matrix4x4.Transpose(instances[i].world);
            Platform.Color c = instances[i].color;
            m.M41 = c.r;
            m.M42 = c.g;
            m.M43 = c.b;
            m.M44 = c.a;
            cubeScratch[i] = m;
        }
        // The lit shader serves: a plain mesh ignores the pose texture, and the white texture the offset.
        Raylib_cs.Raylib.SetShaderValue(lit, skinnedLoc, 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(lit, facetedLoc, 0, ShaderUniformDataType.Int);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = RaylibSprites.WhiteTexture;
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        fixed (Matrix4x4* p = cubeScratch)
            Raylib_cs.Raylib.DrawMeshInstanced(meshes.Get(cubeMesh), litMaterial, p, instances.Length);
        otherDrawCalls++;
        Raylib_cs.Raylib.EndBlendMode();
    }

    public void DrawQuads(ReadOnlySpan<QuadVertex> vertices, in QuadStyle style)
    {
        FlushMeshes();
        if (vertices.Length < 4)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(style.additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(TextureOf(style));
        Rlgl.Begin(DrawMode.Quads);
        otherDrawCalls++;
        Vector2 offset = style.uvOffset;
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            for (int k = 0; k < 4; k++)
            {
                ref readonly QuadVertex v = ref vertices[i + k];
                Rlgl.Color4f(v.color.r, v.color.g, v.color.b, v.color.a);
                Rlgl.TexCoord2f(v.uv.X + offset.X, v.uv.Y + offset.Y);
                Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
            }
        }
        Rlgl.End();
        // Drawn now, while culling and depth writes are off: rlgl draws a batch only when it is
        // flushed, and leaving the alpha mode for the alpha mode flushes nothing, so quads in
        // alpha blending would otherwise be drawn later, culled, when they face away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private uint TextureOf(in QuadStyle style)
    {
        if (style.texture != null)
            return RaylibTextures.Get(style.texture).Id;
        return style.sprite switch
        {
            BuiltInSprite.SoftDot => sprites.SoftDot.Id,
            BuiltInSprite.Shadow => sprites.Shadow.Id,
            _ => RaylibSprites.White,
        };
    }

    public void EndScene()
    {
        FlushMeshes();
        drawCalls = otherDrawCalls + batches.drawCalls;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        meshes.Dispose();
        batches.Dispose();
        sprites.Dispose();
        // The default material's maps are Raylib's; only the shader is ours.
        Raylib_cs.Raylib.UnloadShader(lit);
    }
}
