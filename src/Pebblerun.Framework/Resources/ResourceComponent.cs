using Pebblerun.Platform;

namespace Pebblerun.Framework.Resources;

/// <summary>
/// The resource loader. Every load completes on a later frame than the request, in the loader's
/// update, with exactly one callback; the highest priorities go first, at most
/// <see cref="maxLoadsPerFrame"/> a frame. Unless the framework core is in direct-resource mode,
/// loads wait until resources have been initialised.
/// </summary>
public sealed class ResourceComponent : FrameworkComponent
{
    private readonly record struct Request(string AssetName, Type? AssetType, LoadAssetCallbacks Callbacks, object? UserData, float RequestedAt);

    public int maxLoadsPerFrame = 32;

    private readonly LaterFrameQueue<Request> requests = new();
    private Action? initCallback;
    private int initRequestedFrame;
    private bool initialised;

    /// <summary>True once resources are initialised, or at once in direct-resource mode.</summary>
    public bool ResourcesReady => initialised || (FrameworkEntry.GetComponent<BaseComponent>()?.DirectResourceMode ?? false);

    /// <summary>Loads requested and not yet completed.</summary>
    public int LoadingCount => requests.Count;

    public bool HasAsset(string assetName) => Engine.Current.Assets.Exists(assetName);

    /// <summary>Prepares the resources; <paramref name="onComplete"/> runs once, on a later frame.</summary>
    /// <exception cref="FrameworkException">Resources are already initialised or being initialised.</exception>
    public void InitResources(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (initialised || initCallback != null)
            throw new FrameworkException("Resources are already initialised or being initialised.");
        if (!Directory.Exists(Engine.Current.Assets.Paths.AssetsRoot))
            FrameworkLog.Error($"The Assets folder '{Engine.Current.Assets.Paths.AssetsRoot}' is missing; every load will fail.");
        initCallback = onComplete;
        initRequestedFrame = Time.frameCount;
    }

    public void LoadAsset(string assetName, LoadAssetCallbacks callbacks, object? userData = null) =>
        LoadAsset(assetName, null, 0, callbacks, userData);

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData = null) =>
        LoadAsset(assetName, null, priority, callbacks, userData);

    /// <param name="assetType">The kind of asset expected (a template is a <see cref="GameObject"/>); null takes any.</param>
    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks callbacks, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(callbacks);
        requests.Add(new Request(assetName, assetType, callbacks, userData, Time.unscaledTime), priority, Time.frameCount);
    }

    protected override void Update()
    {
        if (initCallback != null && initRequestedFrame < Time.frameCount)
            CompleteInit();
        if (!ResourcesReady)
            return;
        for (int served = 0; served < maxLoadsPerFrame && requests.TryTake(Time.frameCount, out Request request); served++)
            Serve(request);
    }

    private void CompleteInit()
    {
        Action callback = initCallback!;
        initCallback = null;
        initialised = true;
        SafeCall.Run(callback, 0, static (c, _) => c(), static (_, _) => "The resources-initialised callback");
    }

    private static void Serve(Request r)
    {
        AssetDatabase assets = Engine.Current.Assets;
        object? asset = null;
        LoadResourceStatus status = LoadResourceStatus.AssetError;
        string error = "";
        try
        {
            asset = assets.Load(r.AssetName);
            if (r.AssetType != null && !r.AssetType.IsInstanceOfType(asset))
            {
                status = LoadResourceStatus.TypeError;
                error = $"{r.AssetName}: is a {asset.GetType().Name}, not a {r.AssetType.Name}";
                asset = null;
            }
        }
        catch (AssetException e)
        {
            status = e is AssetPathException || !assets.Exists(r.AssetName) ? LoadResourceStatus.NotExist : LoadResourceStatus.AssetError;
            error = e.Message;
        }

        float duration = Time.unscaledTime - r.RequestedAt;
        if (asset != null)
        {
            SafeCall.Run(r, (Asset: asset, Duration: duration), static (r, s) => r.Callbacks.LoadAssetSuccessCallback(r.AssetName, s.Asset, s.Duration, r.UserData),
                static (r, _) => $"The success callback of '{r.AssetName}'");
            return;
        }
        if (r.Callbacks.LoadAssetFailureCallback != null)
            SafeCall.Run(r, (Status: status, Error: error), static (r, s) => r.Callbacks.LoadAssetFailureCallback!(r.AssetName, s.Status, s.Error, r.UserData),
                static (r, _) => $"The failure callback of '{r.AssetName}'");
        else
            FrameworkLog.Error($"Cannot load asset: {error}");
    }
}
