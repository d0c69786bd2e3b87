namespace Pebblerun.Game;

/// <summary>
/// The bridge to the advertisement service, on an object that lives for the whole run: it starts the
/// service when its object starts, and after a player death the match controller asks it to show an
/// interstitial, which it does only if one is ready.
/// </summary>
public sealed class MonetizatioUtility : Behaviour
{
    private sealed class Current
    {
        public MonetizatioUtility? bridge;
    }

    private static readonly PerRun<Current> current = new(static () => new Current());

    /// <summary>The bridge of this run that woke last; null until one has woken.</summary>
    public static MonetizatioUtility? Instance => current.ValueIfMade?.bridge;

    private string? gameID;
    private readonly string placementId = "Interstitial";

    /// <summary>The service behind the bridge; the game's own house advertisements unless set otherwise before the first frame.</summary>
    public IAdvertisementService? Service { get; set; }

    public string PlacementId => placementId;

    /// <summary>Interstitials asked for so far, shown or not.</summary>
    public int RequestCount { get; private set; }

    protected override void Awake() => current.Value.bridge = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            current.Value.bridge = null;
    }

    protected override void Start()
    {
        Service ??= new HouseAdService(transform);
        if (!Service.IsSupported())
            return;
        gameID = AdConfig.ReadGameId();
        if (gameID != null)
            Service.Initialize(gameID, testMode: false);
    }

    /// <summary>Shows an interstitial if the service has one ready; returns at once either way.</summary>
    public void ShowAd()
    {
        RequestCount++;
        if (Service == null || !Service.IsReady(placementId))
            return;
        if (Service.GetPlacementContent(placementId) is ShowAdPlacementContent ad)
            Service.Show(ad);
        else
            Log.Error($"The advertisement placement '{placementId}' holds no advertisement to show.");
    }
}
