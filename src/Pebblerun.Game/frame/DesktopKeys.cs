using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The desktop's own keys, live everywhere: F11 or Alt+Enter switches full screen (and the choice is
/// kept for the next start), F12 saves a screenshot into the data folder's screenshots folder. It
/// also keeps where the player moved and sized the window, for the next start.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    public const string ScreenshotFolder = "screenshots";

    private WindowPlacement shownAt;
    private bool placed;

    /// <summary>Whether an Alt key is held: Alt+Enter switches full screen and presses no button.</summary>
    public static bool AltHeld => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11) || (AltHeld && Input.GetKeyDown(KeyCode.Enter)))
        {
            GameSettings.Fullscreen = !Engine.Current.Window.fullscreen;
            Log.Info(GameSettings.Fullscreen ? "Full screen." : "In a window.");
        }
        if (Input.GetKeyDown(KeyCode.F12))
            TakeScreenshot();
    }

    /// <summary>A window moved or resized by the player is remembered; one left where it opened is not, so a headless game stores nothing.</summary>
    protected override void LateUpdate()
    {
        IWindow window = Engine.Current.Window;
        if (window.fullscreen)
            return;
        WindowPlacement now = window.placement;
        if (!placed)
        {
            placed = true;
            shownAt = now;
            return;
        }
        if (now == shownAt)
            return;
        shownAt = now;
        GameSettings.RememberWindow(now);
    }

    /// <summary>Named by the local time, so they sort in the order they were taken.</summary>
    public static string NextScreenshotPath()
    {
        string folder = Path.Combine(Engine.Current.Options.DataDirectory, ScreenshotFolder);
        string stem = "pebblerun-" + DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        return path;
    }

    private static void TakeScreenshot() => Engine.Current.RequestScreenshot(NextScreenshotPath());
}
