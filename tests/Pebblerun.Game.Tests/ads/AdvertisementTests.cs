/*
 * Covers the advertisement path from configuration to card: AdConfig takes the game id from text,
 * MonetizatioUtility passes requests to its IAdvertisementService, and HouseAdService shows a
 * HouseAdCard. The timing and card tests use the real HouseAdService, and the others plug in small
 * private services that record, refuse or misbehave. Each test builds its own GameRig, and the
 * service is set on the bridge before the first frame, because the bridge initialises it once
 * frames run.
 */
namespace Pebblerun.Game.Tests;

public class AdvertisementTests
{
    /// <summary>
    /// Beside the one good id, the cases have six digits, eight digits, a letter among the digits,
    /// a JSON number instead of a string, a wrong key, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "gameID": "3897246" }""", "3897246")]
    [InlineData("""{ "gameID": "389724" }""", null)]
    [InlineData("""{ "gameID": "38972461" }""", null)]
    [InlineData("""{ "gameID": "38a7246" }""", null)]
    [InlineData("""{ "gameID": 3897246 }""", null)]
    [InlineData("""{ "game": "3897246" }""", null)]
    [InlineData("""gameID=3897246""", null)]
    public void TheGameId_IsSevenDecimalDigitsFromTheConfigurationFile(string text, string? id)
    {
        using var rig = new GameRig();

        Assert.Equal(id, AdConfig.Parse("Advertisement.bytes", text));
        // A refused text must log exactly one error, and an accepted one none.
        Assert.Equal(id == null ? 1 : 0, rig.Errors.Count());
    }

    [Fact]
    public void TheBuildsConfiguration_HoldsAGameId()
    {
        using var rig = new GameRig();
        Assert.NotNull(AdConfig.ReadGameId());
    }

    /// <summary>
    /// Returns a bridge that has already run its first frame with a HouseAdService, so the wait of
    /// FetchSeconds can be counted from here.
    /// </summary>
    private static (MonetizatioUtility Bridge, HouseAdService Service) Bridge(GameRig rig)
    {
        var go = new GameObject("Monetization");
        MonetizatioUtility bridge = go.AddComponent<MonetizatioUtility>();
        var service = new HouseAdService(go.transform);
        bridge.Service = service;
        rig.Frames(1);
        return (bridge, service);
    }

    [Fact]
    public void AnInterstitial_IsReadyAFewSecondsAfterStart_AndNotBefore()
    {
        using var rig = new GameRig();
        (MonetizatioUtility bridge, HouseAdService service) = Bridge(rig);
        Assert.Same(bridge, MonetizatioUtility.Instance);

        // Asked too early, this shows no card but is still counted, which is why RequestCount is 2
        // after the second call.
        bridge.ShowAd();
        Assert.Null(service.Card);
        Assert.False(service.IsReady("Interstitial"));
        // The extra 0.05 s, three frames at 60 per second, keeps the check clear of the exact
        // moment the fetch ends.
        rig.Seconds(HouseAdService.FetchSeconds + 0.05);

        Assert.True(service.IsReady("Interstitial"));
        Assert.False(service.IsReady("Rewarded"));
        bridge.ShowAd();
        Assert.NotNull(service.Card);
        Assert.Equal(2, bridge.RequestCount);
    }

