using System.Numerics;

namespace Hearth.Timeline;

/// <summary>
/// Moves an object through keys (world position and rotation at seconds into the clip), eased in and out between
/// neighbouring keys when <see cref="Smooth"/>; before the first key it stands at the first, after the last at the last.
/// </summary>
public sealed class TransformMoveClip : ClipAsset
{
    private readonly TransformKey[] _keys;

    public TransformMoveClip(IEnumerable<TransformKey> keys, bool smooth = true)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A move needs at least one key.", nameof(keys));
        Smooth = smooth;
    }

    public IReadOnlyList<TransformKey> Keys => _keys;

    public bool Smooth { get; }

    /// <summary>The pose <paramref name="seconds"/> into the clip.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(double seconds)
    {
        TransformKey[] k = _keys;
        if (seconds <= k[0].Time) return (k[0].Position, k[0].Rotation);
        for (int i = 1; i < k.Length; i++)
        {
            if (seconds > k[i].Time) continue;
            double span = k[i].Time - k[i - 1].Time;
            float f = span <= 0 ? 1f : (float)((seconds - k[i - 1].Time) / span);
            if (Smooth) f = f * f * (3f - 2f * f);
            return (Vector3.Lerp(k[i - 1].Position, k[i].Position, f), Quaternion.Slerp(k[i - 1].Rotation, k[i].Rotation, f));
        }
        TransformKey last = k[^1];
        return (last.Position, last.Rotation);
    }

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new Behaviour(this);

    internal sealed class Behaviour : ClipBehaviour
    {
        public Behaviour(TransformMoveClip clip) => Clip = clip;

        public TransformMoveClip Clip { get; }
    }
}
