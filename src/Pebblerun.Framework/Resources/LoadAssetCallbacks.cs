namespace Pebblerun.Framework.Resources;

public enum LoadResourceStatus
{
    /// <summary>No asset at that path.</summary>
    NotExist,

    /// <summary>The asset is of another kind than the one asked for.</summary>
    TypeError,

    /// <summary>The file exists but cannot be read or understood.</summary>
    AssetError,
}

/// <param name="duration">Real seconds from the request to the load.</param>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

/// <summary>What the resource loader calls when a load ends: exactly one of the two, on a later frame.</summary>
public sealed class LoadAssetCallbacks
{
    /// <param name="failure">Null logs the failure on the framework log instead.</param>
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
    {
        LoadAssetSuccessCallback = success ?? throw new ArgumentNullException(nameof(success));
        LoadAssetFailureCallback = failure;
    }

    public LoadAssetSuccessCallback LoadAssetSuccessCallback { get; }

    public LoadAssetFailureCallback? LoadAssetFailureCallback { get; }
}
