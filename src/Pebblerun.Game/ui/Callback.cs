namespace Pebblerun.Game;

/// <summary>Loader callbacks that several screens share.</summary>
public static class Callback
{
    // A missing icon leaves its image as it was: nothing to tell the player, nothing logged.
    private static readonly LoadAssetCallbacks PropIcon = new(LoadPropImgCallback, static (_, _, _, _) => { });

    /// <summary>Shows a loaded prop icon (the asset, a texture) in the image given as user data, in place of its authored sprite.</summary>
    public static void LoadPropImgCallback(string assetName, object asset, float duration, object? userData)
    {
        var texture = (Texture2D)asset;
        var image = (Image)userData!;
        image.overrideSprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        image.enabled = true;
    }

    /// <summary>Asks for the icon of the prop whose resource name is given, to show in <paramref name="image"/> once loaded.</summary>
    public static void LoadPropIcon(string resName, Image image) =>
        GameEntry.Resource.LoadAsset(AssetUtility.GetPropSpriteAsset(resName), typeof(Texture2D), 0, PropIcon, image);
}
