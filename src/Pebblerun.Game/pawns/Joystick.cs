namespace Pebblerun.Game;

/// <summary>Receives the joystick's direction: a unit vector on the screen (x right, y up) and whether the finger was lifted.</summary>
public delegate void MoveCallback(Vector2 drt, bool bStop);

/// <summary>
/// The on-screen joystick, on its base widget: the knob follows the finger (up to
/// <see cref="moveMaxRadius"/> pixels from the centre while dragging) and every change of direction
/// is reported to the one registered receiver. Positions are screen pixels, as the pointer's are.
/// </summary>
public sealed partial class Joystick : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float SameDirection = 1e-10f;

    /// <summary>The knob.</summary>
    public Transform? followerTran;

    public float moveMaxRadius = 128f;

    private Vector2 originCenternPoint;
    private Vector2 currentDirection;
    private MoveCallback? moveCallBack;
    private bool pointerHeld;

    /// <summary>The last direction reported.</summary>
    public Vector2 CurrentDirection => currentDirection;

    /// <summary>Makes <paramref name="movefunc"/> the one receiver and puts the knob back in the centre.</summary>
    public void RegisterMoveCallBack(MoveCallback movefunc)
    {
        moveCallBack = movefunc;
        originCenternPoint = Centre();
        PlaceKnob(originCenternPoint);
        ForgetKeys();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerHeld = true;
        // The centre is where the base is now: the window may have been resized since the player was shown.
        originCenternPoint = Centre();
        Vector2 p = eventData.position;
        if (moveCallBack != null)
        {
            currentDirection = Normalize(p - originCenternPoint);
            moveCallBack(currentDirection, false);
        }
        PlaceKnob(p);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 p = eventData.position;
        Vector2 d = Normalize(p - originCenternPoint);
        if (Vector2.DistanceSquared(d, currentDirection) >= SameDirection)
        {
            currentDirection = d;
            moveCallBack?.Invoke(d, false);
        }
        PlaceKnob(Vector2.Distance(p, originCenternPoint) > moveMaxRadius ? originCenternPoint + d * moveMaxRadius : p);
    }

    /// <summary>Stops, or hands the steering back to the keys still held, so that lifting the finger never stops a player the keys walk.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        pointerHeld = false;
        FollowKeys(KeyAxes());
    }

    private Vector2 Centre()
    {
        Vector3 own = transform.position;
        return new Vector2(own.X, own.Y);
    }

    private void PlaceKnob(Vector2 p)
    {
        if (followerTran != null)
            followerTran.position = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>A unit vector, or zero for a vector too short to have a direction.</summary>
    private static Vector2 Normalize(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
