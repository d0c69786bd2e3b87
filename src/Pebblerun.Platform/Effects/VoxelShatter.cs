using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A pawn's death: its voxel model breaks into its voxels, which fly out from a centre, tumble,
/// fall, bounce on the ground at the pawn's feet and fade. <see cref="Play"/> hides the model's
/// renderer at once; when the time is up the effect's own object is switched off and the callback
/// runs, once. The model stays hidden until its owner enables the renderer again. Put the effect on
/// a child of the pawn: it finds the model among its parent's children, and since it is switched
/// off after playing, owners look it up with inactive children included. Switching the effect or
/// the pawn off while it plays abandons it: a pawn hidden mid-death gets no callback later.
/// </summary>
public sealed class VoxelShatter : Drawable
{
    /// <summary>The model to break; found among the parent's children when not set.</summary>
    public VoxelRenderer? target;

    /// <summary>Speed of the pieces away from the centre, world units per second.</summary>
    public float speed = 1.8f;

    /// <summary>Extra upward speed, so the pieces pop up before they fall.</summary>
    public float upward = 3.2f;

    /// <summary>Fastest tumbling, degrees per second.</summary>
    public float spin = 540f;

    public float gravity = 14f;

    /// <summary>Share of the speed a piece keeps when it hits the ground.</summary>
    public float bounce = 0.35f;

    /// <summary>Share of the duration, at its end, over which the pieces shrink and fade out.</summary>
    public float fadeShare = 0.45f;

    private struct Piece
    {
        public Vector3 position;
        public Vector3 velocity;
        public Vector3 axis;
        public float angle;
        public float rate;
        public Color color;
    }

    private Piece[] pieces = [];
    private int count;
    private Vector3 centre;
    private bool centreSet;
    private float duration;
    private float elapsed;
    private float pieceSize;
    private float floorY;
    private Action? onComplete;

    public bool isPlaying { get; private set; }

    internal override DrawPass pass => DrawPass.Blended;

    protected override void Awake() => target ??= FindModel();

    protected override void OnDisable()
    {
        base.OnDisable();
        isPlaying = false;
        count = 0;
        centreSet = false;
        onComplete = null;
    }

    /// <summary>The point the pieces fly away from; without one they fly from the middle of the model.</summary>
    public void SetCenter(Vector3 worldPoint)
    {
        centre = worldPoint;
        centreSet = true;
    }

    /// <summary>
    /// Breaks the model over <paramref name="seconds"/> of game time, then switches this object off
    /// and calls <paramref name="onComplete"/>. Playing again before the end starts over, and only
    /// the newest callback runs.
    /// </summary>
    public void Play(float seconds, Action? onComplete)
    {
        if (!gameObject.activeSelf)
            gameObject.SetActive(true);
        target ??= FindModel();
        this.onComplete = onComplete;
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
        isPlaying = true;
        count = 0;
        if (target == null)
        {
            Log.Error($"VoxelShatter on '{name}' has no voxel model to break; it only waits out its time.");
            return;
        }
        if (target.model != null)
            Break(target, target.model);
        target.enabled = false;
    }

    private void Break(VoxelRenderer model, VoxelModel m)
    {
        Transform t = model.transform;
        Vector3 scale = t.lossyScale;
        pieceSize = m.voxelSize * (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        floorY = t.position.Y;
        if (!centreSet)
            centre = Vector3.Transform((m.bounds.Min + m.bounds.Max) * 0.5f, t.localToWorldMatrix);
        if (pieces.Length < m.voxelCount)
            pieces = new Piece[m.voxelCount];
        Color tint = model.sharedMaterial?.color ?? Color.white;
        for (int p = 0; p < m.parts.Count; p++)
        {
            foreach (Voxel v in m.parts[p].voxels)
            {
                Vector3 at = model.VoxelWorldPosition(p, v);
                Vector3 away = (at - centre) with { Y = 0f };
                away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away + (at - centre) * 0.5f) : EffectRandom.OnUnitSphere();
                pieces[count++] = new Piece
                {
                    position = at,
                    velocity = away * (speed * GameRandom.Range(0.45f, 1.3f)) + new Vector3(0f, upward * GameRandom.Range(0.4f, 1.2f), 0f),
                    axis = EffectRandom.OnUnitSphere(),
                    angle = 0f,
                    rate = spin * GameRandom.Range(0.3f, 1f),
                    color = m.palette[v.color] * tint,
                };
            }
        }
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        float dt = Time.deltaTime;
        elapsed += dt;
        float half = pieceSize * 0.5f;
        for (int i = 0; i < count; i++)
        {
            ref Piece p = ref pieces[i];
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.angle += p.rate * dt;
            if (p.position.Y < floorY + half)
            {
                p.position.Y = floorY + half;
                p.velocity = new Vector3(p.velocity.X * 0.6f, -p.velocity.Y * bounce, p.velocity.Z * 0.6f);
                p.rate *= 0.6f;
            }
        }
        if (elapsed >= duration - 1e-5f)
            Finish();
    }

    private void Finish()
    {
        Action? callback = onComplete;
        gameObject.SetActive(false);
        callback?.Invoke();
    }

    internal override void Draw(RenderContext context)
    {
        if (count == 0)
            return;
        float fadeStart = duration * (1f - fadeShare);
        float fade = elapsed <= fadeStart || fadeShare <= 0f ? 1f : Math.Clamp(1f - (elapsed - fadeStart) / (duration - fadeStart), 0f, 1f);
        float size = pieceSize * (0.35f + 0.65f * fade);
        for (int i = 0; i < count; i++)
        {
            ref Piece p = ref pieces[i];
            Matrix4x4 world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.axis, p.angle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.position);
            context.AddCube(world, p.color with { a = p.color.a * fade });
        }
        context.FlushCubes();
    }

    private VoxelRenderer? FindModel()
    {
        GameObject owner = transform.parent?.gameObject ?? gameObject;
        return owner.GetComponentInChildren<VoxelRenderer>(true);
    }
}
