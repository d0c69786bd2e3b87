using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// The sun: a directional light shining along its object's forward axis, with a colour, an
/// ambient share that keeps faces turned away from it readable, and the colour of its sky. The first enabled light lights the
/// scene; without one a soft light from above, behind and to the left is used.
/// </summary>
public sealed class Light : Behaviour, IListed
{
    /// <summary>Warm sunlight, used also when the scene has no light.</summary>
    public static readonly Color DefaultColor = new(1f, 0.97f, 0.9f);

    /// <summary>A cool sky, used also when the scene has no light.</summary>
    public static readonly Color DefaultAmbient = new(0.42f, 0.46f, 0.55f);

    public Color color = DefaultColor;

    public float intensity = 1f;

    /// <summary>Light that reaches every face, from the sky above and, dimmer, bounced off the ground.</summary>
    public Color ambientColor = DefaultAmbient;

    /// <summary>A clear blue, used also when the scene has no light.</summary>
    public static readonly Color DefaultSky = new(0.59f, 0.77f, 0.91f);

    /// <summary>The sky seen behind the scene this sun lights, wherever nothing is drawn.</summary>
    public Color skyColor = DefaultSky;

    int IListed.listIndex { get; set; } = -1;

    /// <summary>The direction light travels when no light is in the scene.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

    protected override void OnEnable() => Engine.Current.GetSystem<RenderSystem>()?.Lights.Add(this);

    protected override void OnDisable() => Engine.CurrentOrNull?.GetSystem<RenderSystem>()?.Lights.Remove(this);
}