    [Fact]
    public void TheCard_CoversTheWindowAboveEveryForm_AndTheNextOneComesAfterItIsClosed()
    {
        using var rig = new GameRig();
        (MonetizatioUtility bridge, HouseAdService service) = Bridge(rig);
        rig.Seconds(HouseAdService.FetchSeconds + 0.05);
        bridge.ShowAd();
        rig.Frames(1);
        HouseAdCard card = service.Card!;
        UISystem ui = rig.Test.Engine.GetSystem<UISystem>()!;

        // The raycast returns what a press at that point would hit, so the card's shade must lie
        // on top there.
        Assert.Equal("Shade", ui.Raycast(new Vector2(200f, 200f))!.name);
        Assert.True(card.GetComponent<Canvas>()!.sortingLayer > 0);
        Assert.False(service.IsReady("Interstitial"));
        // A request while a card is open must not stack a second one.
        bridge.ShowAd();
        Assert.Single(EngineObject.FindObjectsOfType<HouseAdCard>());

        rig.Input.KeyDown(KeyCode.Escape);
        rig.Frames(2);
        Assert.True(card.destroyed);
        Assert.Null(service.Card);
        // Closing does not make the next card ready at once: a full FetchSeconds has to pass
        // again.
        Assert.False(service.IsReady("Interstitial"));
        rig.Seconds(HouseAdService.FetchSeconds + 0.05);
        Assert.True(service.IsReady("Interstitial"));
    }

    /// <summary>
    /// Keeps the arguments of each Initialize call, so a test can check both their values and how
    /// often it was called.
    /// </summary>
    private sealed class Recording : IAdvertisementService
    {
        public readonly List<(string GameId, bool TestMode)> initialised = new();

        public bool IsSupported() => true;

        public void Initialize(string gameId, bool testMode) => initialised.Add((gameId, testMode));

        public bool IsReady(string placementId) => false;

        public PlacementContent GetPlacementContent(string placementId) => new(placementId);

        public void Show(ShowAdPlacementContent content)
        {
        }
    }

    [Fact]
    public void TheBridge_StartsTheServiceOnce_WithTheConfiguredGameId_OutOfTestMode()
    {
        using var rig = new GameRig();
        var service = new Recording();
        new GameObject("Monetization").AddComponent<MonetizatioUtility>().Service = service;
        // Setting the service alone must not start it; that waits for a frame.
        Assert.Empty(service.initialised);

        // Several frames are run so that a start repeated on each frame would show up as extra
        // entries.
        rig.Frames(3);

        Assert.Equal(new[] { ("3897246", false) }, service.initialised);
    }

    /// <summary>
    /// Reports no support and counts calls to Initialize, GetPlacementContent and Show. IsSupported
    /// and IsReady are left out of the count, so the bridge may ask those freely.
    /// </summary>
    private sealed class Unsupported : IAdvertisementService
    {
        public int calls;

        public bool IsSupported() => false;

        public void Initialize(string gameId, bool testMode) => calls++;

        public bool IsReady(string placementId) => false;

        public PlacementContent GetPlacementContent(string placementId)
        {
            calls++;
            return new PlacementContent(placementId);
        }

        public void Show(ShowAdPlacementContent content) => calls++;
    }

    [Fact]
    public void OnADeviceWithoutTheService_ShowAdDoesNothing()
    {
        using var rig = new GameRig();
        var service = new Unsupported();
        var go = new GameObject("Monetization");
        go.AddComponent<MonetizatioUtility>().Service = service;
        rig.Frames(1);

        MonetizatioUtility.Instance!.ShowAd();

        Assert.Equal(0, service.calls);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Claims to be ready but hands out a plain PlacementContent rather than a
    /// ShowAdPlacementContent, the type Show takes. Show throws, so the bridge has to notice the
    /// type before calling it.
    /// </summary>
    private sealed class WrongContent : IAdvertisementService
    {
        public bool IsSupported() => true;

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady(string placementId) => true;

        public PlacementContent GetPlacementContent(string placementId) => new(placementId);

        public void Show(ShowAdPlacementContent content) => throw new InvalidOperationException("not showable");
    }

    [Fact]
    public void APlacementHoldingNoAdvertisement_IsLogged_NotShown()
    {
        using var rig = new GameRig();
        var go = new GameObject("Monetization");
        go.AddComponent<MonetizatioUtility>().Service = new WrongContent();
        rig.Frames(1);

        MonetizatioUtility.Instance!.ShowAd();

        // The bridge's own message is looked for, so an error of another kind would not satisfy
        // the test.
        Assert.Contains(rig.Errors, l => l.Text.Contains("holds no advertisement", StringComparison.Ordinal));
    }
}
