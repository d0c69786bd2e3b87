namespace Pebblerun.Game;

/// <summary>
/// The input seam the autoplay bot plays through: what the bot presses in one frame reaches the
/// game at the start of the next, as a player's touches and keys do. Of the window's own input only
/// a request to quit passes, so a stray mouse over the window cannot take the joystick from the bot.
/// </summary>
public sealed class BotInput : IInputSource
{
    private readonly IInputSource? window;
    private readonly List<InputEvent> fromWindow = new();
    private readonly List<InputEvent> pending = new();

    /// <param name="window">Where a request to quit comes from (the window's input), or null headless.</param>
    public BotInput(IInputSource? window) => this.window = window;

    public void Send(InputEvent e) => pending.Add(e);

    public void Poll(int frame, List<InputEvent> events)
    {
        if (window != null)
        {
            fromWindow.Clear();
            window.Poll(frame, fromWindow);
            foreach (InputEvent e in fromWindow)
            {
                if (e.Kind == InputEventKind.Quit)
                    events.Add(e);
            }
        }
        events.AddRange(pending);
        pending.Clear();
    }
}
