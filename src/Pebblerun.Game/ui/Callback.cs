namespace Pebblerun.Game;

/// <summary>Loader callbacks that several screens share.</summary>
public static class Callback
{
    /// <summary>Shows a loaded prop icon (the asset, a texture) in the image given as user data, in place of its authored sprite.</summary>
    public static void LoadPropImgCallback(string assetName, object asset, float duration, object? userData)
    {
        var texture = (Texture2D)asset;
        var image = (Image)userData!;
        image.overrideSprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        image.enabled = true;
    }
}
