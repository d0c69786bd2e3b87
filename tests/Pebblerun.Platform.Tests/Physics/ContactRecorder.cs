/*
 * Records the physics callbacks an object receives, so that tests can compare their order and
 * number. Each override passes its own name to one of the Note overloads, which append to the
 * journal; the collision overload also keeps details of the latest contact. Count then searches
 * the journal by text.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Physics;

/// <summary>Writes "object.Callback(other)" for every trigger and collision callback it receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    [NonSerialized]
    public List<string> journal = new();

    /// <summary>The contact normals of the last collision callback.</summary>
    [NonSerialized]
    public List<Vector3> lastNormals = new();

    /// <summary>The object the last collision callback named as struck.</summary>
    [NonSerialized]
    public GameObject? lastStruck;

    /// <summary>
    /// The prefix ends with the opening bracket so that only the whole callback name matches. It
    /// uses the object's current name, so entries written before a rename are no longer counted.
    /// </summary>
    public int Count(string callback) => journal.Count(j => j.StartsWith($"{name}.{callback}(", StringComparison.Ordinal));

    private void Note(string callback, Collider other) => journal.Add($"{name}.{callback}({other.name})");

    private void Note(string callback, Collision c)
    {
        Note(callback, c.collider);
        lastStruck = c.gameObject;
        // Cleared first, so the list holds one callback's normals only; with several pairs per
        // step, the last one reported wins.
        lastNormals.Clear();
        for (int i = 0; i < c.contactCount; i++)
            lastNormals.Add(c.GetContact(i).normal);
    }

    protected override void OnTriggerEnter(Collider other) => Note("OnTriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Note("OnTriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Note("OnTriggerExit", other);

    protected override void OnCollisionEnter(Collision collision) => Note("OnCollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Note("OnCollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Note("OnCollisionExit", collision);
}
