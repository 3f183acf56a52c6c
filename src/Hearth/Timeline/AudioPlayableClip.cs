/*
 * Holds a sound and its volume; each graph's behaviour points back to this one asset, where the
 * audio mixer reads both.
 */
using Hearth.Audio;

namespace Hearth.Timeline;

/// <summary>A sound placed on an <see cref="AudioTrack"/>.</summary>
public sealed class AudioPlayableClip : ClipAsset
{
    public AudioPlayableClip(AudioClip clip, float volume = 1f)
    {
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        // Out-of-range volumes are clamped, not rejected: 1.5 becomes 1, so the clip's weight can
        // only lower it.
        Volume = Math.Clamp(volume, 0f, 1f);
    }

    public AudioClip Clip { get; }

    public float Volume { get; }

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new Behaviour(this);

    internal sealed class Behaviour : ClipBehaviour
    {
        public Behaviour(AudioPlayableClip clip) => Clip = clip;

        public AudioPlayableClip Clip { get; }
    }
}
