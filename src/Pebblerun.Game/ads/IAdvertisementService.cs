namespace Pebblerun.Game;

/// <summary>What the game asks of an advertisement service: it fetches advertisements on its own and shows them over the game.</summary>
public interface IAdvertisementService
{
    /// <summary>Whether the service can run on this device.</summary>
    bool IsSupported();

    /// <summary>Starts fetching advertisements for the game <paramref name="gameId"/>; returns at once.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True only when an advertisement of the placement can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>What the placement holds now.</summary>
    PlacementContent GetPlacementContent(string placementId);

    /// <summary>Shows the advertisement over the game and returns at once.</summary>
    void Show(ShowAdPlacementContent content);
}

/// <summary>The content of a placement.</summary>
public class PlacementContent
{
    public PlacementContent(string placementId)
    {
        PlacementId = placementId;
    }

    public string PlacementId { get; }
}

/// <summary>A placement's content that is an advertisement to show.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    public ShowAdPlacementContent(string placementId)
        : base(placementId)
    {
    }
}
