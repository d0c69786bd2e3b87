namespace Pebblerun.Platform;

/// <summary>The size of the game's screen in pixels.</summary>
public static class Screen
{
    public static int width => Engine.Current.Window.width;

    public static int height => Engine.Current.Window.height;
}
