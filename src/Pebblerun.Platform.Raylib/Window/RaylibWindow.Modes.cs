using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

public sealed partial class RaylibWindow
{
    // Smaller than this is not a window a player can use: a stored size is not trusted below it.
    private const int SmallestSide = 320;

    private WindowPlacement windowed;

    public bool focused => Raylib_cs.Raylib.IsWindowFocused();

    /// <summary>Full screen is a borderless window over the whole monitor: switching is instant and the desktop's resolution stays.</summary>
    public bool fullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowPlacement placement
    {
        get
        {
            if (!fullscreen)
                windowed = Current();
            return windowed;
        }
    }

    public void SetFullscreen(bool on)
    {
        if (on == fullscreen)
            return;
        if (on)
            windowed = Current();
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    public void SetFrameCap(int framesPerSecond) => Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    public void SetVSync(bool on)
    {
        if (on)
            Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void Place(WindowPlacement where)
    {
        if (where.Width < SmallestSide || where.Height < SmallestSide || !OnAMonitor(where))
            return;
        Raylib_cs.Raylib.SetWindowSize(where.Width, where.Height);
        Raylib_cs.Raylib.SetWindowPosition(where.X, where.Y);
        windowed = where;
    }

    private static WindowPlacement Current()
    {
        System.Numerics.Vector2 at = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    /// <summary>Whether the window's title bar would lie on one of the monitors there are now (one may have been unplugged).</summary>
    private static bool OnAMonitor(WindowPlacement where)
    {
        int count = Raylib_cs.Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            System.Numerics.Vector2 origin = Raylib_cs.Raylib.GetMonitorPosition(i);
            int w = Raylib_cs.Raylib.GetMonitorWidth(i), h = Raylib_cs.Raylib.GetMonitorHeight(i);
            if (where.X + 40 >= origin.X && where.X + 40 < origin.X + w && where.Y >= origin.Y && where.Y + 20 < origin.Y + h)
                return true;
        }
        return false;
    }
}
