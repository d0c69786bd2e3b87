namespace Pebblerun.Game;

/// <summary>
/// The loading bar: a slider that climbs smoothly towards the progress the procedures report and
/// hides itself once full. Showing it starts it again from empty.
/// </summary>
public sealed class UILoading : Behaviour
{
    public Slider? slider;

    /// <summary>The game's name over the bar, and its shadow: in the player's language once the dictionary is read.</summary>
    public Text[] titles = [];

    /// <summary>Hide the bar when its object wakes (the launcher scene shows start-up progress by clearing it).</summary>
    public bool hideOnAwak = true;

    private readonly float growthRate = 0.02f;

    private float targetValue;

    public float TargetValue => targetValue;

    public void Show() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    /// <summary>Adds a share of progress; ignored while the bar is hidden.</summary>
    public void AddTargetValue(float value)
    {
        if (gameObject.activeInHierarchy)
            targetValue = Math.Min(targetValue + value, 1.0f);
    }

    protected override void Awake() => gameObject.SetActive(!hideOnAwak);

    protected override void OnEnable()
    {
        if (slider != null)
            slider.value = 0f;
        targetValue = 0f;
        // At start-up, before the dictionary is read, the name stays as the scene spells it.
        if (FrameworkEntry.GetComponent<LocalizationComponent>()?.GetRawString(Constant.TextKey.Title) is { } title)
        {
            foreach (Text t in titles)
                t.text = title;
        }
    }

    protected override void Update()
    {
        if (slider == null || slider.value >= targetValue)
            return;
        float v = slider.value + growthRate;
        if (v > targetValue)
            v = targetValue;
        slider.value = v;
        if (slider.value >= 1f)
            Close();
    }
}
