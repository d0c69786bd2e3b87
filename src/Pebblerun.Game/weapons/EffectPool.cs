namespace Pebblerun.Game;

/// <summary>
/// Keeps played-out one-shot effects, switched off, for the next use of the same template, in the
/// framework's object pool "Effect": a gatling's stream of impacts would otherwise build and throw
/// away a tree of objects for every bullet. Unused effects go after a minute, and when the level
/// procedure releases what the pools do not use.
/// </summary>
internal sealed class EffectPool
{
    private const string PoolName = "Effect";
    private const float ReleaseSeconds = 60f;
    private const int Capacity = 256;

    private static readonly PerRun<EffectPool> current = new(static () => new EffectPool());

    /// <summary>A name per template: spawns ask by name, and two templates may share one.</summary>
    private readonly Dictionary<GameObject, string> names = new(ReferenceEqualityComparer.Instance);
    private ObjectPool<PooledEffect>? pool;

    public static EffectPool Current => current.Value;

    private ObjectPool<PooledEffect> Pool =>
        pool ??= GameEntry.ObjectPool.CreateObjectPool<PooledEffect>(PoolName, ReleaseSeconds, Capacity, ReleaseSeconds);

    /// <summary>An idle effect of the template, or a new one, placed upright at <paramref name="position"/> and switched on.</summary>
    public ParticleEffect? Take(GameObject template, Vector3 position)
    {
        string name = NameOf(template);
        PooledEffect? idle = Pool.Spawn(name);
        GameObject instance;
        if (idle != null)
        {
            instance = (GameObject)idle.Target;
            instance.transform.SetPositionAndRotation(position, Quaternion.Identity);
        }
        else
        {
            instance = EngineObject.Instantiate(template, position, Quaternion.Identity);
            if (instance.GetComponent<ParticleEffect>() is not { } made)
            {
                Log.Error($"The effect '{template.name}' has no ParticleEffect; it is removed unplayed.");
                EngineObject.Destroy(instance);
                return null;
            }
            Pool.Register(new PooledEffect(name, made), spawned: true);
        }
        instance.SetActive(true);
        ParticleEffect effect = instance.GetComponent<ParticleEffect>()!;
        effect.pooled = true;
        return effect;
    }

    /// <summary>A played-out effect goes back to wait, switched off.</summary>
    public void Return(ParticleEffect effect)
    {
        effect.gameObject.SetActive(false);
        Pool.Unspawn(effect.gameObject);
    }

    private string NameOf(GameObject template)
    {
        if (!names.TryGetValue(template, out string? name))
            names[template] = name = $"{template.name}#{names.Count + 1}";
        return name;
    }

    private sealed class PooledEffect : PoolObject
    {
        public PooledEffect(string name, ParticleEffect effect)
            : base(name, effect.gameObject)
        {
        }

        protected override void Release(bool isShutdown) => EngineObject.Destroy((GameObject)Target);
    }
}
