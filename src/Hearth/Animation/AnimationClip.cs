using System.Numerics;

namespace Hearth.Animation;

/// <summary>
/// An authored movement of a humanoid figure: per-bone local rotations as Euler-angle curves (degrees, keyed in
/// clip seconds), the root's travel along the clip, and events at times. A bone the clip has no curves for is
/// left to lower layers (or its rest rotation). Author it completely before it is played; sampling only reads.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly BoneTrack?[] _tracks = new BoneTrack?[(int)HumanBone.Count];
    private readonly List<AnimationEvent> _events = new();
    private HumanBone[] _animated = Array.Empty<HumanBone>();

    /// <summary>A clip <paramref name="length"/> seconds long that repeats when <paramref name="loop"/> is set.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length in seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds the clip lasts.</summary>
    public float Length { get; }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; }

    public override bool IsLooping => Loop;

    /// <summary>The bones this clip has curves for.</summary>
    public IReadOnlyList<HumanBone> AnimatedBones => _animated;

    internal HumanBone[] AnimatedBoneArray => _animated;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Root travel along the clip, in the figure's own frame (metres, +Z forward), as curves of the offset from the
    /// clip's start; null components do not move. Yaw is in degrees, positive turning +Z toward +X.
    /// </summary>
    public AnimationCurve? RootX { get; private set; }
    public AnimationCurve? RootY { get; private set; }
    public AnimationCurve? RootZ { get; private set; }
    public AnimationCurve? RootYaw { get; private set; }

    /// <summary>True when any root-motion curve is set.</summary>
    public bool HasRootMotion => RootX is not null || RootY is not null || RootZ is not null || RootYaw is not null;

    /// <summary>
    /// Sets the local rotation of <paramref name="bone"/> over time as Euler angles in degrees (z, then x, then y);
    /// a null curve keeps that angle at 0.
    /// </summary>
    public AnimationClip SetBoneRotation(HumanBone bone, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if ((uint)bone >= (uint)HumanBone.Count)
            throw new ArgumentOutOfRangeException(nameof(bone), bone, "Pick one of the HumanBone values other than Count.");
        if (x is null && y is null && z is null)
            throw new ArgumentException($"Give at least one curve for {bone}; a bone without curves is simply not animated by clip '{Name}'.");
        bool added = _tracks[(int)bone] is null;
        _tracks[(int)bone] = new BoneTrack(x, y, z);
        if (added)
        {
            var list = new List<HumanBone>(_animated) { bone };
            list.Sort();
            _animated = list.ToArray();
        }
        return this;
    }

    /// <summary>Convenience: a smooth rotation through Euler poses at the given clip times.</summary>
    public AnimationClip SetBoneRotation(HumanBone bone, params (float Time, Vector3 Euler)[] poses)
    {
        ArgumentNullException.ThrowIfNull(poses);
        if (poses.Length == 0) throw new ArgumentException($"Give at least one pose for {bone}.", nameof(poses));
        var xs = new (float, float)[poses.Length];
        var ys = new (float, float)[poses.Length];
        var zs = new (float, float)[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            xs[i] = (poses[i].Time, poses[i].Euler.X);
            ys[i] = (poses[i].Time, poses[i].Euler.Y);
            zs[i] = (poses[i].Time, poses[i].Euler.Z);
        }
        return SetBoneRotation(bone, AnimationCurve.Smooth(xs), AnimationCurve.Smooth(ys), AnimationCurve.Smooth(zs));
    }

    /// <summary>Sets the root-motion curves (offsets from the clip's start in the figure's frame; yaw in degrees).</summary>
    public AnimationClip SetRootMotion(AnimationCurve? x, AnimationCurve? y, AnimationCurve? z, AnimationCurve? yaw = null)
    {
        RootX = x;
        RootY = y;
        RootZ = z;
        RootYaw = yaw;
        return this;
    }

    /// <summary>Convenience: root motion at a steady <paramref name="velocity"/> (figure frame, m/s) and turn rate (degrees/s).</summary>
    public AnimationClip SetRootVelocity(Vector3 velocity, float yawDegreesPerSecond = 0f)
    {
        return SetRootMotion(
            velocity.X != 0f ? AnimationCurve.Linear(0f, 0f, Length, velocity.X * Length) : null,
            velocity.Y != 0f ? AnimationCurve.Linear(0f, 0f, Length, velocity.Y * Length) : null,
            velocity.Z != 0f ? AnimationCurve.Linear(0f, 0f, Length, velocity.Z * Length) : null,
            yawDegreesPerSecond != 0f ? AnimationCurve.Linear(0f, 0f, Length, yawDegreesPerSecond * Length) : null);
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddEvent(float time, string operation, string? argument = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        if (!(time >= 0f && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{operation}' must lie within clip '{Name}' (0 to {Length} s).");
        var e = new AnimationEvent(time, operation, argument);
        int at = _events.FindLastIndex(x => x.Time <= time) + 1;
        _events.Insert(at, e);
        return this;
    }

    /// <summary>Whether the clip has curves for <paramref name="bone"/>.</summary>
    public bool Animates(HumanBone bone) => (uint)bone < (uint)HumanBone.Count && _tracks[(int)bone] is not null;

    /// <summary>The local rotation of <paramref name="bone"/> at <paramref name="time"/> seconds; identity when not animated.</summary>
    public Quaternion SampleBone(HumanBone bone, float time)
    {
        BoneTrack? t = (uint)bone < (uint)HumanBone.Count ? _tracks[(int)bone] : null;
        if (t is null) return Quaternion.Identity;
        return Hearth.Rotation.Euler(t.X?.Evaluate(time) ?? 0f, t.Y?.Evaluate(time) ?? 0f, t.Z?.Evaluate(time) ?? 0f);
    }

    /// <summary>Root offset and yaw (degrees) at <paramref name="time"/> seconds into the clip.</summary>
    public (Vector3 Offset, float Yaw) SampleRoot(float time)
    {
        var p = new Vector3(RootX?.Evaluate(time) ?? 0f, RootY?.Evaluate(time) ?? 0f, RootZ?.Evaluate(time) ?? 0f);
        return (p, RootYaw?.Evaluate(time) ?? 0f);
    }

    private sealed record BoneTrack(AnimationCurve? X, AnimationCurve? Y, AnimationCurve? Z);
}
