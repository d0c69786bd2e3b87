/*
 * Drives the window's input with real xdotool events while the test decides when frames run. The
 * facts hand static methods to WindowProcess.Run, which starts a child process that finds the
 * method again by name, so a body can share no state with its fact. Three bodies use a Stage, a
 * small form with counters, and the level start uses the whole game through WindowedGame. A body
 * places the pointer, runs frames so the window takes the move, sends the events, runs frames
 * again and only then asserts.
 */
using System.Diagnostics;
using System.Numerics;
using Pebblerun.EndToEnd.Tests.Game;
using Pebblerun.EndToEnd.Tests.UI;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Window;

/// <summary>
/// The window's input under real events from xdotool: a press and its release that both fall
/// between two frames (xdotool's click and key are over before the next frame looks) still count.
/// </summary>
[Collection(nameof(GameWindowCollection))]
public class RaylibInputWindowTests
{
    /// <summary>
    /// The two checks are independent rather than if and else, because a key that went down and up
    /// between two frames may report both edges in the same Update.
    /// </summary>
    public class KeyCounter : Behaviour
    {
        [NonSerialized]
        public int presses, releases;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Enter))
                presses++;
            if (Input.GetKeyUp(KeyCode.Enter))
                releases++;
        }
    }

    [RealInputFact]
    public void AClickAndAKeyPressBetweenTwoFrames_CountOnceEach() => WindowProcess.Run(ClickAndKeyBetweenFrames);

    [RealInputFact]
    public void AButtonHeldAndLetGoElsewhere_IsHeldAcrossFrames_AndClicksNothing() => WindowProcess.Run(HoldAndLetGoElsewhere);

    [RealInputFact]
    public void AClickOnAnotherWindowLaidOverTheGame_DoesNotReachIt() => WindowProcess.Run(ClickOnAWindowOnTop);

    [RealInputFact]
    public void AnInstantClickOnALevel_OpensIt_AndAnInstantReturn_StartsIt() => WindowProcess.Run(InstantLevelStart);

    private static void Frames(Engine engine, int count) => GameLoop.Run(engine, count, null, fixedStep: true);

    /// <summary>
    /// Corners 0 and 2 are opposite ones, so their mean is the middle: (540, 100) and (740, 160)
    /// give (640, 130). The origin is bottom left, as Xdotool.MoveTo expects.
    /// </summary>
    private static Vector2 Centre(GameObject widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.transform).GetWorldCorners(corners);
        Vector3 c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The sample form in a window taking real input, with its Start button counting clicks and a counter of Return presses.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly TempFolder data = new();
        private readonly RaylibInput input;

        public Stage()
        {
            Xdotool.RequireScreen(1280, 720);
            var window = new RaylibWindow(1280, 720, "Instant input");
            input = new RaylibInput();
            // Without the listener an instant click could be missed, so the stage stops here with
            // that reason instead of failing later on a click count.
            Assert.True(input.SeesEveryClick, "no listener for the mouse button on this X server");
            Engine = new Engine(new EngineOptions
            {
                ContentRoot = AppContext.BaseDirectory,
                DataDirectory = data.Path,
                Seed = 1,
                Window = window,
                UIRenderer = new RaylibUIRenderer(),
                Input = input,
                LogToStandardError = false,
            });
            SampleForm.Build(Engine.Assets);
            Start = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "Start").gameObject;
            Start.GetComponent<Button>()!.onClick.AddListener(() => Clicks++);
            Keys = new GameObject("Keys").AddComponent<KeyCounter>();
            // Frames run before the window is looked up, since OwnWindow throws while the process
            // shows no visible window.
            Frames(Engine, 3);
            Window = Xdotool.OwnWindow();
        }

        public Engine Engine { get; }

        public GameObject Start { get; }

        public KeyCounter Keys { get; }

        public string Window { get; }

        public int Clicks { get; private set; }

        public void Dispose()
        {
            // The engine goes first because it was given both the input and the data folder, which
            // must outlive it.
            Engine.Dispose();
            input.Dispose();
            data.Dispose();
        }
    }

    private static void ClickAndKeyBetweenFrames()
    {
        using var stage = new Stage();
        Xdotool.MoveTo(stage.Window, Centre(stage.Start), 720);
        Frames(stage.Engine, 3);

        Xdotool.Click();
        Xdotool.Key("Return");
        Frames(stage.Engine, 3);

        // One means the click was neither lost between the frames nor counted again in the later
        // two.
        Assert.Equal(1, stage.Clicks);
        Assert.Equal((1, 1), (stage.Keys.presses, stage.Keys.releases));
        // An instant press must not leave the button reading as held once its frames are over.
        Assert.False(Input.GetMouseButton(0));
    }

    private static void HoldAndLetGoElsewhere()
    {
        using var stage = new Stage();
        Xdotool.MoveTo(stage.Window, Centre(stage.Start), 720);
        Frames(stage.Engine, 3);

        Xdotool.ButtonDown();
        Frames(stage.Engine, 3);
        Assert.True(Input.GetMouseButton(0));
        // MoveTo flips the height, so (640, 400) is sent as pixel (640, 320) from the top and has
        // to read back below as (640, 400). The point lies off Start, so the release there must
        // not complete the click begun on it.
        Xdotool.MoveTo(stage.Window, new Vector2(640, 400), 720);
        Frames(stage.Engine, 3);
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(640, 400), Input.mousePosition);
        Xdotool.ButtonUp();
        Frames(stage.Engine, 3);

        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, stage.Clicks);
    }

    private static void ClickOnAWindowOnTop()
    {
        using var stage = new Stage();
        Xdotool.MoveTo(stage.Window, Centre(stage.Start), 720);
        Frames(stage.Engine, 3);
        // Gives the second game a data folder apart from the stage's. It is disposed after the
        // finally block has ended that process.
        using var data = new TempFolder();
        // The game's own window, opened last, lies over the stage's under the pointer.
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardError = true };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Pebblerun.dll"), "--frames", "3600", "--data-dir", data.Path })
            info.ArgumentList.Add(a);
        using Process other = Process.Start(info)!;
        try
        {
            // Waits at most 600 frames and gives up early if the process exits. The stage keeps
            // drawing meanwhile, and the pointer stays over Start, where the click is sent once
            // the other window covers it.
            for (int i = 0; i < 600 && Xdotool.WindowOf(other.Id) == null && !other.HasExited; i++)
                Frames(stage.Engine, 1);
            Assert.True(Xdotool.WindowOf(other.Id) != null, "the other window did not open");
            Frames(stage.Engine, 3);

            Xdotool.Click();
            Frames(stage.Engine, 3);

            Assert.Equal(0, stage.Clicks);
            Assert.False(Input.GetMouseButton(0));
        }
        finally
        {
            // Runs after a failed assertion too, so no game is left on the screen to cover later
            // windows.
            other.Kill(entireProcessTree: true);
            other.WaitForExit(10_000);
        }
    }

    private static void InstantLevelStart()
    {
        using var w = new WindowedGame();
        w.Until(() => w.Game.IsInLobby, "the lobby to open");

        Xdotool.MoveTo(w.Own, w.Game.ScreenCentre("Level 1"), 720);
        // Lets the window take the pointer's move before the click arrives.
        w.Frames(2);
        Xdotool.Click();
        w.Until(() => w.Game.IsInLevel, "level 1 to open after an instant click on it");

        // Nothing moves the focus first, so Return has to act on the level's Start as it opens;
        // the player entity's appearance is the sign that it did.
        Xdotool.Key("Return");
        w.Until(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, "the player to appear after an instant Return on Start");
        Assert.Empty(w.Game.Errors);
    }
}
