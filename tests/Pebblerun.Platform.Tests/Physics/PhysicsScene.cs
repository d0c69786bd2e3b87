/*
 * Gives physics tests a running engine and short ways to fill it with boxes, balls, triggers and
 * recorders. A test creates the scene first, since game objects are made without naming an engine,
 * then builds objects, calls Steps and reads the results. Ball and Box make objects with a body,
 * Ground and Wall make static ones. Disposing the scene shuts the engine down, so each test holds
 * it in a using declaration.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Physics;

/// <summary>A headless engine for building small physics scenes and stepping them step by step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Open to tests that need more than Steps, such as running for a time in seconds or reading
    /// logged errors.
    /// </summary>
    public readonly TestEngine test = new();

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        // A frame as long as the fixed step leaves no remainder to carry over, so counts of
        // callbacks can be predicted exactly. At 0.02 s a step, 50 make one second.
        for (int i = 0; i < count; i++)
            test.Engine.RunFrame(GameClock.FixedStep);
    }

    /// <summary>A 40 × 1 × 40 static slab whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, string layer = "Ground")
    {
        var go = new GameObject("ground") { layer = LayerMask.NameToLayer(layer) };
        // The box is 1 high and centred on its object, so the object sits half a unit below the
        // wanted top.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        return box;
    }

    /// <summary>A static box of scenery (no body).</summary>
    public BoxCollider Wall(string name, Vector3 position, Vector3 size, bool isTrigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = isTrigger;
        return box;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // The collider is added before the body, so the body finds its shape already there.
        go.AddComponent<SphereCollider>().radius = radius;
        return AddBody(go, gravity);
    }

    public Rigidbody Box(string name, Vector3 position, Vector3 size, bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return AddBody(go, gravity);
    }

    /// <summary>An empty object placed under another.</summary>
    public static GameObject Child(Component parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values instead of its world place; the next line
        // then sets the offset from the parent.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Takes any component, so bodies, colliders and transforms all work. Passing one list to
    /// several recorders gathers their callbacks in a single journal, in order of arrival.
    /// </summary>
    public static ContactRecorder Record(Component on, List<string>? journal = null)
    {
        var recorder = on.gameObject.AddComponent<ContactRecorder>();
        recorder.journal = journal ?? new List<string>();
        return recorder;
    }

    private static Rigidbody AddBody(GameObject go, bool gravity)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        return rb;
    }

    public void Dispose() => test.Dispose();
}
