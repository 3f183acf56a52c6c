using CozyHollow.Content.Levels;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth.Audio;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Tests.Gameplay;

/// <summary>What Breakfast Rush sounds like, listened to in the engine's mixed output.</summary>
public sealed class PlaySoundTests : IDisposable
{
    private readonly GameplayStage _stage = new(activity: 1, unlock: 1);
    private readonly AudioCapture _capture;

    public PlaySoundTests()
    {
        _capture = AudioSystem.Of(_stage.Engine).BeginCapture(maxSeconds: 90f);
        Assert.True(_stage.World.Host.RunUntil(() => _stage.Level.GetComponent<Timer>()!.timerIsRunning, 600));
        _stage.Seconds(1.2f);
    }

    public void Dispose() => _stage.Dispose();

    // Sounds that start in the same frame (the action, the drop and the job's chime) share some pitches, so the gain
    // of each reads within a quarter of its true 1; a sound that did not play reads near 0.
    private const float On = 0.75f, Full = 1.25f, Off = 0.35f;

    private static void Played(float gain) => Assert.InRange(gain, On, Full);

    private static void NotPlayed(float gain) => Assert.InRange(gain, -Off, Off);

    // The gain at which clip is heard within `seconds` after sample `from`.
    // The gain of clip starting within `seconds` after sample `from` (null: anywhere in the rest of the recording,
    // which must hold the whole clip).
    private float Heard(AudioClip clip, int from, float? seconds = 0.3f)
    {
        int to = seconds is { } s ? from + _capture.IndexAt(s) + clip.Samples.Length : _capture.Length;
        Assert.True(to <= _capture.Length, $"the recording ends before '{clip.Name}' could have ended");
        return Listening.Strongest(_capture.Samples[from..to], clip.Samples).Gain;
    }

    private float MusicNow(AudioClip? bed = null) => MusicHeard(bed).Gain;

    private (float Gain, float Likeness, int Offset) MusicHeard(AudioClip? bed = null) =>
        Listening.WithinLoop(_capture.Samples[(_capture.Length - _capture.IndexAt(1f))..], (bed ?? GameSounds.HouseBed).Samples);

    // A bed that is silent: the garden bed alone has stretches that look a little like the house loop (a likeness
    // near 0.2, a gain near 0.1 at some points of the loop), while the house bed still at a twelfth of its level
    // already matches at 0.4.
    private void NotHeard(AudioClip bed)
    {
        (float gain, float likeness, _) = MusicHeard(bed);
        Assert.True(gain < 0.05f || likeness < 0.3f, $"'{bed.Name}' still heard: gain {gain:0.000}, likeness {likeness:0.00}");
    }

    private int Act(string zone, string prompt)
    {
        _stage.Enter(zone);
        int at = _capture.Length;
        _stage.Click(prompt);
        _stage.Seconds(0.6f);
        return at;
    }

    [Fact]
    public void Actions_pick_up_drop_and_each_job_sound_and_the_win_jingle_plays_over_ducked_music()
    {
        Assert.InRange(MusicNow(), 0.55f, 0.65f);
        int take = Act("FridgeSpot", "Take the milk");
        int put = Act("TableSpot", "Put the milk down");
        int pip = Act("PipSpot", "Lift Pip into her chair");

        foreach (int at in new[] { take, put, pip })
        {
            Played(Heard(GameSounds.Action, at));
            NotPlayed(Heard(GameSounds.Click, at)); // the action button has its own sound, not the click
        }
        Played(Heard(GameSounds.PickUp, take));
        NotPlayed(Heard(GameSounds.Drop, take));
        Played(Heard(GameSounds.Drop, put));
        Played(Heard(GameSounds.TaskDone, put));
        NotPlayed(Heard(GameSounds.TaskDone, take)); // taking the milk is not a job done yet

        int toast = Act("ToasterSpot", "Make toast");
        _stage.Seconds(BreakfastRushLevel.ToastSeconds);
        _stage.Until(_stage.Hud.MissionCompletePanel!); // after the closing cutscene
        // The jingle through, and before the card's interstitial, which holds every sound while it shows.
        _stage.Seconds(GameSounds.LevelWon.Length + 0.05f);
        Played(Heard(GameSounds.LevelWon, toast, null));
        NotPlayed(Heard(GameSounds.LevelLost, toast, null));
        // Under the result the bed sits at the HUD's result level.
        Assert.InRange(MusicNow(), 0.6f * 0.3f - 0.03f, 0.6f * 0.3f + 0.03f);
    }

    [Fact]
    public void Stepping_out_into_the_garden_crossfades_to_the_garden_bed_and_back_in_to_the_house_bed()
    {
        _stage.Teleport(new System.Numerics.Vector3(0f, 0f, 15f));
        _stage.Seconds(MusicBeds.FadeSeconds + 0.5f);
        Assert.InRange(MusicNow(GameSounds.GardenBed), 0.55f, 0.65f);
        NotHeard(GameSounds.HouseBed);

        _stage.Teleport(new System.Numerics.Vector3(0f, 0f, 0f));
        _stage.Seconds(MusicBeds.FadeSeconds / 2f);
        // Half way through the crossfade both are heard, each at about half its level.
        Assert.InRange(MusicNow(GameSounds.HouseBed), 0.15f, 0.45f);
        _stage.Seconds(MusicBeds.FadeSeconds);
        Assert.InRange(MusicNow(GameSounds.HouseBed), 0.55f, 0.65f);
    }

    [Fact]
    public void The_countdown_warns_at_ten_seconds_ticks_the_last_five_and_the_loss_plays_its_jingle()
    {
        Timer timer = _stage.Level.GetComponent<Timer>()!;
        _stage.Seconds(timer.TimeRemaining - 10.5f);
        int before = _capture.Length;
        _stage.Seconds(2f);
        Played(Heard(GameSounds.TimerWarning, before, 1f));

        _stage.Seconds(1.5f); // 7 s left: the next whole seconds are 6, 5, ...
        int lastSeconds = _capture.Length;
        _stage.Seconds(9.5f);
        Assert.True(_stage.Hud.MissionFailedPanel!.ActiveSelf);
        List<int> ticks = Listening.Occurrences(_capture.Samples[lastSeconds..], [GameSounds.TimerTick.Samples], 0.8f, _capture.IndexAt(0.5));
        Assert.Equal(5, ticks.Count);
        Assert.All(ticks.Zip(ticks.Skip(1), (a, b) => (b - a) / (float)_capture.SampleRate), gap => Assert.InRange(gap, 0.95f, 1.05f));
        Played(Heard(GameSounds.LevelLost, lastSeconds, null));
        NotPlayed(Heard(GameSounds.LevelWon, lastSeconds, null));
    }
}
