namespace Pebblerun.Game;

/// <summary>The finish: a trigger volume that ends the level as won when the player walks into it.</summary>
public sealed class FinishPoint : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Constant.PlayerTag))
            GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.MissionCheck, null));
    }
}
