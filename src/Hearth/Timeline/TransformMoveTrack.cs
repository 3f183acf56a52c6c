using System.Numerics;

namespace Hearth.Timeline;

/// <summary>
/// Moves its bound transform along the keys of its clips, cross-fading where clips overlap. Between and after clips
/// the object holds where the last finished clip left it (before the first it leaves the object alone; a clip that eases in starts from where the object stood at the cutscene's start),
/// so the pose at any moment depends only on the time, and a skip leaves the object where playing would have.
/// </summary>
public sealed class TransformMoveTrack : TrackAsset
{
    public TransformMoveTrack(string name, string? streamName = null) : base(name, streamName) { }

    public override Type? BindingType => typeof(Transform);

    /// <summary>A transform, or any component or object, whose transform is moved (a "Player" track is bound to the model's animator).</summary>
    public override bool Accepts(object binding) => binding is Transform or Component or SceneObject;

    internal static Transform? TransformOf(object? binding) => binding switch
    {
        Transform t => t,
        Component c => c.IsDestroyed ? null : c.Transform,
        SceneObject o => o.IsDestroyed ? null : o.Transform,
        _ => null,
    };

    /// <summary>A move through <paramref name="keys"/> (times from the clip's start) starting at <paramref name="start"/>.</summary>
    public TransformMoveTrack Move(double start, double duration, params TransformKey[] keys)
    {
        AddClip(new TransformMoveClip(keys), start, duration);
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer();

    private sealed class Mixer : TrackMixer
    {
        private Vector3 _startPosition;
        private Quaternion _startRotation = Quaternion.Identity;

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            if (TransformOf(binding) is not { } target || target.SceneObject.IsDestroyed) return;
            if (frame.FirstFrame)
            {
                _startPosition = target.Position;
                _startRotation = target.Rotation;
            }
            double t = frame.Time;
            Vector3 basePosition = _startPosition;
            Quaternion baseRotation = _startRotation;
            double heldEnd = double.NegativeInfinity;
            Vector3 position = Vector3.Zero;
            Quaternion rotation = default;
            float total = 0f;
            for (int i = 0; i < InputCount; i++)
            {
                TimelineClip clip = GetInputClip(i);
                TransformMoveClip move = GetInputBehaviour<TransformMoveClip.Behaviour>(i).Clip;
                if (clip.End <= t && clip.End >= heldEnd)
                {
                    heldEnd = clip.End;
                    (basePosition, baseRotation) = move.Sample(clip.Duration);
                }
                float w = GetInputWeight(i);
                if (w <= 0f) continue;
                (Vector3 p, Quaternion r) = move.Sample(clip.LocalTime(t));
                position += p * w;
                if (total > 0f && Quaternion.Dot(rotation, r) < 0f) r = Quaternion.Negate(r);
                rotation += r * w;
                total += w;
            }
            if (total <= 0f)
            {
                if (double.IsNegativeInfinity(heldEnd)) return; // before its first clip the track leaves the object alone
                target.SetPositionAndRotation(basePosition, baseRotation);
                return;
            }
            position /= total;
            rotation = Quaternion.Normalize(rotation);
            float cover = MathF.Min(total, 1f);
            target.SetPositionAndRotation(Vector3.Lerp(basePosition, position, cover), Quaternion.Slerp(baseRotation, rotation, cover));
        }
    }
}
