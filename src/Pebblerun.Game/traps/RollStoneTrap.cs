namespace Pebblerun.Game;

/// <summary>
/// The rolling-stone trap: each time it is fired every ball launcher of it throws a grenade, until
/// ten have been thrown; the next firing starts a ten-second cool-down, after which it throws again.
/// The limit is looked at once before a volley, so a volley begun below it always completes.
/// </summary>
public sealed class RollStoneTrap : BaseTrap
{
    /// <summary>Launches before a cool-down.</summary>
    public const int maxCount = 10;

    private const float CoolDownSeconds = 10f;

    private BallLauncher[] lanuchers = [];
    private int curCount;
    private bool bInCoolDown;

    /// <summary>Launches since the last cool-down.</summary>
    public int LaunchCount => curCount;

    public bool IsCoolingDown => bInCoolDown;

    protected override void Awake()
    {
        lanuchers = GetComponentsInChildren<BallLauncher>();
        if (lanuchers.Length == 0)
            Log.Error($"The rolling-stone trap '{name}' has no ball launcher.");
    }

    public override void Trigger()
    {
        if (curCount < maxCount)
        {
            Volley();
            return;
        }
        if (bInCoolDown)
            return;
        Invoke(nameof(CoolDown), CoolDownSeconds);
        bInCoolDown = true;
    }

    public void CoolDown()
    {
        bInCoolDown = false;
        curCount = 0;
    }

    /// <summary>The G development key throws a volley at once, whatever the count.</summary>
    protected override void Update()
    {
        if (DevelopmentKeys.GetKeyDown(KeyCode.G))
            Volley();
    }

    private void Volley()
    {
        foreach (BallLauncher launcher in lanuchers)
        {
            launcher.Launch();
            curCount++;
        }
    }
}
