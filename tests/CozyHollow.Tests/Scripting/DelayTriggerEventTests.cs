/*
 * Checks when a DelayTriggerEvent fires, what its countdown label shows, and which clock it
 * follows. Build makes the component and records the frame number of each firing, so a test
 * subtracts its own starting frame and compares the result with seconds times 60. The ranges allow
 * one frame either way. Other tests check that overlapping delays stay separate and that a plain
 * delay allocates no memory.
 */
using CozyHollow.Scripting;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Scripting;

public class DelayTriggerEventTests
{
    /// <summary>
    /// The label starts hidden, so a test that sees it active knows the countdown switched it on.
    /// Without a label, TimerText stays null and the component takes its plain path.
    /// </summary>
    private static (DelayTriggerEvent Delay, List<int> FiredAtFrame, Text? Label) Build(ScriptingStage stage, bool label, bool ignoreTimeScale = false)
    {
        var fired = new List<int>();
        Text? text = label ? new SceneObject("Countdown").AddComponent<Text>() : null;
        text?.SceneObject.SetActive(false);
        DelayTriggerEvent delay = new SceneObject("Oven").AddComponent<DelayTriggerEvent>(d =>
        {
            d.TimerText = text;
            d.IgnoreTimeScale = ignoreTimeScale;
            d.Events.AddListener(() => fired.Add(Time.FrameCount));
        });
        return (delay, fired, text);
    }

    [Fact]
    public void A_labelled_countdown_shows_whole_seconds_then_hides_and_fires_once()
    {
        using var stage = new ScriptingStage();
        var (delay, fired, label) = Build(stage, label: true);
        stage.Frames();
        int start = Time.FrameCount;

        delay.TriggerEvent(3f);
        var shown = new List<string>();
        // Samples the label once per frame until the event fires. The limit of 400 frames, well
        // over the 180 expected, keeps a countdown that never fires from looping forever.
        while (fired.Count == 0 && Time.FrameCount < start + 400)
        {
            Assert.True(label!.SceneObject.ActiveSelf);
            shown.Add(label.Value);
            stage.Frames();
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, shown.Distinct());
        // "0" stays up for about 30 frames, the last half second, which fits rounding to the
        // nearest second. Rounding down would show it for about 60 frames.
        Assert.InRange(shown.Count(s => s == "0"), 29, 31);
        Assert.InRange(fired.Single() - start, 180, 182);
        Assert.False(label!.SceneObject.ActiveSelf);
        stage.Frames(60);
        Assert.Single(fired);
    }

    [Fact]
    public void A_countdown_from_zero_fires_on_the_calling_frame_with_the_label_hidden()
    {
        using var stage = new ScriptingStage();
        var (delay, fired, label) = Build(stage, label: true);
        // Shown beforehand so that the check below proves the call hides it. No frame runs between
        // the call and the checks, so the event has to fire inside TriggerEvent itself.
        label!.SceneObject.SetActive(true);
        stage.Frames();

        delay.TriggerEvent(0f);

        Assert.Equal(new[] { Time.FrameCount }, fired);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, false, false, 60)]
    [InlineData(0.5f, false, false, 120)]
    [InlineData(0.5f, true, false, 60)]
    [InlineData(0f, true, false, 60)]
    [InlineData(0f, false, false, -1)]
    [InlineData(0f, true, true, -1)]
    [InlineData(0.5f, true, true, 120)]
    public void The_delay_follows_game_time_unless_it_ignores_the_time_scale_and_has_no_label(
        float timeScale, bool ignoreTimeScale, bool label, int expectedFrames)
    {
        using var stage = new ScriptingStage();
        var (delay, fired, _) = Build(stage, label, ignoreTimeScale);
        stage.Frames();
        stage.Engine.Time.TimeScale = timeScale;
        int start = Time.FrameCount;

        delay.TriggerEvent(1f);
        stage.Frames(300);

        if (expectedFrames < 0) Assert.Empty(fired);
        else Assert.InRange(fired.Single() - start, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void A_plain_delay_allocates_nothing_from_its_start_to_its_firing()
    {
        using var stage = new ScriptingStage();
        var (delay, fired, _) = Build(stage, label: false);
        // One warm-up firing plus two in each of up to three rounds makes 7, so the list never has
        // to grow while allocations are being measured.
        fired.Capacity = 8;
        delay.TriggerEvent(0.2f);
        stage.Frames(20); // a first delay, so the code has run once

        // The runtime may allocate once of its own as code gets hot, so up to three rounds are measured and one must
        // show 0 B: what a delay itself allocates shows in every one.
        var seen = new List<long>();
        for (int round = 1; round <= 3 && (seen.Count == 0 || seen[^1] != 0); round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Two delays overlap in each round, so running several at once is measured too. Both
            // end within the 20 frames, about 0.33 s.
            delay.TriggerEvent(0.2f);
            delay.TriggerEvent(0.1f);
            stage.Frames(20);
            seen.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(1 + 2 * round, fired.Count);
        }
        Assert.True(seen[^1] == 0, $"bytes per round: {string.Join(", ", seen)}");
    }

    [Fact]
    public void Overlapping_calls_run_independently()
    {
        using var stage = new ScriptingStage();
        var (delay, fired, _) = Build(stage, label: false);
        stage.Frames();
        int start = Time.FrameCount;

        delay.TriggerEvent(1f);
        stage.Frames(30);
        delay.TriggerEvent(1f);
        stage.Frames(120);

        Assert.Equal(2, fired.Count);
        // The first call fires at frame 60. The second starts at frame 30 and fires at 90, so it
        // neither resets nor replaces the first.
        Assert.InRange(fired[0] - start, 59, 61);
        Assert.InRange(fired[1] - start, 89, 91);
    }
}
