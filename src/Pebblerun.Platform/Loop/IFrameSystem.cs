namespace Pebblerun.Platform;

/// <summary>
/// An engine-wide system that takes part in the frame at fixed points (physics, screen-space UI,
/// drawing, tweens). Systems run in the order they were added; each overrides only what it needs.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Step 1, after input is polled: pointer events go to widgets here.</summary>
    void OnInput()
    {
    }

    /// <summary>Step 2, in every physics step before FixedUpdate: work that must be under way when the step comes.</summary>
    void OnBeforeFixedUpdate()
    {
    }

    /// <summary>Step 2, in every physics step after FixedUpdate: the simulation and its contact callbacks.</summary>
    void OnPhysicsStep(float stepSeconds)
    {
    }

    /// <summary>Step 4, after delayed calls and routines: value tweens.</summary>
    void OnAfterTimers()
    {
    }

    /// <summary>Step 6, once destroyed objects are gone.</summary>
    void OnEndOfFrame()
    {
    }

    /// <summary>Step 7: drawing, between the window's begin and end of frame.</summary>
    void OnDraw()
    {
    }
}
