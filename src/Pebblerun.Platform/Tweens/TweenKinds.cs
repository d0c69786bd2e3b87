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

    /// <summary>
    /// Jolts a transform from <paramref name="rest"/> by <paramref name="offset"/> in the first fifth
    /// of the duration and lets it settle back over the rest: a kick, a press, a recoil. It always
    /// ends at rest, so a punch that cuts another short leaves no drift.
    /// </summary>
    public static Tween LocalPunch(Transform target, Vector3 rest, Vector3 offset, float duration, EngineObject? owner = null) =>
        new LocalPunchTween(target, rest, offset, duration, owner ?? target.gameObject).SetEase(Ease.Linear);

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

    private sealed class LocalPunchTween(Transform target, Vector3 rest, Vector3 offset, float duration, EngineObject owner) : TransformTween(target, duration, owner)
    {
        private const float Out = 0.2f;

        private protected override void Set(Transform transform, float progress)
        {
            float reach = progress < Out
                ? Easing.Evaluate(Ease.OutQuad, progress / Out)
                : 1f - Easing.Evaluate(Ease.InOutQuad, (progress - Out) / (1f - Out));
            transform.localPosition = rest + offset * reach;
        }
    }

    private sealed class ColorTween(Material target, Color to, float duration, EngineObject owner) : Tween(owner, duration)
    {
        private readonly Color from = target.color;

        private protected override void Apply(float progress) => target.color = Color.LerpUnclamped(from, to, progress);
    }
}
