using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A perspective camera. The game view is drawn from <see cref="main"/>: the first enabled camera
/// on an active object tagged "MainCamera". Screen points use the game's screen convention: pixels
/// from the bottom-left corner, y up.
/// </summary>
public sealed class Camera : Behaviour, IListed
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    int IListed.listIndex { get; set; } = -1;

    /// <summary>The camera the game view is drawn from and sounds are heard at; null when there is none.</summary>
    public static Camera? main => Engine.CurrentOrNull?.GetSystem<RenderSystem>()?.MainCamera;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    protected override void OnEnable() => Engine.Current.GetSystem<RenderSystem>()?.Cameras.Add(this);

    protected override void OnDisable() => Engine.CurrentOrNull?.GetSystem<RenderSystem>()?.Cameras.Remove(this);

    /// <summary>World to view space: x right, y up, and the camera looking down −z, as GL expects.</summary>
    /// <remarks>
    /// This is where the game's left-handed world becomes the right-handed space the GPU draws in:
    /// the forward axis is negated, a mirror, so front faces turn clockwise on screen.
    /// </remarks>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            Vector3 r = t.right, u = t.up, f = t.forward;
            var basis = new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Matrix4x4.CreateTranslation(-t.position) * basis;
        }
    }

    /// <summary>View to clip space (GL depth range −1 to 1), in System.Numerics row-vector form.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            float n = nearClipPlane, far = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + n) / (n - far), -1f,
                0f, 0f, 2f * far * n / (n - far), 0f);
        }
    }

    /// <summary>
    /// The screen pixel a world point lands on (x, y from the bottom left) and, as z, its distance in
    /// front of the camera along the view axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector4 clip = Vector4.Transform(new Vector4(worldPoint, 1f), worldToCameraMatrix * projectionMatrix);
        float depth = Vector3.Dot(worldPoint - transform.position, transform.forward);
        if (MathF.Abs(clip.W) < 1e-12f)
            return new Vector3(float.NaN, float.NaN, depth);
        float x = (clip.X / clip.W + 1f) * 0.5f * pixelWidth;
        float y = (clip.Y / clip.W + 1f) * 0.5f * pixelHeight;
        return new Vector3(x, y, depth);
    }

    /// <summary>The ray from the camera through a screen pixel (bottom-left origin); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        float ndcX = screenPoint.X / Math.Max(1, pixelWidth) * 2f - 1f;
        float ndcY = screenPoint.Y / Math.Max(1, pixelHeight) * 2f - 1f;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        Transform t = transform;
        Vector3 dir = t.forward + t.right * (ndcX * tanHalf * aspect) + t.up * (ndcY * tanHalf);
        return new Ray(t.position, dir);
    }
}
