namespace Pebblerun.Game;

/// <summary>Makes the game's and the framework's component types known to templates and scenes.</summary>
public static class GameTypes
{
    public static void Register()
    {
        ComponentTypes.Register(typeof(GameTypes).Assembly);
        // Named outright: the compiler drops a reference to an assembly whose types go unused in code.
        ComponentTypes.Register(typeof(Framework.FrameworkComponent).Assembly);
    }
}
