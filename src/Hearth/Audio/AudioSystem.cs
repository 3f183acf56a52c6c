namespace Hearth.Audio;

/// <summary>
/// The mixer. It keeps track of every playing voice; at the start of each frame it advances them by the real time
/// that passed (scaled by each voice's pitch), ends voices whose clip ran out and wraps looping ones, so
/// <see cref="AudioSource.IsPlaying"/> follows clip lengths with or without a device. Every voice goes to a bus
/// (<see cref="AudioBus"/>) with its own volume and ducking, under the master (listener) volume. An
/// <see cref="Output"/> (the desktop backend) turns the voices into sound; a <see cref="Capture"/> mixes them into
/// memory, headless.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    /// <summary>Seconds a duck takes to bring its bus down.</summary>
    public const float DuckDownSeconds = 0.25f;

    /// <summary>Seconds a released bus takes to come back up.</summary>
    public const float DuckUpSeconds = 0.8f;

    private const int BusCount = 2;

    /// <summary>Voices made when the module is made, so sounds overlapping more than ever before still allocate nothing.</summary>
    public const int PreparedVoices = 32;

    private readonly List<AudioVoice> _voices = new(2 * PreparedVoices);
    private readonly List<AudioDuck> _ducks = new(8);
    private readonly float[] _busVolume = { 1f, 1f };
    private readonly float[] _duckGain = { 1f, 1f };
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

    /// <summary>The recording of the mixed output started by <see cref="BeginCapture"/>, or null.</summary>
    public AudioCapture? Capture { get; private set; }

    /// <summary>Master volume, 0 to 1, applied on top of every bus.</summary>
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

    /// <summary>Whether <paramref name="voice"/> stands still now (it is paused, or the game is away).</summary>
    public bool IsHeld(AudioVoice voice) => Away || voice.Paused;

    /// <summary>The volume of <paramref name="bus"/>, 0 to 1 (the player's setting for it).</summary>
    public float BusVolume(AudioBus bus) => _busVolume[Index(bus)];

    public void SetBusVolume(AudioBus bus, float volume) => _busVolume[Index(bus)] = MathUtil.Clamp01(volume);

    /// <summary>Where the ducking of <paramref name="bus"/> stands now: 1 not ducked, down to the lowest held level.</summary>
    public float DuckGain(AudioBus bus) => _duckGain[Index(bus)];

    /// <summary>
    /// Lowers <paramref name="bus"/> to <paramref name="level"/> (0 to 1) of its volume, fading over
    /// <see cref="DuckDownSeconds"/>, until the returned request is released (then it fades back over
    /// <see cref="DuckUpSeconds"/>). Dialogue calls it for each line so the music sits under the voices; with several
    /// requests held the lowest level wins.
    /// </summary>
    public AudioDuck Duck(AudioBus bus = AudioBus.Music, float level = 0.35f)
    {
        AudioDuck duck = PrepareDuck(bus, level);
        duck.Hold();
        return duck;
    }

    /// <summary>
    /// A request like <see cref="Duck"/>'s that does not hold yet: <see cref="AudioDuck.Hold"/> lowers the bus and
    /// <see cref="AudioDuck.Release"/> lets it back up, as often as its owner likes, so a bus ducked at a moment of
    /// play (a result jingle) is ducked without allocating then.
    /// </summary>
    public AudioDuck PrepareDuck(AudioBus bus = AudioBus.Music, float level = 0.35f)
    {
        if (!(level >= 0f && level <= 1f)) throw new ArgumentOutOfRangeException(nameof(level), level, "A duck level lies between 0 (silent) and 1 (unchanged).");
        Index(bus);
        return new AudioDuck(this, bus, level);
    }

    internal void HoldDuck(AudioDuck duck) => _ducks.Add(duck);

    internal void Unduck(AudioDuck duck) => _ducks.Remove(duck);

    /// <summary>
    /// Plays <paramref name="clip"/> once on <paramref name="bus"/>, owned by no object, so it plays to its end
    /// whatever is switched off or unloaded meanwhile (a button's click as its card closes). Returns the voice.
    /// </summary>
    public AudioVoice PlayOneShot(AudioClip clip, AudioBus bus = AudioBus.Effects, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Index(bus);
        return Begin(NewVoice(null, clip, oneShot: true, MathUtil.Clamp01(volume), bus));
    }

    /// <summary>
    /// Starts recording the mixed output at <paramref name="sampleRate"/> (replacing a recording in progress), for at
    /// most <paramref name="maxSeconds"/>; <see cref="EndCapture"/> stops it.
    /// </summary>
    public AudioCapture BeginCapture(int sampleRate = AudioClip.DefaultSampleRate, float maxSeconds = 120f)
    {
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Record at 1000 to 192000 Hz.");
        if (!(maxSeconds > 0f && maxSeconds <= 3600f)) throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "Record for more than 0 and at most 3600 seconds.");
        Capture = new AudioCapture(sampleRate, maxSeconds);
        return Capture;
    }

    /// <summary>Stops recording and returns what was recorded (null when nothing was).</summary>
    public AudioCapture? EndCapture()
    {
        AudioCapture? c = Capture;
        Capture = null;
        return c;
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale) =>
        Begin(NewVoice(source, clip, oneShot, volumeScale, AudioBus.Effects));

    /// <summary>A voice for a new sound: an ended one when there is one, so playing sounds allocates nothing in steady play.</summary>
    private AudioVoice NewVoice(AudioSource? source, AudioClip clip, bool oneShot, float volumeScale, AudioBus bus)
    {
        if (_spareVoices.Count == 0) return new AudioVoice(++_nextId, source, clip, oneShot, volumeScale, bus);
        AudioVoice v = _spareVoices.Pop();
        v.Reuse(++_nextId, source, clip, oneShot, volumeScale, bus);
        return v;
    }

    private readonly Stack<AudioVoice> _spareVoices = PrepareVoices();

    private static readonly AudioClip Unplayed = new("unplayed", new float[1]);

    private static Stack<AudioVoice> PrepareVoices()
    {
        var spares = new Stack<AudioVoice>(2 * PreparedVoices);
        for (int i = 0; i < PreparedVoices; i++) spares.Push(new AudioVoice(0, null, Unplayed, oneShot: true, 0f));
        return spares;
    }

    private AudioVoice Begin(AudioVoice v)
    {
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

    /// <summary>
    /// Advances playback by the frame's real time: what sounded over that time goes into the capture, ducks move
    /// toward their level, and the volume each voice should have now goes to the output.
    /// </summary>
    public void Advance(float realSeconds)
    {
        Span<float> mix = Capture is null ? Span<float>.Empty : Capture.Next(realSeconds);
        int captureRate = Capture?.SampleRate ?? AudioClip.DefaultSampleRate;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _voices[i];
            if (v.Paused) continue;
            if (Away)
            {
                Output?.Update(v, 0f);
                continue;
            }
            if (!mix.IsEmpty) MixInto(mix, captureRate, v, VolumeOf(v));
            double length = v.Clip.Length;
            v.PositionExact += realSeconds * MathF.Max(0f, v.Pitch);
            if (v.PositionExact >= length)
            {
                if (!v.Loop)
                {
                    End(i);
                    continue;
                }
                v.LoopCount += (int)(v.PositionExact / length);
                v.PositionExact %= length;
            }
        }
        MoveDucks(realSeconds);
        foreach (AudioVoice v in _voices) Output?.Update(v, VolumeOf(v));
    }

    /// <summary>Stage 1: time moves on for sound before anything plays new sounds this frame.</summary>
    protected internal override void SampleInput() => Advance(Engine.Time.UnscaledDeltaTime);

    protected internal override void OnShutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) End(i);
        _ducks.Clear();
    }

    /// <summary>The gain <paramref name="v"/> is heard at now: master × bus × duck × source × one-shot scale.</summary>
    public float VolumeOf(AudioVoice v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (ListenerPaused || v.Muted || v.Paused) return 0f;
        int b = Index(v.Bus);
        return _listenerVolume * _busVolume[b] * _duckGain[b] * (v.Source?.Volume ?? 1f) * v.VolumeScale;
    }

    private void MoveDucks(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        for (int b = 0; b < BusCount; b++)
        {
            float target = 1f;
            foreach (AudioDuck d in _ducks)
            {
                if ((int)d.Bus == b) target = MathF.Min(target, d.Level);
            }
            float g = _duckGain[b];
            // Down and up at a constant rate: a full duck to silence takes the stated seconds.
            _duckGain[b] = g > target
                ? MathF.Max(target, g - realSeconds / DuckDownSeconds)
                : MathF.Min(target, g + realSeconds / DuckUpSeconds);
        }
    }

    // Adds what v sounds over the next mix.Length output samples, from where it stands, at gain.
    private static void MixInto(Span<float> mix, int outputRate, AudioVoice v, float gain)
    {
        if (gain <= 0f) return;
        float[] s = v.Clip.Samples;
        int n = s.Length;
        double step = MathF.Max(0f, v.Pitch) * (double)v.Clip.SampleRate / outputRate;
        if (step <= 0d) return;
        double pos = v.PositionExact * v.Clip.SampleRate;
        bool loop = v.Loop;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= n)
            {
                if (!loop) return;
                pos %= n;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float a = s[i0];
            float b = i0 + 1 < n ? s[i0 + 1] : loop ? s[0] : 0f;
            mix[i] += gain * (a + (b - a) * frac);
            pos += step;
        }
    }

    private static int Index(AudioBus bus) =>
        bus is AudioBus.Effects or AudioBus.Music ? (int)bus : throw new ArgumentOutOfRangeException(nameof(bus), bus, "Use AudioBus.Effects or AudioBus.Music.");

    private void End(int index)
    {
        AudioVoice v = _voices[index];
        _voices.RemoveAt(index);
        Output?.Stop(v);
        _spareVoices.Push(v);
    }
}
