namespace Pebblerun.Platform;

/// <summary>
/// Scales a root canvas so that forms authored at one resolution fit any window: by default a
/// 1280×720 layout is scaled until it fits the window on both axes, leaving extra room on the longer
/// side for stretched widgets.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode
    {
        /// <summary>One canvas unit is <see cref="scaleFactor"/> pixels.</summary>
        ConstantPixelSize,

        /// <summary>The scale follows the window's size against <see cref="referenceResolution"/>.</summary>
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Blends the width's and the height's scale by <see cref="matchWidthOrHeight"/> (0 width, 1 height).</summary>
        MatchWidthOrHeight,

        /// <summary>The smaller scale: the whole reference layout stays in the window.</summary>
        Expand,

        /// <summary>The larger scale: the reference layout covers the window, cropping one side.</summary>
        Shrink,
    }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public float scaleFactor = 1f;
    public System.Numerics.Vector2 referenceResolution = new(1280f, 720f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public float matchWidthOrHeight;

    protected override void OnEnable()
    {
        if (GetComponent<Canvas>() is { isActiveAndEnabled: true } canvas)
            UISystem.Current.FitToWindow(canvas);
    }

    /// <summary>Pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            return scaleFactor > 0f ? scaleFactor : 1f;
        float w = screenWidth / referenceResolution.X;
        float h = screenHeight / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            // A blend in log space treats doubling and halving alike.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }
}
