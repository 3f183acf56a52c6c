using Hearth.Audio;

namespace Hearth.Timeline;

/// <summary>
/// Plays its clips on the bound <see cref="AudioSource"/>: the heaviest clip sounds, at its weight times its volume.
/// A sound starts only when playing reaches its clip, never on a scrub or from the middle after a skip; leaving the
/// clip, pausing and stopping stop or pause it.
/// </summary>
public sealed class AudioTrack : TrackAsset
{
    public AudioTrack(string name, string? streamName = null) : base(name, streamName) { }

    public override Type? BindingType => typeof(AudioSource);

    public AudioTrack Sound(AudioClip clip, double start, double? duration = null, float volume = 1f)
    {
        AddClip(new AudioPlayableClip(clip, volume), start, duration ?? Math.Max(0.05, clip.Length));
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer();

    private sealed class Mixer : TrackMixer
    {
        private int _playing = -1;

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            if (binding is not AudioSource source || source.IsDestroyed) return;
            int heaviest = -1;
            float best = 0f;
            for (int i = 0; i < InputCount; i++)
            {
                float w = GetInputWeight(i);
                if (w > best) { best = w; heaviest = i; }
            }
            if (heaviest != _playing)
            {
                if (_playing >= 0) source.Stop();
                _playing = -1;
                if (heaviest >= 0 && frame.IsPlaying && !frame.Jumped)
                {
                    source.Clip = GetInputBehaviour<AudioPlayableClip.Behaviour>(heaviest).Clip.Clip;
                    source.Play();
                    _playing = heaviest;
                }
            }
            if (_playing >= 0) source.Volume = best * GetInputBehaviour<AudioPlayableClip.Behaviour>(_playing).Clip.Volume;
        }

        public override void OnPlayStateChanged(bool playing, object? binding)
        {
            if (binding is not AudioSource source || source.IsDestroyed || _playing < 0) return;
            if (playing) source.UnPause();
            else source.Pause();
        }

        public override void OnGraphStop(CutsceneGraph graph, object? binding)
        {
            if (binding is AudioSource source && !source.IsDestroyed && _playing >= 0) source.Stop();
            _playing = -1;
        }
    }
}
