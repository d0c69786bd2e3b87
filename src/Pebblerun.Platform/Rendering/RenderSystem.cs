using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Draws the 3D scene from the main camera at step 7 of the frame, before the screen-space UI:
/// opaque models and level geometry, then the blob shadows in one batch, then particles and beams.
/// Holds the enabled cameras, lights and drawables; each joins while it is enabled.
/// </summary>
public sealed class RenderSystem : IFrameSystem, IDisposable
{
    private readonly ListedSet<Drawable> opaque = new();
    private readonly ListedSet<Drawable> shadows = new();
    private readonly ListedSet<Drawable> blended = new();
    private readonly RenderContext context;

    public RenderSystem(AssetDatabase assets, IRenderBackend backend)
    {
        this.backend = backend;
        context = new RenderContext(backend);
        assets.RegisterLoader(VoxelModelReader.Extension, (path, bytes) => VoxelModelReader.Read(path, System.Text.Encoding.UTF8.GetString(bytes)));
        assets.RegisterLoader(MaterialFile.Extension, (path, bytes) => MaterialFile.Read(assets, path, bytes));
        // Every model and texture a scene or template refers to is loaded with it: its GPU copy is
        // made then, during the level's loading, and never in the middle of play.
        assets.Loaded += Prepare;
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
            backend.Prepare(context.Shape(shape));
    }

    private void Prepare(object asset)
    {
        if (asset is VoxelModel model)
            backend.Prepare(model.mesh);
        else if (asset is Texture2D texture)
            backend.Prepare(texture);
    }

    public IRenderBackend backend { get; }

    internal ListedSet<Camera> Cameras { get; } = new();

    internal ListedSet<Light> Lights { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", by creation order.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                Camera c = Cameras[i];
                if (c.CompareTag(Camera.MainCameraTag) && (best == null || c.OrderKey < best.OrderKey))
                    best = c;
            }
            return best;
        }
    }

    internal void Join(Drawable d) => ListFor(d).Add(d);

    internal void Leave(Drawable d) => ListFor(d).Remove(d);

    private ListedSet<Drawable> ListFor(Drawable d) => d.pass switch
    {
        DrawPass.Opaque => opaque,
        DrawPass.Shadow => shadows,
        _ => blended,
    };

    public void OnDraw()
    {
        Camera? camera = MainCamera;
        if (camera == null)
            return;
        Matrix4x4 view = camera.worldToCameraMatrix;
        Matrix4x4 projection = camera.projectionMatrix;
        context.SetCamera(camera.transform, view * projection);
        Light? sun = Lights.Count > 0 ? Lights[0] : null;
        Vector3 lightDirection = sun != null ? sun.transform.forward : Light.DefaultDirection;
        Color lightColor = sun != null ? Scale(sun.color, sun.intensity) : Light.DefaultColor;
        Color ambient = sun?.ambientColor ?? Light.DefaultAmbient;
        Color sky = sun?.skyColor ?? Light.DefaultSky;
        backend.BeginScene(new SceneView(view, projection, context.cameraPosition, lightDirection, lightColor, ambient, sky));
        DrawAll(opaque);
        DrawAll(shadows);
        context.FlushQuads(new QuadStyle(null, BuiltInSprite.Shadow, Vector2.Zero, false));
        DrawAll(blended);
        backend.EndScene();
    }

    private void DrawAll(ListedSet<Drawable> list)
    {
        for (int i = 0; i < list.Count; i++)
            list[i].Draw(context);
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>Frees the backend's GPU resources; the engine calls it before the window closes.</summary>
    public void Dispose() => backend.Dispose();
}
