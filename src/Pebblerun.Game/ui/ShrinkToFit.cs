namespace Pebblerun.Game;

/// <summary>
/// Keeps a one-line label, such as a gold balance or a bag slot's count, whole inside its
/// rectangle: when its text grows wider than the rectangle its font shrinks until it fits, and it
/// grows back to the authored size when the text is short again. Without it a long number wraps,
/// and the line that does not fit is cut off: 2000000000 gold read as 20000.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    private Text? label;
    private int authoredSize;
    private string? fittedText;
    private float fittedWidth;

    protected override void Awake()
    {
        label = GetComponent<Text>();
        authoredSize = label?.fontSize ?? 0;
    }

    // After every Update has set its text, before the frame is drawn.
    protected override void LateUpdate()
    {
        if (label == null)
            return;
        float room = label.rectTransform.rect.width;
        if (label.text == fittedText && room == fittedWidth)
            return;
        fittedText = label.text;
        fittedWidth = room;
        label.fontSize = authoredSize;
        float needed = label.preferredWidth;
        if (needed <= room || room <= 0f)
            return;
        // The width grows about as the font size does; the loop takes off what rounding leaves over.
        label.fontSize = Math.Max(1, (int)(authoredSize * room / needed));
        while (label.fontSize > 1 && label.preferredWidth > room)
            label.fontSize--;
    }
}
