namespace Pebblerun.Game;

/// <summary>
/// The game's own advertisement service: house advertisements for the store, "fetched" a few
/// seconds after initialising and again after each one has been closed. Showing one puts a card
/// over the whole window, above every form, while the game goes on underneath.
/// </summary>
public sealed class HouseAdService : IAdvertisementService
{
    public const string Interstitial = "Interstitial";
    public const string CardAsset = "Assets/ProjectRes/UI/HouseAd.prefab";

    /// <summary>Real seconds it takes to have the next advertisement ready.</summary>
    public const float FetchSeconds = 4f;

    private readonly Transform host;
    private bool initialised;
    private double readyAt;
    private HouseAdCard? card;

    /// <param name="host">The object the cards hang under; it lives for the whole run.</param>
    public HouseAdService(Transform host)
    {
        this.host = host;
    }

    /// <summary>The card on the screen now, if any.</summary>
    public HouseAdCard? Card => card;

    public bool IsSupported() => OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public void Initialize(string gameId, bool testMode)
    {
        initialised = true;
        Fetch();
        Log.Info($"House advertisements are on{(testMode ? " in test mode" : "")}.");
    }

    public bool IsReady(string placementId) =>
        initialised && placementId == Interstitial && card == null && Engine.Current.Clock.unscaledTime >= readyAt;

    public PlacementContent GetPlacementContent(string placementId) =>
        placementId == Interstitial ? new ShowAdPlacementContent(placementId) : new PlacementContent(placementId);

    public void Show(ShowAdPlacementContent content)
    {
        if (card != null || !IsReady(content.PlacementId))
            return;
        GameObject template;
        try
        {
            template = Engine.Current.Assets.Load<GameObject>(CardAsset);
        }
        catch (AssetException e)
        {
            Log.Error($"The advertisement cannot be shown: {e.Message}");
            return;
        }
        card = EngineObject.Instantiate(template, host).GetComponent<HouseAdCard>();
        if (card == null)
        {
            Log.Error($"{CardAsset}: the card has no {nameof(HouseAdCard)}.");
            return;
        }
        card.Closed = OnCardClosed;
        Log.Info("An interstitial for the store is shown.");
    }

    private void OnCardClosed()
    {
        card = null;
        Fetch();
    }

    private void Fetch() => readyAt = Engine.Current.Clock.unscaledTime + FetchSeconds;
}
