using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Sparks, smoke and debris: particles born by rate and bursts over <see cref="ParticleMain.duration"/>,
/// flying in world space under gravity, changing colour and size over their life.
/// <see cref="isPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or until a
/// system that does not loop has finished its duration and its last particle has died. Particles
/// alive at a stop live out their life.
/// </summary>
public sealed class ParticleSystem : Drawable
{
    public ParticleMain main = new();

    public ParticleEmission emission = new();

    public ParticleShape shape = new();

    /// <summary>The tint a particle reaches at the end of its life (multiplied into its start colour); fades out by default.</summary>
    public Color colorOverLifetime = new(1f, 1f, 1f, 0f);

    /// <summary>Size at the end of life as a share of the size at birth.</summary>
    public float sizeOverLifetime = 1f;

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>A texture for billboards; null draws soft dots.</summary>
    public Texture2D? texture;

    /// <summary>Blend by adding light: glowing sparks and plasma.</summary>
    public bool additive;

    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public Vector3 axis;
        public float age;
        public float life;
        public float size;
        public float angle;
        public float rate;
    }

    private Particle[] particles = [];
    private int alive;
    private float cycleTime;
    private float pendingEmission;
    private int nextBurst;

    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public int particleCount => alive;

    internal override DrawPass pass => DrawPass.Blended;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (main.playOnAwake && !isPlaying)
            Play();
    }

    /// <summary>
    /// Switched off with its object, a system stops and drops its particles: an effect shown again
    /// elsewhere (the sparks at a beam's end) starts afresh, not with sparks frozen where it was.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    /// <summary>Starts emitting from the beginning of the cycle; no change while it already emits.</summary>
    public void Play()
    {
        if (isEmitting)
            return;
        isPlaying = true;
        isEmitting = true;
        cycleTime = 0f;
        pendingEmission = 0f;
        nextBurst = 0;
    }

    public void Stop()
    {
        isPlaying = false;
        isEmitting = false;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Births <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        int room = Math.Max(0, main.maxParticles) - alive;
        count = Math.Min(count, room);
        if (count <= 0)
            return;
        if (particles.Length < alive + count)
            Array.Resize(ref particles, Math.Min(Math.Max(alive + count, Math.Max(16, particles.Length * 2)), main.maxParticles));
        Transform t = transform;
        Vector3 origin = t.position;
        Quaternion rotation = t.rotation;
        for (int i = 0; i < count; i++)
        {
            Vector3 dir = Vector3.Transform(LocalDirection(), rotation);
            particles[alive++] = new Particle
            {
                position = origin + dir * (shape.radius * GameRandom.value),
                velocity = dir * Between(main.startSpeed),
                axis = EffectRandom.OnUnitSphere(),
                life = Math.Max(0.01f, Between(main.startLifetime)),
                size = Between(main.startSize),
                rate = GameRandom.Range(-360f, 360f),
            };
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isEmitting)
            RunEmission(dt);
        Simulate(dt);
        if (isPlaying && !isEmitting && alive == 0)
            isPlaying = false;
    }

    private void RunEmission(float dt)
    {
        cycleTime += dt;
        List<ParticleBurst> bursts = emission.bursts;
        while (nextBurst < bursts.Count && bursts[nextBurst].time <= cycleTime + 1e-5f)
            Emit(bursts[nextBurst++].count);
        pendingEmission += emission.rateOverTime * dt;
        int born = (int)pendingEmission;
        pendingEmission -= born;
        Emit(born);
        if (cycleTime >= main.duration - 1e-5f)
        {
            if (main.loop)
            {
                cycleTime -= Math.Max(main.duration, 1e-3f);
                nextBurst = 0;
            }
            else
                isEmitting = false;
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * main.gravityModifier * dt, 0f);
        for (int i = 0; i < alive;)
        {
            ref Particle p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            p.angle += p.rate * dt;
            i++;
        }
    }

    internal override void Draw(RenderContext context)
    {
        if (alive == 0)
            return;
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            float t = p.age / p.life;
            Color c = main.startColor * Color.LerpUnclamped(Color.white, colorOverLifetime, t);
            float size = p.size * (1f + (sizeOverLifetime - 1f) * t);
            if (renderMode == ParticleRenderMode.Cube)
                context.AddCube(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.axis, p.angle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.position), c);
            else
                context.AddBillboard(p.position, size, c);
        }
        if (renderMode == ParticleRenderMode.Cube)
            context.FlushCubes();
        else
            context.FlushQuads(new QuadStyle(texture, BuiltInSprite.SoftDot, Vector2.Zero, additive));
    }

    private Vector3 LocalDirection()
    {
        switch (shape.shape)
        {
            case ParticleShapeKind.Cone:
            {
                float spread = MathF.Tan(Math.Clamp(shape.angle, 0f, 89f) * MathF.PI / 180f);
                float a = GameRandom.Range(0f, 2f * MathF.PI);
                float r = MathF.Sqrt(GameRandom.value) * spread;
                return Vector3.Normalize(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 1f));
            }
            case ParticleShapeKind.Hemisphere:
            {
                Vector3 v = EffectRandom.OnUnitSphere();
                return v with { Y = MathF.Abs(v.Y) };
            }
            default:
                return EffectRandom.OnUnitSphere();
        }
    }

    private static float Between(Vector2 range) => GameRandom.Range(range.X, range.Y);
}
