/*
 * Checks the life of sounds started through an AudioSource: how long they play, how they loop,
 * overlap, pause and stop, and what the output device is told. Tests that play sound create a
 * TestEngine first, then a source, and advance time with Run, whose frames last 0.02 s. A
 * RecordingOutput stands in for the device where calls or volumes matter. The last test needs no
 * engine and inspects the samples of synthesised clips directly.
 */
using Hearth.Audio;
using Hearth.Tests.Rendering;

namespace Hearth.Tests.Audio;

public class AudioPlaybackTests
{
    /// <summary>
    /// Silent samples suffice because these tests look at timing and volume, not at content; the
    /// clip lasts 25 frames at pitch 1.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[AudioClip.DefaultSampleRate / 2]);

    private static AudioSource Source(Action<AudioSource>? configure = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s => configure?.Invoke(s));

    /// <summary>
    /// The bounds sit on either side of the end: 25 frames at pitch 1, 12.5 at pitch 2 and 50 at
    /// pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 24, 26)]
    [InlineData(2f, 12, 14)]
    [InlineData(0.5f, 49, 51)]
    public void IsPlaying_lasts_the_clip_length_divided_by_pitch(float pitch, int stillPlayingAfter, int stoppedAfter)
    {
        using var t = new TestEngine();
        AudioSource s = Source(x => { x.Clip = HalfSecond; x.Pitch = pitch; });
        s.Play();

        t.Run(stillPlayingAfter);
        Assert.True(s.IsPlaying);
        t.Run(stoppedAfter - stillPlayingAfter);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_time()
    {
        using var t = new TestEngine();
        AudioSource s = Source(x => { x.Clip = HalfSecond; x.Loop = true; });
        s.Play();

        t.Run(60); // 1.2 s
        Assert.True(s.IsPlaying);
        // 1.2 s through a 0.5 s clip is two full passes plus 0.2 s; the range leaves a couple of
        // frames of slack.
        Assert.InRange(s.Time, 0.15f, 0.25f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_keep_the_source_playing()
    {
        using var t = new TestEngine();
        AudioSource s = Source(x => x.Clip = AudioClip.SynthClick());
        s.Play();
        s.PlayOneShot(HalfSecond);
        s.PlayOneShot(HalfSecond);

        Assert.Equal(3, AudioSystem.Of(t.Engine).Voices.Count);
        t.Run(5); // the click is over, the one-shots are not
        Assert.True(s.IsPlaying);
        Assert.Equal(2, AudioSystem.Of(t.Engine).Voices.Count);
    }

    [Fact]
    public void Disabling_the_source_stops_its_sounds_and_tells_the_output()
    {
        using var t = new TestEngine();
        var output = new RecordingOutput();
        AudioSystem.Of(t.Engine).Output = output;
        AudioSource s = Source(x => { x.Clip = HalfSecond; x.Volume = 0.5f; });
        AudioListener.Volume = 0.5f;
        s.Play();
        // One frame must pass before disabling, so that the output receives a volume to record.
        t.Run(1);

        s.Enabled = false;

        Assert.False(s.IsPlaying);
        Assert.Equal((1, 1), (output.Started, output.Stopped));
        // Source volume times listener volume: 0.5 * 0.5.
        Assert.Equal(0.25f, output.LastVolume, 4);
    }

    [Fact]
    public void Muted_and_paused_sources_are_silent_and_paused_ones_hold_their_place()
    {
        using var t = new TestEngine();
        var output = new RecordingOutput();
        AudioSystem.Of(t.Engine).Output = output;
        AudioSource s = Source(x => { x.Clip = HalfSecond; x.Mute = true; });
        s.Play();
        t.Run(5);
        // LastVolume starts at -1, so a zero here proves that a muted voice is still updated, at
        // volume 0, rather than skipped.
        Assert.Equal(0f, output.LastVolume);

        s.Pause();
        float at = s.Time;
        // 50 frames are 1 s, twice the clip's length, so a voice that kept advancing would have
        // ended by now.
        t.Run(50);
        Assert.True(s.IsPlaying);
        Assert.Equal(at, s.Time);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_a_disabled_source_does_nothing()
    {
        using var t = new TestEngine();
        AudioSource s = Source();
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);

        s.Clip = HalfSecond;
        // The clip is now set, which leaves the disabled state as the only reason for Play to do
        // nothing.
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Synthesised_clips_have_their_length_and_stay_in_range()
    {
        AudioClip song = AudioClip.SynthSong(bars: 2, tempo: 120f);
        AudioClip bed = AudioClip.SynthBed(bars: 2, tempo: 60f, brightness: 1f);
        AudioClip[] clips =
        {
            AudioClip.SynthClick(), AudioClip.SynthChime(), AudioClip.SynthVoiceBlip(pitch: 1.5f, variant: 3), song, bed,
            AudioClip.SynthStep(hardness: 1f), AudioClip.SynthStep(hardness: 0f, weight: 1.5f), AudioClip.SynthGlide("up", 400f, 900f),
            AudioClip.SynthJingle("tune", [523f, 659f, 784f, 1046f, 1318f], 0.1f, 1f, 0.6f),
        };

        Assert.Equal(4f, song.Length, 2); // 8 beats at 120 a minute
        Assert.Equal(8f, bed.Length, 2);
        // A bed loops without a seam: from its last sample to its first is a step like any other in it.
        float largestStep = bed.Samples.Zip(bed.Samples.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.InRange(MathF.Abs(bed.Samples[0] - bed.Samples[^1]), 0f, largestStep);
        Assert.All(clips, c => Assert.All(c.Samples, v => Assert.InRange(v, -1f, 1f)));
        // Guards against a synthesiser that returns silence, which would pass the range check
        // above.
        Assert.All(clips, c => Assert.Contains(c.Samples, v => MathF.Abs(v) > 0.05f));
    }

    /// <summary>
    /// Counts starts and stops over all voices but keeps only the latest volume, so a volume check
    /// is meaningful only with a single voice playing.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public int Started, Stopped;
        public float LastVolume = -1f;

        public void Start(AudioVoice voice) => Started++;

        public void Stop(AudioVoice voice) => Stopped++;

        public void Update(AudioVoice voice, float volume) => LastVolume = volume;
    }
}
