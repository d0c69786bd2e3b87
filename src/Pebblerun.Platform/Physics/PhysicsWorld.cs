using System.Numerics;
using Jitter2;

namespace Pebblerun.Platform;

/// <summary>
/// The rigid-body simulation of one engine, stepped by the main loop after FixedUpdate. A step
/// applies what was enabled or disabled since the last one, passes moved transforms, changed
/// settings and gathered forces to the bodies, simulates, writes the dynamic bodies' poses back to
/// their transforms, and then sends the step's trigger and collision callbacks.
/// </summary>
/// <remarks>
/// The engine runs in its deterministic solve mode, so the same input gives the same game whether
/// the step runs on one thread or several.
/// </remarks>
internal sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    /// <summary>
    /// Sub-steps per physics step. With the engine's single step a stack of fifteen boxes falls
    /// and a chain of light chicks pulls apart and jitters; three hold both, and keep a step of a
    /// 300-body contact group under a millisecond.
    /// </summary>
    public const int Substeps = 3;

    /// <summary>
    /// Solver and relaxation passes per sub-step. With three sub-steps one of each holds a stack of
    /// fifteen boxes and a chain of chicks; every further pass costs about a tenth of the step.
    /// </summary>
    public static readonly (int Solver, int Relaxation) SolverIterations = (1, 1);

    /// <summary>Smaller worlds step faster on the calling thread than on the engine's thread pool.</summary>
    private const int ThreadedBodyCount = 64;

    /// <summary>The engine's thread pool is one per process; worlds of engines on other threads take turns.</summary>
    private static readonly object threadPoolGate = new();

    private readonly Engine engine;
    private readonly World world;
    private readonly ContactTracker contacts;
    private bool disposed;

    /// <summary>The last step ran on the engine's thread pool, and so most likely will the next.</summary>
    private bool steppedOnThreads;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        contacts = new ContactTracker(engine, layers);
        world = new World
        {
            SubstepCount = Substeps,
            SolverIterations = SolverIterations,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new ContactFilter(layers),
        };
        gravity = world.Gravity;
    }

    /// <summary>The physics of <paramref name="engine"/>.</summary>
    /// <summary>Bodies in the simulation, the world's own fixed one included.</summary>
    public int bodyCount => world.RigidBodies.Count;

    public static PhysicsWorld Of(Engine engine) =>
        engine.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("This engine runs no physics.");

    private readonly Vector3 gravity;

    /// <summary>
    /// The engine's worker threads doze off when no step comes for a while, and a step that has to
    /// wake them is a quarter slower. Waking them here lets them get up while FixedUpdate runs.
    /// </summary>
    public void OnBeforeFixedUpdate()
    {
        if (disposed || !steppedOnThreads)
            return;
        lock (threadPoolGate)
            Jitter2.Parallelization.ThreadPool.Instance.ResumeWorkers();
    }

    public void OnPhysicsStep(float stepSeconds)
    {
        if (disposed)
            return;
        Flush();
        PrepareBodies(stepSeconds);
        RebuildDirtyShapes();
        steppedOnThreads = moving.Count >= ThreadedBodyCount;
        if (steppedOnThreads)
        {
            lock (threadPoolGate)
                world.Step(stepSeconds, multiThread: true);
        }
        else
            world.Step(stepSeconds, multiThread: false);
        WriteBack();
        contacts.Gather(moving, scenery, triggers, world.DynamicTree);
        contacts.Send();
    }

    /// <summary>Frees the engine world's native memory; the engine disposes its systems when it stops.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        world.Dispose();
    }
}
