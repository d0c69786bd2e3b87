namespace Pebblerun.Game;

/// <summary>
/// An egg of an <see cref="EggSpawner"/>. The player hatches it by standing on it: a progress bar
/// over the egg fills in steps, and when it is full a chick takes the egg's place. Stepping off
/// before that loses the progress. The bar floats above the head of the player standing on the egg
/// (an <see cref="OverheadBar"/> on the egg places it).
/// </summary>
public sealed class EggEntity : EntityLogic
{
    // Built once: every egg the player touches plays it.
    private static readonly string BreakSoundAsset = AssetUtility.GetSoundAsset("eggbreak", "mp3");

    private const float FirstStep = 0.5f;
    private const float StepPeriod = 0.1f;
    private const float StepShare = 0.3f;

    private EggSpawner? eggMgr;
    private float hatchProcess;
    private Slider? hatchSlider;
    private int soundId;

    public float HatchProgress => hatchProcess;

    public Slider? HatchSlider => hatchSlider;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        hatchSlider = GetComponentInChildren<Slider>(includeInactive: true);
    }

    /// <param name="userData">The spawner that shows the egg.</param>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        eggMgr = (EggSpawner)userData!;
        transform.position = eggMgr.GetRandomPoint();
        hatchProcess = 0f;
        ResetBar();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Constant.PlayerTag))
            return;
        soundId = GameEntry.Sound.PlaySound(BreakSoundAsset, Constant.SoundGroup.Space, 0,
            DefaultSoundParam.Params, transform.position);
        if (hatchSlider != null)
            hatchSlider.gameObject.SetActive(true);
        InvokeRepeating(nameof(HatchProcess), FirstStep, StepPeriod);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Constant.PlayerTag))
            return;
        GameEntry.Sound.StopSound(soundId);
        CancelInvoke(nameof(HatchProcess));
        hatchProcess = 0f;
        ResetBar();
    }

    /// <summary>One step of hatching; the step after the bar is full hatches the egg.</summary>
    public void HatchProcess()
    {
        if (hatchProcess < 1f)
        {
            hatchProcess += StepShare;
            if (hatchSlider != null)
                hatchSlider.value = hatchProcess;
            return;
        }
        CancelInvoke(nameof(HatchProcess));
        eggMgr?.Hatch(this);
    }

    private void ResetBar()
    {
        if (hatchSlider == null)
            return;
        hatchSlider.value = 0f;
        hatchSlider.gameObject.SetActive(false);
    }
}
