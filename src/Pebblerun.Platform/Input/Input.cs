using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>The running engine's keyboard and pointer, for game code. Button 0 is the pointer.</summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerUp;

    /// <summary>Where the gamepad's left stick leans, x right and y up, each -1 to 1.</summary>
    public static Vector2 stick => State.stick;

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public static Vector2 mousePosition => State.pointerPosition;
}
