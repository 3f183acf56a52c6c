using System.Numerics;
using Hearth.Animation;

namespace Hearth.Timeline;

/// <summary>
/// Poses the bones of its bound <see cref="Animator"/>'s figure from its clips, blended with what the figure was doing
/// by the clips' total weight: an animator still playing its controller gives the pose it wrote this frame; one without
/// a controller (handed to the cutscene) gives the pose it held at the cutscene's start, so the result depends only on
/// the time. Root motion is not applied; moves belong to a <see cref="TransformMoveTrack"/>.
/// </summary>
public sealed class AnimationTrack : TrackAsset
{
    public AnimationTrack(string name, string? streamName = null) : base(name, streamName) { }

    public override Type? BindingType => typeof(Animator);

    /// <summary>
    /// Blends over the pose the bones hold when the track runs, instead of over the animator's own: for a track of
    /// gestures laid over a base track placed before it that poses the figure on every frame (an idle).
    /// </summary>
    public bool OverCurrentPose { get; set; }

    public AnimationTrack Play(AnimationClip clip, double start, double duration, double easeIn = 0, double easeOut = 0, float speed = 1f)
    {
        AddClip(new AnimationPlayableClip(clip, speed), start, duration, easeIn, easeOut);
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer(OverCurrentPose);

    private sealed class Mixer(bool overCurrentPose) : TrackMixer
    {
        private HumanBone[] _bones = Array.Empty<HumanBone>();
        private Transform?[] _targets = Array.Empty<Transform?>();
        private Quaternion[] _held = Array.Empty<Quaternion>();

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            if (binding is not Animator animator || animator.IsDestroyed) return;
            if (frame.FirstFrame) Capture(animator);
            bool fromController = overCurrentPose || (animator.Controller is not null && animator.IsActiveAndEnabled);
            for (int b = 0; b < _bones.Length; b++)
            {
                Transform? bone = _targets[b];
                if (bone is null) continue;
                Quaternion sum = default;
                float cover = 0f;
                for (int i = 0; i < InputCount; i++)
                {
                    float w = GetInputWeight(i);
                    if (w <= 0f) continue;
                    AnimationPlayableClip clip = GetInputBehaviour<AnimationPlayableClip.Behaviour>(i).Clip;
                    if (!clip.Clip.Animates(_bones[b])) continue;
                    Quaternion q = clip.Clip.SampleBone(_bones[b], clip.SampleTime(GetInputClip(i).LocalTime(frame.Time)));
                    if (cover > 0f && Quaternion.Dot(sum, q) < 0f) q = Quaternion.Negate(q);
                    sum += q * w;
                    cover += w;
                }
                Quaternion under = fromController ? bone.LocalRotation : _held[b];
                bone.LocalRotation = cover <= 0f ? under : Quaternion.Slerp(under, Quaternion.Normalize(sum), MathF.Min(cover, 1f));
            }
        }

        // The bones any clip animates, found once; and the pose they hold now, which a controller-less figure returns to.
        private void Capture(Animator animator)
        {
            var bones = new List<HumanBone>();
            for (int i = 0; i < InputCount; i++)
            {
                foreach (HumanBone bone in GetInputBehaviour<AnimationPlayableClip.Behaviour>(i).Clip.Clip.AnimatedBones)
                {
                    if (!bones.Contains(bone)) bones.Add(bone);
                }
            }
            _bones = bones.ToArray();
            _targets = new Transform?[_bones.Length];
            _held = new Quaternion[_bones.Length];
            for (int b = 0; b < _bones.Length; b++)
            {
                _targets[b] = animator.GetBoneTransform(_bones[b]);
                _held[b] = _targets[b]?.LocalRotation ?? Quaternion.Identity;
            }
        }
    }
}
