using Hearth.Audio;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Plays the audio module's voices on the sound device: one uploaded sound per clip, one alias per voice.</summary>
internal sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    private sealed class ClipSound
    {
        public DesktopAudio? Owner;
        public Sound Sound;
    }

    private sealed class VoiceSound
    {
        public Sound Alias;
        public float Volume = -1f;
        public float Pitch = -1f;
        public int Loops;
    }

    private readonly List<ClipSound> _clips = new();
    private readonly List<VoiceSound> _live = new();

    private DesktopAudio() { }

    /// <summary>Opens the sound device; without one, logs a single line and returns null (the game stays silent).</summary>
    public static DesktopAudio? TryOpen(LogBook log)
    {
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write(LogLevel.Warning, $"No audio device ({ex.Message}): the game runs silent.");
            return null;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Warning, "No audio device: the game runs silent.");
            return null;
        }
        return new DesktopAudio();
    }

    public void Start(AudioVoice voice)
    {
        Sound baseSound = SoundFor(voice.Clip);
        VoiceSound v = _spareSounds.Count > 0 ? _spareSounds.Pop() : new VoiceSound();
        v.Alias = Raylib.LoadSoundAlias(baseSound);
        v.Volume = v.Pitch = -1f;
        v.Loops = 0;
        voice.BackendHandle = v;
        _live.Add(v);
        Raylib.PlaySound(v.Alias);
    }

    public void Update(AudioVoice voice, float volume)
    {
        if (voice.BackendHandle is not VoiceSound v) return;
        if (v.Volume != volume)
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            v.Volume = volume;
        }
        float pitch = MathF.Max(0.01f, voice.Pitch);
        if (v.Pitch != pitch)
        {
            Raylib.SetSoundPitch(v.Alias, pitch);
            v.Pitch = pitch;
        }
        if (voice.Paused || Engine.Current?.GetModule<AudioSystem>()?.Away == true) Raylib.PauseSound(v.Alias);
        else if (v.Loops != voice.LoopCount)
        {
            v.Loops = voice.LoopCount;
            Raylib.PlaySound(v.Alias);
        }
        else if (!Raylib.IsSoundPlaying(v.Alias) && voice.Position < voice.Clip.Length * 0.95f) Raylib.ResumeSound(v.Alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceSound v) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        _live.Remove(v);
        voice.BackendHandle = null;
        _spareSounds.Push(v);
    }

    /// <summary>Ended voices' wrappers, reused so that steady play allocates nothing here.</summary>
    private readonly Stack<VoiceSound> _spareSounds = new();

    private Sound SoundFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound c && c.Owner == this) return c.Sound;
        // The 16-bit copy is made in native memory and freed once the device has its own: a clip first played
        // mid-level (most are played by code, not found in a scene) adds nothing to the managed heap.
        float[] src = clip.Samples;
        short* pcm = (short*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, src.Length), sizeof(short));
        Sound sound;
        try
        {
            for (int i = 0; i < src.Length; i++) pcm[i] = (short)(Math.Clamp(src[i], -1f, 1f) * 32767f);
            var wave = new Wave { SampleCount = (uint)src.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pcm);
        }
        c = new ClipSound { Owner = this, Sound = sound };
        clip.BackendHandle = c;
        _clips.Add(c);
        return sound;
    }

    public void Dispose()
    {
        foreach (VoiceSound v in _live)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _live.Clear();
        foreach (ClipSound c in _clips) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
