namespace Pebblerun.Platform;

/// <summary>An asset that cannot be found, read or understood; the message names the file and the place in it.</summary>
public class AssetException : Exception
{
    public AssetException(string assetPath, string message, Exception? inner = null)
        : base($"{assetPath}: {message}", inner)
    {
        AssetPath = assetPath;
    }

    public string AssetPath { get; }
}

/// <summary>An asset path that would reach outside the Assets folder, or is not a valid asset path at all.</summary>
public sealed class AssetPathException : AssetException
{
    public AssetPathException(string assetPath, string message)
        : base(assetPath, message)
    {
    }
}
