namespace Pebblerun.Game;

/// <summary>
/// What the bot touches, as a player would: the one pointer is its finger on the on-screen
/// joystick, and the buttons are pressed by their keys (the finger cannot leave the joystick to
/// reach them). Everything goes through <see cref="BotInput"/> and reaches the game next frame.
/// </summary>
internal sealed class BotHands
{
    /// <summary>How far from the joystick's centre the finger rests, in pixels: well inside its ring.</summary>
    private const float Reach = 60f;

    /// <summary>A new direction closer than this to the last one (about 0.6°) is not worth a drag.</summary>
    private const float SameDirection = 1e-4f;

    private readonly BotInput input;
    private Joystick? joystick;
    private bool fingerDown;
    private Vector2 fingerDirection;
    private readonly HashSet<KeyCode> held = new();

    public BotHands(BotInput input) => this.input = input;

    /// <summary>Whether the finger is on the joystick.</summary>
    public bool Steering => fingerDown;

    /// <summary>Runs the player along <paramref name="ground"/> (x, z of the world): the view looks along +z, so world x is screen right and z screen up.</summary>
    public void Steer(Vector2 ground)
    {
        if (ground.LengthSquared() < 1e-8f || !FindJoystick())
        {
            LiftFinger();
            return;
        }
        Vector2 direction = Vector2.Normalize(ground);
        Vector2 at = Centre() + direction * Reach;
        if (!fingerDown)
        {
            input.Send(new InputEvent(InputEventKind.PointerDown, at));
            fingerDown = true;
        }
        else if (Vector2.DistanceSquared(direction, fingerDirection) >= SameDirection)
            input.Send(new InputEvent(InputEventKind.PointerMove, at));
        else
            return;
        fingerDirection = direction;
    }

    /// <summary>Lets go of the joystick: the player stops.</summary>
    public void LiftFinger()
    {
        if (!fingerDown)
            return;
        input.Send(new InputEvent(InputEventKind.PointerUp, joystick != null ? Centre() + fingerDirection * Reach : Vector2.Zero));
        fingerDown = false;
    }

    /// <summary>Presses and lets go of a key within one frame (a click of its button).</summary>
    public void Tap(KeyCode key)
    {
        input.Send(new InputEvent(InputEventKind.KeyDown, Key: key));
        input.Send(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    /// <summary>Holds a key down until <see cref="LetGo"/>: a prop button acts while it is held.</summary>
    public void Hold(KeyCode key)
    {
        if (held.Add(key))
            input.Send(new InputEvent(InputEventKind.KeyDown, Key: key));
    }

    public void LetGo(KeyCode key)
    {
        if (held.Remove(key))
            input.Send(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    public bool IsHeld(KeyCode key) => held.Contains(key);

    /// <summary>Lets go of everything: a new level begins with the hands free.</summary>
    public void LetGoOfAll()
    {
        LiftFinger();
        foreach (KeyCode key in held)
            input.Send(new InputEvent(InputEventKind.KeyUp, Key: key));
        held.Clear();
        joystick = null;
    }

    public void Quit() => input.Send(new InputEvent(InputEventKind.Quit));

    private bool FindJoystick()
    {
        if (joystick == null || !joystick.isActiveAndEnabled)
            joystick = EngineObject.FindObjectOfType<Joystick>();
        return joystick != null;
    }

    /// <summary>Where the joystick's base is on the screen now (the window may have been resized).</summary>
    private Vector2 Centre()
    {
        Vector3 p = joystick!.transform.position;
        return new Vector2(p.X, p.Y);
    }
}
