using System.Numerics;

namespace Pebblerun.Platform;

public abstract partial class Tween
{
    /// <summary>Moves a transform's local position to <paramref name="to"/>; owned by the transform's object unless told otherwise.</summary>
    public static Tween LocalMove(Transform target, Vector3 to, float duration, EngineObject? owner = null) =>
        new LocalMoveTween(target, to, duration, owner ?? target.gameObject);

    /// <summary>Turns a transform's local rotation to the Euler angles <paramref name="toEuler"/>, the shortest way round.</summary>
    public static Tween LocalRotate(Transform target, Vector3 toEuler, float duration, EngineObject? owner = null) =>
        new LocalRotateTween(target, Rotation.FromEuler(toEuler), duration, owner ?? target.gameObject);

    /// <summary>Changes a material's colour to <paramref name="to"/>; a material belongs to no object, so the owner is given.</summary>
    public static Tween MaterialColor(Material target, Color to, float duration, EngineObject owner) =>
        new ColorTween(target, to, duration, owner);

    /// <summary>A tween of a transform: it ends quietly once the transform is destroyed, whoever owns it.</summary>
    private abstract class TransformTween(Transform target, float duration, EngineObject owner) : Tween(owner, duration)
    {
        private protected override bool TargetAlive => !target.destroyed;

        // Rewind applies without a liveness check of its own.
        private protected sealed override void Apply(float progress)
        {
            if (!target.destroyed)
                Set(target, progress);
        }

        private protected abstract void Set(Transform transform, float progress);
    }

    private sealed class LocalMoveTween(Transform target, Vector3 to, float duration, EngineObject owner) : TransformTween(target, duration, owner)
    {
        private readonly Vector3 from = target.localPosition;

        private protected override void Set(Transform transform, float progress) =>
            transform.localPosition = Vector3.Lerp(from, to, progress);
    }

    private sealed class LocalRotateTween(Transform target, Quaternion to, float duration, EngineObject owner) : TransformTween(target, duration, owner)
    {
        private readonly Quaternion from = target.localRotation;

        // Slerp takes the shorter arc between the two orientations.
        private protected override void Set(Transform transform, float progress) =>
            transform.localRotation = Quaternion.Slerp(from, to, progress);
    }

    private sealed class ColorTween(Material target, Color to, float duration, EngineObject owner) : Tween(owner, duration)
    {
        private readonly Color from = target.color;

        private protected override void Apply(float progress) => target.color = Color.LerpUnclamped(from, to, progress);
    }
}
