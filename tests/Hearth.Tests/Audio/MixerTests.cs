/*
 * Checks the mix itself: which gain a voice gets from listener, bus, source and ducks, and which
 * samples end up in a capture. Tests start known signals, advance the engine in frames of 0.02 s,
 * and then read the recording at a time converted by IndexAt, or ask the AudioSystem for its gains
 * and voices. A capture records only what is mixed after BeginCapture, so it has to be started
 * before the frames under test run. LastVolumes shows the volume that reaches the output device.
 */
using Hearth.Audio;
using Hearth.Tests.Rendering;

namespace Hearth.Tests.Audio;

public class MixerTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    // A ramp 0, 1/n, 2/n, ... makes position and pitch visible in the recording; a constant makes gain visible.
    private static AudioClip Ramp(float seconds) =>
        new("ramp", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => i / (seconds * Rate)).ToArray());

    private static AudioClip Level(float value, float seconds) => new("level", Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray());

    private static AudioSource Source(AudioClip clip, AudioBus bus = AudioBus.Effects, float volume = 1f, bool loop = false) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s => { s.Clip = clip; s.Bus = bus; s.Volume = volume; s.Loop = loop; });

    [Fact]
    public void The_capture_holds_every_voice_summed_at_master_times_bus_times_source_volume()
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        audio.ListenerVolume = 0.5f;
        audio.SetBusVolume(AudioBus.Music, 0.4f);
        audio.SetBusVolume(AudioBus.Effects, 0.8f);
        AudioCapture capture = audio.BeginCapture();
        Source(Level(0.5f, 10f), AudioBus.Music, loop: true).Play();
        t.Run(10);
        // The effect starts between two frames, so its first sample lands exactly at this index,
        // 0.2 s into the capture.
        int effectsFrom = capture.Length;
        Source(Level(0.25f, 0.1f), volume: 0.5f).Play();
        t.Run(20);

        // Works out to 0.1 for the music and 0.05 for the effect, so 0.15 is expected where they
        // overlap.
        float music = 0.5f * 0.4f * 0.5f, effect = 0.5f * 0.8f * 0.5f * 0.25f;
        Assert.Equal(music, capture.Samples[effectsFrom / 2], 5);
        Assert.Equal(music + effect, capture.Samples[effectsFrom + capture.IndexAt(0.05)], 5);
        Assert.Equal(music, capture.Samples[effectsFrom + capture.IndexAt(0.15)], 5); // the effect ended after 0.1 s
        // 10 + 20 frames of 0.02 s.
        Assert.Equal(0.6f, capture.Seconds, 3);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void The_capture_follows_pitch_and_wraps_loops(float pitch, bool loop)
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        AudioCapture capture = audio.BeginCapture();
        AudioSource s = Source(Ramp(0.21f), loop: loop);
        s.Pitch = pitch;
        s.Play();
        t.Run(75); // 1.5 s: longer than the capture's first buffer

        // The ramp reads its own position: pitch 2 runs through it twice as fast; a loop starts again at 0.21 s.
        Assert.Equal(0.08f * pitch / 0.21f, capture.Samples[capture.IndexAt(0.08)], 2);
        // At pitch 1 the clip ends at 0.21 s, in the middle of the frame from 0.20 to 0.22 s, so
        // the rest of that frame must be silent, or wrap when looping.
        float ended = capture.Samples[capture.IndexAt(0.215)]; // in the frame the clip ends in, after its end
        float later = capture.Samples[capture.IndexAt(1.3)];
        if (loop)
        {
            Assert.Equal(0.005f / 0.21f, ended, 2);
            // Six passes take 1.26 s, which leaves the seventh 0.04 s in, at about 0.19 on the
            // ramp.
            Assert.Equal((1.3f - 6 * 0.21f) / 0.21f, later, 2);
            // 1.5 s / 0.21 s is 7.14, so the voice has wrapped seven times.
            Assert.Equal(7, Assert.Single(audio.Voices).LoopCount);
        }
        else
        {
            Assert.Equal((0f, 0f), (ended, later));
            Assert.Empty(audio.Voices);
        }
    }

    [Fact]
    public void Between_samples_the_capture_interpolates()
    {
        using var t = new TestEngine();
        AudioCapture capture = AudioSystem.Of(t.Engine).BeginCapture();
        var square = new AudioClip("square", Enumerable.Range(0, Rate).Select(i => (float)(i % 2)).ToArray());
        AudioSource s = Source(square);
        // Half pitch moves half a sample per output sample: positions 0, 0.5, 1, 1.5 fall on and
        // midway between the alternating 0 and 1.
        s.Pitch = 0.5f;
        s.Play();
        t.Run(2);

        Assert.Equal(new[] { 0f, 0.5f, 1f, 0.5f, 0f, 0.5f }, capture.Samples[..6].ToArray());
    }

    [Fact]
    public void Buses_are_independent_and_paused_or_muted_voices_are_not_heard()
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        AudioSource music = Source(Level(1f, 5f), AudioBus.Music);
        AudioSource effect = Source(Level(1f, 5f));
        music.Play();
        effect.Play();
        audio.SetBusVolume(AudioBus.Effects, 0f);

        Assert.Equal(1f, audio.VolumeOf(audio.Voices.Single(v => v.Bus == AudioBus.Music)));
        Assert.Equal(0f, audio.VolumeOf(audio.Voices.Single(v => v.Bus == AudioBus.Effects)));
        // The three phases of 0.1 s that follow are sampled at their midpoints: 0.05 s playing,
        // 0.15 s muted, 0.25 s paused. The effects bus is at 0 throughout, so the readings come
        // from the music alone.
        AudioCapture capture = audio.BeginCapture();
        t.Run(5);
        music.Mute = true;
        t.Run(5);
        // Unmuting first makes the pause the only cause of silence in the third phase.
        music.Mute = false;
        music.Pause();
        t.Run(5);
        Assert.Equal(1f, capture.Samples[capture.IndexAt(0.05)], 5);
        Assert.Equal(0f, capture.Samples[capture.IndexAt(0.15)]);
        Assert.Equal(0f, capture.Samples[capture.IndexAt(0.25)]);
    }

    [Fact]
    public void A_duck_fades_its_bus_down_holds_the_lowest_level_and_fades_back_once_all_are_released()
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        var output = new LastVolumes();
        audio.Output = output;
        Source(Level(1f, 10f), AudioBus.Music, volume: 0.5f).Play();
        AudioDuck line = audio.Duck(AudioBus.Music, 0.5f);
        t.Run(5); // 0.1 s of a 0.25 s fade to silence: halfway to 0.5 is not reached yet
        // Falling from 1 to 0 in 0.25 s is 4 per second, so 0.1 s brings the gain to about 0.6.
        Assert.InRange(audio.DuckGain(AudioBus.Music), 0.55f, 0.65f);
        AudioDuck deeper = audio.Duck(AudioBus.Music, 0.2f);
        t.Run(25);
        // The deepest duck wins; multiplying the two would give 0.1 instead.
        Assert.Equal(0.2f, audio.DuckGain(AudioBus.Music), 4);
        Assert.Equal(1f, audio.DuckGain(AudioBus.Effects));
        Assert.Equal(0.5f * 0.2f, output.Last, 4); // the device hears the ducked music

        deeper.Release();
        t.Run(25);
        // The first duck is still held, so the gain rises only to its level: 0.3 at 1.25 per
        // second takes 0.24 s of the 0.5 s run.
        Assert.Equal(0.5f, audio.DuckGain(AudioBus.Music), 4);
        line.Dispose();
        // Releasing a duck that was already disposed must have no further effect.
        line.Release();
        t.Run(10); // 0.2 s of a 0.8 s rise: a quarter of the way
        Assert.Equal(0.75f, audio.DuckGain(AudioBus.Music), 2);
        t.Run(40);
        Assert.Equal(1f, audio.DuckGain(AudioBus.Music));
    }

    [Fact]
    public void A_prepared_duck_lowers_its_bus_only_while_held_and_can_be_held_again()
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        AudioDuck result = audio.PrepareDuck(AudioBus.Music, 0.4f);
        t.Run(30);
        Assert.True(result.Released);
        Assert.Equal(1f, audio.DuckGain(AudioBus.Music)); // prepared, not held: nothing is lowered

        result.Hold();
        result.Hold(); // holding twice counts once: one release lets the bus up
        t.Run(30);
        Assert.Equal(0.4f, audio.DuckGain(AudioBus.Music), 4);
        result.Release();
        // Rising from 0.4 to 1 takes 0.48 s; 60 frames give 1.2 s, so the gain has settled at
        // exactly 1.
        t.Run(60);
        Assert.Equal(1f, audio.DuckGain(AudioBus.Music));

        result.Hold(); // the same request again, as a second result card would
        t.Run(30);
        Assert.Equal(0.4f, audio.DuckGain(AudioBus.Music), 4);
    }

    [Fact]
    public void Pausing_a_source_silences_it_on_the_device_too()
    {
        using var t = new TestEngine();
        var output = new LastVolumes();
        AudioSystem.Of(t.Engine).Output = output;
        AudioSource s = Source(Level(1f, 5f), volume: 0.5f);
        s.Play();
        t.Run(2);
        Assert.Equal(0.5f, output.Last);

        s.Pause();
        // The device learns of a pause or resume with the volume update of the next frame, so a
        // frame is run before reading Last.
        t.Run(1);
        Assert.Equal(0f, output.Last);
        s.UnPause();
        t.Run(1);
        Assert.Equal(0.5f, output.Last);
    }

    [Fact]
    public void A_free_one_shot_plays_on_after_the_object_that_asked_for_it_is_switched_off()
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        var card = new SceneObject("card");
        AudioSource own = card.AddComponent<AudioSource>();
        own.PlayOneShot(Level(1f, 0.2f));
        audio.PlayOneShot(Level(1f, 0.2f), volume: 0.5f);
        // Switching the card off ends the one-shot played through its own source; the one played
        // through the system belongs to no source and remains.
        card.SetActive(false);

        AudioVoice free = Assert.Single(audio.Voices);
        Assert.Null(free.Source);
        Assert.Equal(0.5f, audio.VolumeOf(free));
        // The clip lasts 10 frames; the eleventh takes the voice past its end.
        t.Run(11);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void A_full_capture_stops_growing_and_bad_arguments_are_refused()
    {
        using var t = new TestEngine();
        AudioSystem audio = AudioSystem.Of(t.Engine);
        AudioCapture capture = audio.BeginCapture(maxSeconds: 0.1f);
        // Four times the limit of 0.1 s, so the capture has to drop samples to stay at its maximum
        // length.
        t.Run(20);
        Assert.True(capture.Full);
        Assert.Equal(capture.IndexAt(0.1), capture.Length);
        Assert.Same(capture, audio.EndCapture());
        Assert.Null(audio.Capture);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Duck(AudioBus.Music, 1.5f));
        // The cast builds a value outside the enum's named buses, which must be refused rather
        // than stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.SetBusVolume((AudioBus)7, 1f));
    }

    /// <summary>
    /// Remembers one volume for all voices, so it suits tests in which a single voice plays; -1
    /// means no update has arrived.
    /// </summary>
    private sealed class LastVolumes : IAudioOutput
    {
        public float Last = -1f;

        public void Start(AudioVoice voice) { }

        public void Stop(AudioVoice voice) { }

        public void Update(AudioVoice voice, float volume) => Last = volume;
    }
}
