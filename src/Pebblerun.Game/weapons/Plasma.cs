namespace Pebblerun.Game;

/// <summary>
/// The plasma beam (prop 3): while the trigger is held, a straight beam up to
/// <see cref="effectDist"/> from the muzzle that strikes what it touches once per
/// <see cref="hitWaitTime"/> of touching, and uses one unit of the player's stack per
/// <see cref="hitWaitTime"/> of beam. It has no magazine and never reloads; a human cannot fire it.
/// </summary>
public sealed class Plasma : Weapon
{
    private const int propId = 3;
    private const float BeamRadius = 0.05f;
    private const float SoundMaxDistance = 20f;

    // Built once: the beam is switched on again and again.
    private static readonly string StartSoundAsset = AssetUtility.GetSoundAsset("plasmastart", "wav");
    private static readonly string LoopSoundAsset = AssetUtility.GetSoundAsset("plasmasloop", "wav");

    /// <summary>Sums of physics steps land a hair either side of the interval they add up to; "more than" means clearly more.</summary>
    private const float TimeTolerance = 1e-5f;

    /// <summary>How fast the beam's texture flows.</summary>
    public float timeScale = 5f;

    /// <summary>Draws the beam; its object is shown only while firing.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Sparks where the beam touches something.</summary>
    public GameObject? endEffect;

    private readonly float hitWaitTime = 0.6f;
    private float curWaitTime;
    private float useCounterTime;
    private readonly float effectDist = 10f;
    private int loopSound;
    private PlaySoundParams? startParams;
    private PlaySoundParams? loopParams;

    /// <summary>Trigger held, beam on.</summary>
    public bool IsUsing { get; private set; }

    public override int PropId => propId;

    protected override void Start() => lineRenderer?.gameObject.SetActive(false);

    public override bool IsReload() => true;

    public override void Fire()
    {
        startParams ??= new PlaySoundParams { SpatialBlend = 1f, MaxDistance = SoundMaxDistance };
        loopParams ??= new PlaySoundParams { SpatialBlend = 1f, MaxDistance = SoundMaxDistance, Loop = true };
        // Fired again while on, the beam keeps one loop: the earlier one would otherwise never stop.
        StopLoopSound();
        GameEntry.Sound.PlaySound(StartSoundAsset, Constant.SoundGroup.Space, 1, startParams, transform.position);
        loopSound = GameEntry.Sound.PlaySound(LoopSoundAsset, Constant.SoundGroup.Space, 1, loopParams, transform.position);
        curWaitTime = 0f;
        IsUsing = true;
        BeamStep();
        // The step may have found the stack used up and switched the beam off again.
        if (IsUsing)
            lineRenderer?.gameObject.SetActive(true);
    }

    public override void StopFire()
    {
        StopLoopSound();
        IsUsing = false;
        lineRenderer?.gameObject.SetActive(false);
    }

    /// <summary>The hum plays through the sound manager, not on this object: a beam dropped from the hand, or whose holder is gone, stops it.</summary>
    protected override void OnDisable()
    {
        if (IsUsing)
            StopFire();
    }

    private void StopLoopSound()
    {
        if (loopSound <= 0)
            return;
        GameEntry.Sound.StopSound(loopSound);
        loopSound = 0;
    }

    protected override void FixedUpdate()
    {
        if (IsUsing)
            BeamStep();
    }

    private void BeamStep()
    {
        lineRenderer?.material.SetTextureOffset(Material.MainTexture, new Vector2(Time.time * timeScale, 0f));
        Vector3 direction = Aim;
        Vector3 origin = Muzzle;
        bool touched = Physics.SphereCast(origin, BeamRadius, direction, out RaycastHit hit, effectDist);
        if (bPlayer && useCounterTime > hitWaitTime + TimeTolerance)
        {
            useCounterTime = 0f;
            if (UseStackUnit())
            {
                StopFire();
                return;
            }
        }
        float step = Time.fixedDeltaTime;
        useCounterTime += step;
        Vector3 end;
        if (touched)
        {
            if (curWaitTime > hitWaitTime + TimeTolerance)
            {
                curWaitTime = 0f;
                hit.collider.GetComponent<IBeHitted>()?.BeHitted();
            }
            curWaitTime += step;
            end = hit.point;
            if (endEffect != null)
            {
                endEffect.SetActive(true);
                endEffect.transform.position = end;
            }
        }
        else
        {
            endEffect?.SetActive(false);
            end = origin + direction * effectDist;
        }
        if (lineRenderer != null)
        {
            lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(0, origin);
            lineRenderer.SetPosition(1, end);
        }
    }
}
