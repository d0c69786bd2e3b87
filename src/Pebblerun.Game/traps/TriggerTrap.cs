namespace Pebblerun.Game;

/// <summary>A trigger zone: the player entering it fires its trap, every time; chicks and everything else pass unnoticed.</summary>
public sealed class TriggerTrap : Behaviour
{
    public BaseTrap? trap;

    protected override void Start() => TrapTargets.Require(this, trap);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Constant.PlayerTag))
            trap?.Trigger();
    }
}
