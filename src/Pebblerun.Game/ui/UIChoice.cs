namespace Pebblerun.Game;

/// <summary>
/// A button that shows one of a few choices ("On", "English", "144 fps"): a click or Enter takes
/// the next one; with the focus, left and right step back and forth without wrapping round.
/// </summary>
public sealed class UIChoice : Behaviour, IMoveHandler
{
    public Text? valueLabel;

    private string[] options = [];
    private Action<int>? chosen;

    /// <summary>The choice shown, an index into the options.</summary>
    public int Index { get; private set; }

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Next);

    /// <summary>Shows <paramref name="index"/> of <paramref name="texts"/>; <paramref name="onChosen"/> hears each choice the player makes.</summary>
    public void Show(string[] texts, int index, Action<int> onChosen)
    {
        options = texts;
        chosen = onChosen;
        Index = Math.Clamp(index, 0, Math.Max(0, texts.Length - 1));
        ShowIndex();
    }

    /// <summary>The next choice, back to the first after the last: a click walks through them all.</summary>
    public void Next() => Choose(options.Length == 0 ? 0 : (Index + 1) % options.Length);

    public bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right))
            return false;
        int to = Math.Clamp(Index + (direction == MoveDirection.Right ? 1 : -1), 0, Math.Max(0, options.Length - 1));
        if (to != Index)
            Choose(to);
        return true;
    }

    private void Choose(int index)
    {
        if (options.Length == 0)
            return;
        Index = index;
        ShowIndex();
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        chosen?.Invoke(index);
    }

    private void ShowIndex()
    {
        if (valueLabel != null && options.Length > 0)
            valueLabel.text = "‹  " + options[Index] + "  ›";
    }
}
