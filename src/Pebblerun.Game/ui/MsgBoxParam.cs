namespace Pebblerun.Game;

/// <summary>What a message box shows and what its buttons do. Setting <see cref="OkCallback"/> gives the box a single OK button.</summary>
public sealed class MsgBoxParam
{
    /// <summary>Not shown: the box is always titled with the localized "Game.GameOver".</summary>
    public string? Title { get; set; }

    /// <summary>The message, already localized.</summary>
    public string? Content { get; set; }

    public Action? YesCallback { get; set; }

    public Action? NoCallback { get; set; }

    public Action? OkCallback { get; set; }
}
