namespace Hearth.Audio;

/// <summary>
/// Keeps track of every playing voice. At the start of each frame it advances them by the real time that passed
/// (scaled by each voice's pitch), ends voices whose clip ran out and wraps looping ones, so
/// <see cref="AudioSource.IsPlaying"/> follows clip lengths with or without a device. An <see cref="Output"/>
/// (the desktop backend) turns the voices into sound.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    private readonly List<AudioVoice> _voices = new();
    private long _nextId;
    private float _listenerVolume = 1f;

    /// <summary>The module of <paramref name="engine"/>, added on first use.</summary>
    public static AudioSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<AudioSystem>() ?? engine.AddModule(new AudioSystem());
    }

    /// <summary>The backend that plays voices, or null to stay silent.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Master volume, 0 to 1, applied on top of every source.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = MathUtil.Clamp01(value);
    }

    /// <summary>Silences everything without stopping playback.</summary>
    public bool ListenerPaused { get; set; }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>
    /// True while the game's window is minimised or has lost the focus: every voice holds where it is, silent, and
    /// goes on from there when the player comes back (the engine sets it from the application events).
    /// </summary>
    public bool Away { get; set; }

    /// <summary>Whether <paramref name="voice"/> stands still now (its source is paused, or the game is away).</summary>
    public bool IsHeld(AudioVoice voice) => Away || voice.Source.Paused;

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice(++_nextId, source, clip, oneShot, volumeScale);
        _voices.Add(v);
        Output?.Start(v);
        Output?.Update(v, VolumeOf(v));
        return v;
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source) End(i);
        }
    }

    internal void StopMain(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source && !_voices[i].IsOneShot) End(i);
        }
    }

    internal bool IsPlaying(AudioSource source, bool mainOnly)
    {
        foreach (AudioVoice v in _voices)
        {
            if (v.Source == source && (!mainOnly || !v.IsOneShot)) return true;
        }
        return false;
    }

    internal AudioVoice? MainVoice(AudioSource source)
    {
        foreach (AudioVoice v in _voices)
        {
            if (v.Source == source && !v.IsOneShot) return v;
        }
        return null;
    }

    /// <summary>Advances playback by the frame's real time; the volume each voice should have now goes to the output.</summary>
    public void Advance(float realSeconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _voices[i];
            if (v.Source.Paused) continue;
            if (Away)
            {
                Output?.Update(v, 0f);
                continue;
            }
            float length = v.Clip.Length;
            v.Position += realSeconds * MathF.Max(0f, v.Pitch);
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    End(i);
                    continue;
                }
                v.LoopCount += (int)(v.Position / length);
                v.Position %= length;
            }
            Output?.Update(v, VolumeOf(v));
        }
    }

    /// <summary>Stage 1: time moves on for sound before anything plays new sounds this frame.</summary>
    protected internal override void SampleInput() => Advance(Engine.Time.UnscaledDeltaTime);

    protected internal override void OnShutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) End(i);
    }

    private float VolumeOf(AudioVoice v) =>
        ListenerPaused || v.Source.Mute || v.Source.Paused ? 0f : _listenerVolume * v.Source.Volume * v.VolumeScale;

    private void End(int index)
    {
        AudioVoice v = _voices[index];
        _voices.RemoveAt(index);
        Output?.Stop(v);
    }
}
