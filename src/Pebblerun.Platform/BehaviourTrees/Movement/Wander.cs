using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Walks to random spots around where it stands, resting a while at each; runs until interrupted.</summary>
public sealed class Wander : MovementTask
{
    public SharedFloat minDistance = 2f;

    public SharedFloat maxDistance = 6f;

    /// <summary>Seconds of rest at each spot.</summary>
    public SharedFloat pauseDuration = 0f;

    /// <summary>Spots tried per pick before waiting for the next update.</summary>
    public int attempts = 5;

    private float restUntil;
    private bool walking;

    protected override void OnStart() => walking = false;

    protected override NodeStatus Move(IMover mover)
    {
        if (walking && ArrivedOrStuck(mover))
        {
            walking = false;
            restUntil = Time.time + pauseDuration.value;
        }
        if (!walking && Time.time >= restUntil)
            walking = TryPick(mover);
        return NodeStatus.Running;
    }

    private bool TryPick(IMover mover)
    {
        Vector3 here = transform.position;
        for (int i = 0; i < attempts; i++)
        {
            float distance = GameRandom.Range(minDistance.value, maxDistance.value);
            if (WalkTo(mover, here + RandomFlatDirection() * distance))
                return true;
        }
        return false;
    }
}
