using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A soft dark disc under a pawn, at the height of its object's origin (its feet), so that from the
/// steep game camera one can tell where a pawn stands. It goes away with the pawn's model while the
/// model is hidden. All shadows of a frame are drawn in one batch.
/// </summary>
public sealed class BlobShadow : Drawable
{
    public float radius = 0.35f;

    public float opacity = 0.5f;

    /// <summary>How far above the feet the disc lies, so it does not flicker into the ground.</summary>
    public float lift = 0.02f;

    /// <summary>The model whose visibility the shadow follows; found among the children when not set.</summary>
    public Renderer? target;

    internal override DrawPass pass => DrawPass.Shadow;

    protected override void Awake() => target ??= GetComponentInChildren<VoxelRenderer>(true);

    internal override void Draw(RenderContext context)
    {
        if (target != null && !target.isActiveAndEnabled)
            return;
        Vector3 c = transform.position + new Vector3(0f, lift, 0f);
        float r = radius;
        var color = new Color(0f, 0f, 0f, opacity);
        context.AddQuad(
            new QuadVertex(c + new Vector3(-r, 0, -r), new(0, 0), color),
            new QuadVertex(c + new Vector3(-r, 0, r), new(0, 1), color),
            new QuadVertex(c + new Vector3(r, 0, r), new(1, 1), color),
            new QuadVertex(c + new Vector3(r, 0, -r), new(1, 0), color));
    }
}
