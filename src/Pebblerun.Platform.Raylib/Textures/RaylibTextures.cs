using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// GPU copies of the game's PNG textures, shared by the 3D and the UI backends. A texture is
/// uploaded on the main thread when it is loaded, or else the first time it is drawn; each run of
/// the game keeps its own uploads, and frees them all when its window closes.
/// </summary>
public sealed class RaylibTextures
{
    private static readonly PerRun<RaylibTextures> ofRun = new(static () => new RaylibTextures());

    private readonly List<Platform.Texture2D> uploaded = new();

    private RaylibTextures()
    {
    }

    /// <summary>The GPU texture of <paramref name="texture"/>, uploading it on first use; requires an open window.</summary>
    public static Raylib_cs.Texture2D Get(Platform.Texture2D texture)
    {
        if (texture.backendHandle is Raylib_cs.Texture2D gpu)
            return gpu;
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImageFromMemory(".png", texture.encoded.ToArray());
        try
        {
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        texture.backendHandle = gpu;
        ofRun.Value.uploaded.Add(texture);
        return gpu;
    }

    /// <summary>Frees every texture this run uploaded; called before its window closes.</summary>
    public static void UnloadAll()
    {
        if (ofRun.ValueIfMade is not { } run)
            return;
        foreach (Platform.Texture2D t in run.uploaded)
        {
            if (t.backendHandle is Raylib_cs.Texture2D gpu)
                Raylib_cs.Raylib.UnloadTexture(gpu);
            t.backendHandle = null;
        }
        run.uploaded.Clear();
    }
}
