using System.Collections.Concurrent;

namespace Pebblerun.Game;

/// <summary>
/// Base of every creature of a level (the player, the chicks, the humans): an entity shown into the
/// pawn group at the position its show data gives. Hiding it switches its object off, which ends
/// every delayed and repeating call it scheduled.
/// </summary>
public abstract class PawnEntity : EntityLogic
{
    /// <summary>World size of the pawn's box collider; only the player fills it.</summary>
    public Vector3 Size { get; set; }

    /// <param name="userData">The spawn position, a boxed 3-vector.</param>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        transform.position = (Vector3)userData!;
    }

    /// <summary>Tells the player a pawn of its chain is gone, and hides it. Only chicks die this way.</summary>
    /// <remarks>A pawn already hidden (two of its colliders fell into a death zone in one step) dies once.</remarks>
    public virtual void Dead()
    {
        if (!Available)
            return;
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.PawnDeadEventId, null));
        GameEntry.Entity.HideEntity(Entity.Id);
    }

    /// <summary>
    /// Breaks the pawn's model into its voxels over <paramref name="seconds"/>, then runs
    /// <paramref name="onPlayed"/>, a method of this pawn; a pawn without the effect only waits the time out.
    /// </summary>
    protected void Shatter(VoxelShatter? effect, float seconds, Action onPlayed)
    {
        if (effect != null)
            effect.Play(seconds, onPlayed);
        else
            Invoke(onPlayed.Method.Name, seconds);
    }

    /// <summary>The asset path of each pawn sound, made once: a chain of chicks chirps many times a second.</summary>
    private static readonly ConcurrentDictionary<string, string> soundAssets = new(StringComparer.Ordinal);

    /// <summary>Plays one of the pawn sounds (a .wav) from where the pawn stands.</summary>
    protected void PlayPawnSound(string soundName) =>
        GameEntry.Sound.PlaySound(soundAssets.GetOrAdd(soundName, static name => AssetUtility.GetSoundAsset(name, "wav")), Constant.SoundGroup.Space, 0,
            DefaultSoundParam.Params, transform.position);
}
