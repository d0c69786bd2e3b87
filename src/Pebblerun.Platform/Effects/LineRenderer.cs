using System.Numerics;

namespace Pebblerun.Platform;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,

    /// <summary>The texture repeats every <see cref="LineRenderer.tileLength"/> units along the line.</summary>
    Tile,
}

/// <summary>
/// A ribbon through a list of points that always faces the camera: beams, trails, aim lines. Its
/// material's main texture ("_MainTex") runs along the line, and moving that texture's offset each
/// frame makes the beam flow.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points, in world space (or the object's space when <see cref="useWorldSpace"/> is off).</summary>
    public Vector3[] positions = [];

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    public bool useWorldSpace = true;

    public LineTextureMode textureMode = LineTextureMode.Stretch;

    /// <summary>World units per repeat of the texture in <see cref="LineTextureMode.Tile"/> mode.</summary>
    public float tileLength = 1f;

    /// <summary>Blend by adding light, for glowing beams.</summary>
    public bool additive = true;

    private int used;

    internal override DrawPass pass => DrawPass.Blended;

    public int positionCount
    {
        get => used;
        set
        {
            int n = Math.Max(0, value);
            if (positions.Length < n)
                Array.Resize(ref positions, n);
            used = n;
        }
    }

    protected override void Awake()
    {
        if (used == 0)
            used = positions.Length;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)used)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {used} points");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)used ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {used} points");

    public void SetPositions(Vector3[] points)
    {
        positionCount = points.Length;
        Array.Copy(points, positions, points.Length);
    }

    internal override void Draw(RenderContext context)
    {
        if (used < 2)
            return;
        float total = 0f;
        for (int i = 1; i < used; i++)
            total += Vector3.Distance(Point(i - 1), Point(i));
        if (total <= 0f)
            return;
        float along = 0f;
        for (int i = 1; i < used; i++)
        {
            Vector3 a = Point(i - 1), b = Point(i);
            float length = Vector3.Distance(a, b);
            if (length <= 1e-6f)
                continue;
            float ta = along / total, tb = (along + length) / total;
            // Turn the ribbon about its own axis until it faces the camera.
            Vector3 side = Vector3.Cross(b - a, context.cameraPosition - (a + b) * 0.5f).NormalizedOrZero();
            if (side == Vector3.Zero)
                side = context.cameraRight;
            Vector3 sa = side * (Width(ta) * 0.5f), sb = side * (Width(tb) * 0.5f);
            float ua = U(along, total), ub = U(along + length, total);
            Color ca = Color.LerpUnclamped(startColor, endColor, ta), cb = Color.LerpUnclamped(startColor, endColor, tb);
            context.AddQuad(
                new QuadVertex(a - sa, new(ua, 0f), ca),
                new QuadVertex(b - sb, new(ub, 0f), cb),
                new QuadVertex(b + sb, new(ub, 1f), cb),
                new QuadVertex(a + sa, new(ua, 1f), ca));
            along += length;
        }
        Material? m = sharedMaterial;
        Color tint = m?.color ?? Color.white;
        if (tint != Color.white)
            context.TintQuads(tint);
        context.FlushQuads(new QuadStyle(m?.mainTexture, BuiltInSprite.None, m?.mainTextureOffset ?? Vector2.Zero, additive));
    }

    private Vector3 Point(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    private float Width(float t) => startWidth + (endWidth - startWidth) * t;

    private float U(float distance, float total) =>
        textureMode == LineTextureMode.Tile && tileLength > 0f ? distance / tileLength : distance / total;
}
