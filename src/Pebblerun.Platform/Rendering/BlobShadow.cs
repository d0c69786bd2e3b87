using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A soft dark disc under a pawn, at the height of its object's origin (its feet), so that from the
/// steep game camera one can tell where a pawn stands. A pawn that can leave the ground (a jump, a
/// blast) has its disc dropped onto the ground below, smaller and fainter the higher it is, which is
/// what shows the height when the camera rises with the pawn. It goes away with the pawn's model
/// while the model is hidden. All shadows of a frame are drawn in one batch.
/// </summary>
/// <remarks>
/// The ground is looked for with a ray only when it may have changed: a pawn standing still keeps
/// the ground it found, and one walking on the ground looks again every other frame (a step off a
/// ledge shows a frame late); one in the air looks every frame.
/// </remarks>
public sealed class BlobShadow : Drawable
{
    public float radius = 0.35f;

    public float opacity = 0.5f;

    /// <summary>How far above the feet the disc lies, so it does not flicker into the ground.</summary>
    public float lift = 0.02f;

    /// <summary>The model whose visibility the shadow follows; found among the children when not set.</summary>
    public Renderer? target;

    /// <summary>Whether the disc lies on the ground below the pawn rather than at its feet; off for scenery that never moves.</summary>
    public bool followGround;

    /// <summary>The layers the disc can lie on.</summary>
    public int groundMask = LayerMask.GetMask("Ground");

    /// <summary>The height above the ground at which the disc is smallest and faintest, and beyond which no ground is sought.</summary>
    public float fadeHeight = 4f;

    // The ray starts a little above the feet, so a pawn sunk a hair into the ground still finds it.
    private const float RayStart = 0.25f;

    private const float LeastScale = 0.4f;

    /// <summary>A pawn this close above the ground it found stands on it.</summary>
    private const float OnGround = 0.05f;

    // Where the ray was last cast from and what it found.
    private bool cast;
    private Vector3 castFrom;
    private bool groundFound;
    private float groundY;

    /// <summary>Rays cast for the ground so far.</summary>
    internal int groundRays;

    internal override DrawPass pass => DrawPass.Shadow;

    protected override void Awake() => target ??= GetComponentInChildren<VoxelRenderer>(true);

    protected override void OnEnable()
    {
        base.OnEnable();
        // A pooled pawn shown again stands somewhere new.
        cast = false;
    }

    internal override void Draw(RenderContext context)
    {
        if (target != null && !target.isActiveAndEnabled)
            return;
        Vector3 c = transform.position;
        float scale = 1f;
        if (followGround)
        {
            if (GroundMayHaveChanged(c))
                FindGround(c);
            if (groundFound)
            {
                float height = MathF.Max(0f, c.Y - groundY);
                scale = 1f - (1f - LeastScale) * MathF.Min(height / fadeHeight, 1f);
                c.Y = groundY;
            }
        }
        c.Y += lift;
        float r = radius * scale;
        var color = new Color(0f, 0f, 0f, opacity * scale);
        context.AddQuad(
            new QuadVertex(c + new Vector3(-r, 0, -r), new(0, 0), color),
            new QuadVertex(c + new Vector3(-r, 0, r), new(0, 1), color),
            new QuadVertex(c + new Vector3(r, 0, r), new(1, 1), color),
            new QuadVertex(c + new Vector3(r, 0, -r), new(1, 0), color));
    }

    private bool GroundMayHaveChanged(Vector3 feet)
    {
        if (!cast)
            return true;
        if (feet == castFrom)
            return false;
        bool walking = groundFound && feet.Y - groundY < OnGround && MathF.Abs(feet.Y - castFrom.Y) < OnGround;
        // Half the walkers look on even frames, half on odd ones.
        return !walking || ((Time.frameCount + gameObject.serial) & 1) == 0;
    }

    private void FindGround(Vector3 feet)
    {
        cast = true;
        castFrom = feet;
        groundRays++;
        groundFound = Physics.Raycast(feet + new Vector3(0f, RayStart, 0f), -Vector3.UnitY, out RaycastHit ground, RayStart + fadeHeight, groundMask);
        groundY = groundFound ? ground.point.Y : 0f;
    }
}
