using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Window;

/// <summary>
/// The real game in a 1280×720 window taking real input (from xdotool in the tests), played by
/// drawn frames of exactly 1/60 s; for a window process's test body.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly RaylibInput input;

    public WindowedGame(string? dataDirectory = null, int? level = null)
    {
        Xdotool.RequireScreen(1280, 720);
        Window = new RaylibWindow(1280, 720, "Pebblerun");
        input = new RaylibInput();
        Game = new GameSession(new GameSessionOptions
        {
            DataDirectory = dataDirectory,
            Locale = "en_US.UTF-8",
            Level = level,
            Input = input,
            Window = Window,
            Renderer = new RaylibRenderBackend(),
            UIRenderer = new RaylibUIRenderer(),
        });
        Own = Xdotool.OwnWindow();
    }

    public GameSession Game { get; }

    public RaylibWindow Window { get; }

    /// <summary>The window's id for xdotool.</summary>
    public string Own { get; }

    /// <summary>The widget with the keyboard focus, by name, while it shows.</summary>
    public string? Focused => Game.Engine.GetSystem<UISystem>()!.focusedWidget?.name;

    /// <summary>Presses a key by its X name ("Return", "Escape", "F11"), then runs drawn frames until <paramref name="done"/> holds, and two more.</summary>
    public void Key(string name, Func<bool>? done = null, string what = "the key to act")
    {
        Xdotool.Key(name);
        Until(done ?? (() => true), what);
        Frames(2);
    }

    /// <summary>Drawn frames, which let the window take its events.</summary>
    public void Frames(int count) => GameLoop.Run(Game.Engine, count, null, fixedStep: true);

    public void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
            Frames(1);
        Assert.True(done(), $"Waited 600 frames for {what}; errors: {string.Join("; ", Game.Errors.Select(e => e.Text))}");
    }

    public void Dispose()
    {
        Game.Dispose();
        input.Dispose();
    }
}
