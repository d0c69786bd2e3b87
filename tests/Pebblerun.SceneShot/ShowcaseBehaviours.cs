using System.Numerics;
using Pebblerun.Platform;

namespace Pebblerun.SceneShot;

/// <summary>Walks its object round a circle, facing the way it goes, with the animator's "IsMove" set.</summary>
public sealed class Walker : Behaviour
{
    public float radius = 1.5f;
    public float speed = 1.2f;
    public float phase;

    private Vector3 centre;
    private Animator? animator;

    protected override void Start()
    {
        centre = transform.position;
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        float a = phase + Time.time * speed / Math.Max(0.1f, radius);
        var next = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
        transform.LookAt(next + (next - transform.position));
        transform.position = next;
        animator?.SetBool("IsMove", true);
    }
}

/// <summary>Breaks the model after a delay, as a death does, and brings it back a while after.</summary>
public sealed class ShatterLoop : Behaviour
{
    public float delay = 1f;
    public float seconds = 1.5f;
    public float pause = 1f;

    public int completions;

    protected override void Start() => Invoke(nameof(Break), delay);

    public void Break()
    {
        VoxelShatter shatter = GetComponentInChildren<VoxelShatter>(true)!;
        shatter.SetCenter(transform.position + new Vector3(0f, 0.4f, 0f));
        shatter.Play(seconds, () =>
        {
            completions++;
            Invoke(nameof(Revive), pause);
        });
    }

    public void Revive()
    {
        GetComponentInChildren<VoxelRenderer>(true)!.enabled = true;
        Invoke(nameof(Break), delay);
    }
}

/// <summary>Scrolls the beam's texture each frame, as the plasma weapon does.</summary>
public sealed class BeamScroll : Behaviour
{
    public float timeScale = 5f;

    protected override void Update() =>
        GetComponent<LineRenderer>()!.material.SetTextureOffset(Material.MainTexture, new Vector2(Time.time * timeScale, 0f));
}

/// <summary>Gives the model its own material with another colour, as the last chick of the chain turns reddish.</summary>
public sealed class Tint : Behaviour
{
    public Pebblerun.Platform.Color color = Pebblerun.Platform.Color.white;

    protected override void Start() => GetComponentInChildren<VoxelRenderer>(true)!.material.color = color;
}
