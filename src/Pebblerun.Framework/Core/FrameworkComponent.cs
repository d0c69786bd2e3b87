using Pebblerun.Platform;

namespace Pebblerun.Framework;

/// <summary>
/// Base of the framework's facilities: behaviours on the framework's root object in the launcher
/// scene, found by type through <see cref="FrameworkEntry"/>.
/// </summary>
public abstract class FrameworkComponent : Behaviour
{
    private bool registered;

    /// <summary>Its Shutdown has run; it may still be found until its fellow facilities have shut down too.</summary>
    internal bool shutDown;

    protected sealed override void Awake()
    {
        FrameworkEntry.Register(this);
        registered = true;
        Init();
    }

    protected sealed override void OnDestroy()
    {
        if (!registered)
            return;
        try
        {
            Shutdown();
        }
        finally
        {
            shutDown = true;
            FrameworkEntry.Unregister(this);
        }
    }

    /// <summary>Runs when the facility wakes, once it can be found.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>Runs when the framework's root object is destroyed.</summary>
    protected virtual void Shutdown()
    {
    }

    /// <summary>Another facility this one cannot work without.</summary>
    /// <exception cref="FrameworkException">It is not on the framework's root object.</exception>
    protected static T Require<T>() where T : FrameworkComponent =>
        FrameworkEntry.GetComponent<T>() ?? throw new FrameworkException($"The framework has no {typeof(T).Name}; add it to the framework's root object.");

    /// <summary>Makes a child object under this facility's object, to hold what the facility owns.</summary>
    protected GameObject CreateChild(string childName)
    {
        var child = new GameObject(childName);
        child.transform.SetParent(transform, false);
        return child;
    }
}
