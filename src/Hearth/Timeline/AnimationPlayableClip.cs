using Hearth.Animation;

namespace Hearth.Timeline;

/// <summary>An <see cref="AnimationClip"/> placed on an <see cref="AnimationTrack"/>, played at <see cref="Speed"/>, looping if the clip loops.</summary>
public sealed class AnimationPlayableClip : ClipAsset
{
    public AnimationPlayableClip(AnimationClip clip, float speed = 1f)
    {
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        if (!(speed > 0f)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "Play an animation at a speed above 0.");
        Speed = speed;
    }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    /// <summary>Seconds into the animation at <paramref name="clipSeconds"/> into the clip.</summary>
    public float SampleTime(double clipSeconds)
    {
        float t = (float)(Math.Max(0, clipSeconds) * Speed);
        if (Clip.Length <= 0f) return 0f;
        return Clip.Loop ? t % Clip.Length : MathF.Min(t, Clip.Length);
    }

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new Behaviour(this);

    internal sealed class Behaviour : ClipBehaviour
    {
        public Behaviour(AnimationPlayableClip clip) => Clip = clip;

        public AnimationPlayableClip Clip { get; }
    }
}
