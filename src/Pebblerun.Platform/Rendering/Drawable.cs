namespace Pebblerun.Platform;

/// <summary>In which pass of the frame a drawable is drawn.</summary>
internal enum DrawPass
{
    Opaque,

    /// <summary>Blob shadows, all in one batch, on the ground before anything see-through.</summary>
    Shadow,

    /// <summary>Particles and beams, blended over the rest.</summary>
    Blended,
}

/// <summary>
/// Everything that shows in the 3D scene. A drawable takes part in drawing exactly while it is
/// enabled on an active object: it joins the frame's lists when enabled and leaves when disabled.
/// </summary>
public abstract class Drawable : Behaviour, IListed
{
    private protected Drawable()
    {
    }

    int IListed.listIndex { get; set; } = -1;

    internal abstract DrawPass pass { get; }

    /// <summary>Adds the drawable's draws for this frame.</summary>
    internal abstract void Draw(RenderContext context);

    protected override void OnEnable() => Engine.Current.GetSystem<RenderSystem>()?.Join(this);

    protected override void OnDisable() => Engine.CurrentOrNull?.GetSystem<RenderSystem>()?.Leave(this);
}

/// <summary>
/// A drawable with a material. <see cref="sharedMaterial"/> is shared with every renderer that
/// uses the same asset; the first use of <see cref="material"/> gives this renderer its own copy,
/// so that recolouring one chick leaves the others as they are.
/// </summary>
public abstract class Renderer : Drawable
{
    /// <summary>The material as authored, usually a <c>.mat</c> asset shared by many renderers; null draws white.</summary>
    public Material? sharedMaterial;

    private Material? ownMaterial;

    private protected Renderer()
    {
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is asked for.</summary>
    public Material material
    {
        get
        {
            if (ownMaterial == null)
            {
                ownMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                sharedMaterial = ownMaterial;
            }
            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            sharedMaterial = value;
        }
    }
}
