using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

/// <summary>
/// The triggers that are static scenery (eggs, zones, a finish gate), in a broad phase of their
/// own. Bodies look up the triggers they overlap here, so a crowd of triggers costs what the
/// overlaps with moving bodies cost, not what the triggers' overlaps with each other would.
/// </summary>
internal sealed class SceneryTriggers
{
    // The tree only answers box queries: it keeps no pairs of its own.
    private readonly DynamicTree tree = new(static (_, _) => false);
    private readonly List<Proxy> proxies = new();
    private int stamp;

    public sealed class Proxy(Collider collider) : IDynamicTreeProxy
    {
        public readonly Collider collider = collider;
        public int index;
        public int stamp;

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; set; }
    }

    public bool isEmpty => proxies.Count == 0;

    /// <summary>Starts a step's round of <see cref="Keep"/> calls.</summary>
    public void BeginStep() => stamp++;

    /// <summary>A scenery trigger in the world this step: added, or moved to where its shape is now.</summary>
    public void Keep(Collider trigger)
    {
        JBoundingBox box = trigger.shape!.WorldBoundingBox;
        Proxy? proxy = trigger.sceneryTrigger;
        if (proxy == null)
        {
            proxy = trigger.sceneryTrigger = new Proxy(trigger) { index = proxies.Count, WorldBoundingBox = box };
            proxies.Add(proxy);
            tree.AddProxy(proxy, active: false);
        }
        else if (!Same(proxy.WorldBoundingBox, box))
        {
            proxy.WorldBoundingBox = box;
            tree.Update(proxy);
        }
        proxy.stamp = stamp;
    }

    /// <summary>Ends the round: triggers not kept this step (gone, no longer triggers, now on a body) leave.</summary>
    public void EndStep()
    {
        for (int i = proxies.Count - 1; i >= 0; i--)
        {
            Proxy proxy = proxies[i];
            if (proxy.stamp == stamp)
                continue;
            tree.RemoveProxy(proxy);
            if (proxy.collider.sceneryTrigger == proxy)
                proxy.collider.sceneryTrigger = null;
            Proxy last = proxies[^1];
            proxies[proxy.index] = last;
            last.index = proxy.index;
            proxies.RemoveAt(proxies.Count - 1);
        }
    }

    /// <summary>The triggers whose boxes overlap <paramref name="box"/>, added to <paramref name="hits"/>.</summary>
    public void Query(List<IDynamicTreeProxy> hits, in JBoundingBox box)
    {
        if (!isEmpty)
            tree.Query(hits, box);
    }

    private static bool Same(in JBoundingBox a, in JBoundingBox b) => a.Min == b.Min && a.Max == b.Max;
}
