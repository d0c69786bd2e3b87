using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Something that walks its object to a destination, such as a navigation component over an agent.
/// The stock movement tasks drive the first mover they find on the tree's object.
/// </summary>
public interface IMover
{
    /// <summary>Asks to walk to <paramref name="destination"/>; false when no path can be sought from where it stands.</summary>
    bool SetDestination(Vector3 destination);

    /// <summary>Close enough to the destination; false while a path is still being found.</summary>
    bool HasArrived();

    /// <summary>Stands still where it is.</summary>
    void Stop();

    /// <summary>The present velocity in world units per second.</summary>
    Vector3 Velocity();
}
