namespace Pebblerun.Game;

public sealed partial class Joystick
{
    private Vector2 keyAxes;

    /// <summary>
    /// Steering from the keyboard and the gamepad's left stick, through the same receiver as the
    /// finger: W A S D or the arrows give eight directions, the stick any, and letting go of them all
    /// stops. The knob leans the way they point.
    /// A finger on the joystick wins over the keys; when it lifts, keys still held steer again.
    /// </summary>
    protected override void Update()
    {
        if (pointerHeld)
            return;
        Vector2 axes = KeyAxes();
        if (axes != keyAxes)
            FollowKeys(axes);
    }

    /// <summary>Reports the keys' direction, or the stop when none is held.</summary>
    private void FollowKeys(Vector2 axes)
    {
        keyAxes = axes;
        if (axes == Vector2.Zero)
        {
            moveCallBack?.Invoke(currentDirection, true);
            PlaceKnob(originCenternPoint);
            return;
        }
        originCenternPoint = Centre();
        currentDirection = Vector2.Normalize(axes);
        moveCallBack?.Invoke(currentDirection, false);
        PlaceKnob(originCenternPoint + currentDirection * moveMaxRadius);
    }

    private static Vector2 KeyAxes() =>
        new Vector2(Axis(KeyCode.D, KeyCode.Right) - Axis(KeyCode.A, KeyCode.Left), Axis(KeyCode.W, KeyCode.Up) - Axis(KeyCode.S, KeyCode.Down))
        + Input.stick;

    /// <summary>
    /// Keys held now count as newly pressed at the next frame: a player shown while a key is down
    /// walks at once, and keys let go while the HUD was closed are not taken as still held.
    /// </summary>
    private void ForgetKeys() => keyAxes = Vector2.Zero;

    /// <summary>
    /// Closing the HUD lets go of the joystick: the receiver stops, and a finger or keys lifted while
    /// it is closed (which never reach it) are not taken as still held when it opens again.
    /// </summary>
    protected override void OnDisable()
    {
        if (pointerHeld || keyAxes != Vector2.Zero)
            moveCallBack?.Invoke(currentDirection, true);
        pointerHeld = false;
        ForgetKeys();
        PlaceKnob(originCenternPoint);
    }

    private static float Axis(KeyCode letter, KeyCode arrow) => Input.GetKey(letter) || Input.GetKey(arrow) ? 1f : 0f;
}
