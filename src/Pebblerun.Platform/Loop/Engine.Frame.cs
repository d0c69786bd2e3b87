namespace Pebblerun.Platform;

public sealed partial class Engine
{
    private static readonly Action<Behaviour> CallFixedUpdate = static b => b.RunFixedUpdate();
    private static readonly Action<Behaviour> CallUpdate = static b => b.RunUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = static b => b.RunLateUpdate();

    /// <summary>
    /// Runs one frame, steps 1 to 6: input, the owed physics steps, Update, delayed calls and
    /// routines, LateUpdate, and the removal of destroyed objects. Drawing is <see cref="Draw"/>.
    /// </summary>
    public void RunFrame(double realDeltaSeconds)
    {
        // The log's once-a-second write happens here, between frames, never in the middle of one.
        Logger.FlushIfDue();
        Clock.BeginFrame(realDeltaSeconds);

        Input.BeginFrame(InputSource, Clock.frameCount);
        if (Input.quitRequested)
            RequestQuit();
        foreach (IFrameSystem s in systems)
            s.OnInput();

        Lifecycle.BeginFrame();

        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.inFixedStep = true;
            Clock.AdvanceFixedTime();
            foreach (IFrameSystem s in systems)
                s.OnBeforeFixedUpdate();
            Lifecycle.RunList(Lifecycle.fixedUpdate, CallFixedUpdate, "FixedUpdate");
            foreach (IFrameSystem s in systems)
                s.OnPhysicsStep(GameClock.FixedStep);
            Clock.inFixedStep = false;
        }

        Lifecycle.RunList(Lifecycle.update, CallUpdate, "Update");

        Invokes.RunDue();
        Coroutines.RunAll();
        foreach (IFrameSystem s in systems)
            s.OnAfterTimers();

        Lifecycle.RunList(Lifecycle.lateUpdate, CallLateUpdate, "LateUpdate");

        Lifecycle.ProcessDestroyQueue();
        foreach (IFrameSystem s in systems)
            s.OnEndOfFrame();
    }

    /// <summary>Step 7: the systems draw the 3D scene and then the screen-space UI.</summary>
    public void Draw()
    {
        foreach (IFrameSystem s in systems)
            s.OnDraw();
    }

    /// <summary>Runs frames of exactly 1/60 s without drawing; the tests' and the headless runner's clock.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame(NullWindow.FrameSeconds);
    }
}
