using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Draws the 3D scene with Raylib. Create it after the window has opened; it owns its shaders,
/// materials, built-in textures and uploaded meshes, and frees them when disposed, which the engine
/// does before the window closes. Every matrix crosses to Raylib's transposed layout here.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Shader lit;
    private readonly Shader cubes;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material cubeMaterial;
    private readonly RaylibMeshes meshes = new();
    private readonly RaylibSprites sprites = new();
    private readonly MeshData cubeMesh = ShapeMeshes.Build(PrimitiveShape.Box);
    private readonly int partsLoc, skinnedLoc, uvOffsetLoc;
    private readonly int[] lightLocs;
    private readonly Matrix4x4[] partScratch = new Matrix4x4[VoxelModel.MaxParts];
    private Matrix4x4[] cubeScratch = new Matrix4x4[512];
    private bool disposed;

    public RaylibRenderBackend()
    {
        lit = Raylib_cs.Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        cubes = Raylib_cs.Raylib.LoadShaderFromMemory(RaylibShaders.CubeVertex, RaylibShaders.LitFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(lit) || !Raylib_cs.Raylib.IsShaderValid(cubes))
            throw new InvalidOperationException("The 3D shaders did not compile; the GPU driver needs OpenGL 3.3.");
        cubes.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(cubes, "instanceTransform");
        partsLoc = Raylib_cs.Raylib.GetShaderLocation(lit, "parts");
        skinnedLoc = Raylib_cs.Raylib.GetShaderLocation(lit, "skinned");
        uvOffsetLoc = Raylib_cs.Raylib.GetShaderLocation(lit, "uvOffset");
        lightLocs =
        [
            Raylib_cs.Raylib.GetShaderLocation(lit, "lightDir"), Raylib_cs.Raylib.GetShaderLocation(lit, "lightColor"), Raylib_cs.Raylib.GetShaderLocation(lit, "ambientColor"),
            Raylib_cs.Raylib.GetShaderLocation(cubes, "lightDir"), Raylib_cs.Raylib.GetShaderLocation(cubes, "lightColor"), Raylib_cs.Raylib.GetShaderLocation(cubes, "ambientColor"),
        ];
        litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        cubeMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        cubeMaterial.Shader = cubes;
    }

    public void BeginScene(in SceneView view)
    {
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.view));
        // The view matrix mirrors the left-handed world, so outward faces now turn clockwise.
        Rlgl.SetCullFace(CullFront);
        SetLight(lit, 0, view);
        SetLight(cubes, 3, view);
    }

    private void SetLight(Shader shader, int first, in SceneView view)
    {
        Vector3 dir = Vector3.Normalize(view.lightDirection);
        var color = new Vector3(view.lightColor.r, view.lightColor.g, view.lightColor.b);
        var ambient = new Vector3(view.ambientColor.r, view.ambientColor.g, view.ambientColor.b);
        Raylib_cs.Raylib.SetShaderValue(shader, lightLocs[first], dir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, lightLocs[first + 1], color, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, lightLocs[first + 2], ambient, ShaderUniformDataType.Vec3);
    }

    public void DrawMesh(MeshData mesh, in Matrix4x4 world, Platform.Material? material, ReadOnlySpan<Matrix4x4> partPoses)
    {
        Mesh gpu = meshes.Get(mesh);
        bool skinned = partPoses.Length > 0;
        Raylib_cs.Raylib.SetShaderValue(lit, skinnedLoc, skinned ? 1 : 0, ShaderUniformDataType.Int);
        Vector2 offset = material?.mainTextureOffset ?? Vector2.Zero;
        Raylib_cs.Raylib.SetShaderValue(lit, uvOffsetLoc, offset, ShaderUniformDataType.Vec2);
        if (skinned)
        {
            int n = Math.Min(partPoses.Length, partScratch.Length);
            for (int i = 0; i < n; i++)
                partScratch[i] = Matrix4x4.Transpose(partPoses[i]);
            Rlgl.EnableShader(lit.Id);
            fixed (Matrix4x4* p = partScratch)
                Rlgl.SetUniformMatrices(partsLoc, p, n);
        }
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material?.color ?? Platform.Color.white);
        Platform.Texture2D? texture = skinned ? null : material?.mainTexture;
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null
            ? RaylibTextures.Get(texture)
            : new Raylib_cs.Texture2D { Id = RaylibSprites.White, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.DrawMesh(gpu, litMaterial, Matrix4x4.Transpose(world));
    }

    public void DrawCubes(ReadOnlySpan<CubeInstance> instances)
    {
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
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        fixed (Matrix4x4* p = cubeScratch)
            Raylib_cs.Raylib.DrawMeshInstanced(meshes.Get(cubeMesh), cubeMaterial, p, instances.Length);
        Raylib_cs.Raylib.EndBlendMode();
    }

    public void DrawQuads(ReadOnlySpan<QuadVertex> vertices, in QuadStyle style)
    {
        if (vertices.Length < 4)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(style.additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(TextureOf(style));
        Rlgl.Begin(DrawMode.Quads);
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.EndMode3D();
    }

    private static Raylib_cs.Color ToRaylib(Platform.Color c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        meshes.Dispose();
        sprites.Dispose();
        // The default materials' maps are Raylib's; only the shaders are ours.
        Raylib_cs.Raylib.UnloadShader(lit);
        Raylib_cs.Raylib.UnloadShader(cubes);
    }
}
