namespace Pebblerun.Platform;

public abstract partial class Collider
{
    // Which physics callbacks the behaviours on this collider's object and its body's object
    // override, kept until a component is added to or removed from either.
    private PhysicsCallbacks listeners;
    private GameObject? listenersSeenOn;
    private GameObject? listenersSeenOnBody;
    private int listenersVersion = -1;
    private int listenersBodyVersion = -1;

    /// <summary>The callbacks someone would hear of for this collider, with <paramref name="body"/> as its body.</summary>
    internal PhysicsCallbacks Listeners(Rigidbody? body)
    {
        GameObject own = gameObject;
        GameObject? bodyObject = body != null && body.gameObject != own ? body.gameObject : null;
        if (own != listenersSeenOn || own.componentsVersion != listenersVersion || bodyObject != listenersSeenOnBody
            || (bodyObject != null && bodyObject.componentsVersion != listenersBodyVersion))
        {
            listeners = ListenersOn(own) | (bodyObject != null ? ListenersOn(bodyObject) : PhysicsCallbacks.None);
            listenersSeenOn = own;
            listenersVersion = own.componentsVersion;
            listenersSeenOnBody = bodyObject;
            listenersBodyVersion = bodyObject?.componentsVersion ?? -1;
        }
        return listeners;
    }

    private static PhysicsCallbacks ListenersOn(GameObject go)
    {
        PhysicsCallbacks found = PhysicsCallbacks.None;
        foreach (Component c in go.components)
        {
            if (c is Behaviour b)
                found |= b.overriddenPhysicsCallbacks;
        }
        return found;
    }
}
