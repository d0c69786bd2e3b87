namespace Pebblerun.Game;

/// <summary>The full-window card of a house advertisement: a word about the store and a close button.</summary>
public sealed class HouseAdCard : Behaviour
{
    public Text? badge;
    public Text? title;
    public Text? body;
    public Text? closeLabel;

    /// <summary>Runs once when the card has been closed.</summary>
    public Action? Closed { get; set; }

    protected override void Awake()
    {
        SetText(badge, "Ad.Badge");
        SetText(title, "Ad.Title");
        SetText(body, "Ad.Store");
        SetText(closeLabel, "Ad.Close");
    }

    /// <summary>Wired to the close button.</summary>
    public void OnClickClose()
    {
        Action? closed = Closed;
        Closed = null;
        Destroy(gameObject);
        closed?.Invoke();
    }

    private static void SetText(Text? label, string key)
    {
        if (label != null)
            label.text = GameEntry.Localization.GetString(key);
    }
}
