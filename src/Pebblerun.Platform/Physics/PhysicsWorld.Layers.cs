using Jitter2.Dynamics;

namespace Pebblerun.Platform;

internal sealed partial class PhysicsWorld
{
    private readonly LayerMatrix layers = new();

    /// <summary>Switches contacts and trigger reports between two layers off or on, from the next step on.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (layers.Meet(layer1, layer2) != ignore)
            return;
        layers.Set(layer1, layer2, !ignore);
        // The engine keeps contacts it already made, so bodies stacked across the switch would stay put.
        ForgetContactsOnLayers(layer1, layer2, moving);
        ForgetContactsOnLayers(layer1, layer2, scenery);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !layers.Meet(layer1, layer2);
    }

    private void ForgetContactsOnLayers(int layer1, int layer2, List<PhysicsBody> bodies)
    {
        foreach (PhysicsBody pb in bodies)
        {
            foreach (Collider c in pb.colliders)
            {
                if (c.layerInWorld == layer1 || c.layerInWorld == layer2)
                {
                    ForgetContacts(pb);
                    break;
                }
            }
        }
    }

    /// <summary>Drops a body's contacts so that the next step makes them anew under the current rules.</summary>
    private static void ForgetContacts(PhysicsBody pb)
    {
        pb.body.ClearContactCache();
        foreach (RigidBody other in pb.body.Connections)
        {
            if (other.MotionType == MotionType.Dynamic)
                other.SetActivationState(true);
        }
        if (pb.isDynamic)
            pb.body.SetActivationState(true);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(name, layer, "A layer is an index from 0 to 31.");
    }
}
