using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Plays the clips of a voxel model on its <see cref="VoxelRenderer"/>, chosen by named bool
/// parameters: the first clip (in file order) whose parameter has the wanted value plays, else the
/// clip without a parameter, else the model rests. A change of clip blends over
/// <see cref="crossFade"/> seconds. Runs in game time, scaled by <see cref="speed"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Playback speed: 1 is as authored, 0 holds the pose.</summary>
    public float speed = 1f;

    /// <summary>Seconds over which one clip hands over to the next.</summary>
    public float crossFade = 0.15f;

    /// <summary>The model to pose; found on this object or among its children when not set.</summary>
    public VoxelRenderer? target;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Vector3[] turns = new Vector3[VoxelModel.MaxParts];
    private readonly Vector3[] shifts = new Vector3[VoxelModel.MaxParts];
    private double time;
    private int current = -1;
    private int previous = -1;
    private float weight = 1f;

    /// <summary>The clip playing now, or null while the model rests.</summary>
    public string? currentClipName => target?.model is { } m && current >= 0 ? m.clips[current].name : null;

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    protected override void Awake() => target ??= GetComponentInChildren<VoxelRenderer>(true);

    protected override void Update()
    {
        VoxelModel? model = target?.model;
        if (model == null || model.clips.Count == 0)
            return;
        float dt = Time.deltaTime * Math.Max(0f, speed);
        time += dt;
        int wanted = Choose(model);
        if (wanted != current)
        {
            previous = current;
            current = wanted;
            weight = previous < 0 || crossFade <= 0f ? 1f : 0f;
        }
        weight = Math.Min(1f, weight + (crossFade > 0f ? dt / crossFade : 1f));
        Pose(model, target!.partPoses);
    }

    private int Choose(VoxelModel model)
    {
        int fallback = -1;
        for (int i = 0; i < model.clips.Count; i++)
        {
            AnimationClip c = model.clips[i];
            if (c.parameter == null)
            {
                if (fallback < 0)
                    fallback = i;
            }
            else if (GetBool(c.parameter) == c.parameterValue)
                return i;
        }
        return fallback;
    }

    private void Pose(VoxelModel model, Matrix4x4[] poses)
    {
        int parts = model.parts.Count;
        Array.Clear(turns, 0, parts);
        Array.Clear(shifts, 0, parts);
        if (current >= 0)
            Accumulate(model.clips[current], weight);
        if (previous >= 0 && weight < 1f)
            Accumulate(model.clips[previous], 1f - weight);
        for (int p = 0; p < parts; p++)
        {
            Vector3 pivot = (model.parts[p].pivot - model.origin) * model.voxelSize;
            Quaternion turn = Rotation.FromEuler(turns[p]);
            poses[p] = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(turn)
                * Matrix4x4.CreateTranslation(pivot + shifts[p] * model.voxelSize);
        }
    }

    private void Accumulate(AnimationClip clip, float w)
    {
        double cycle = time / clip.period;
        foreach (AnimationChannel ch in clip.channelArray)
        {
            float s = MathF.Sin((float)((cycle - Math.Floor(cycle)) * 2.0 * Math.PI) + ch.phase * MathF.PI / 180f);
            switch (ch.kind)
            {
                case ChannelKind.Turn:
                    turns[ch.part][ch.axis] += w * ch.amount * s;
                    break;
                case ChannelKind.Lift:
                    shifts[ch.part].Y += w * ch.amount * MathF.Abs(s);
                    break;
                case ChannelKind.Sway:
                    shifts[ch.part][ch.axis] += w * ch.amount * s;
                    break;
            }
        }
    }
}
