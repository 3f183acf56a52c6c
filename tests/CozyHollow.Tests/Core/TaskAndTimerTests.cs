/*
 * Checks the task counter and the countdown timer in a GameWorld that each test steps frame by
 * frame. A test sets a component's fields in the AddComponent callback, counts event calls through
 * a listener, then makes calls or runs frames and compares the count. The text of the timer label
 * is tested through the static Timer.Format alone, which needs no world.
 */
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.UI;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Tests.Core;

public class TaskAndTimerTests
{
    [Theory]
    [InlineData(3, new[] { false, false, true, true })]
    [InlineData(0, new[] { true, true })]
    [InlineData(-2, new[] { true })]
    public void TaskManager_fires_once_the_required_count_is_reached_and_on_every_call_after(int required, bool[] firesPerCall)
    {
        using var w = new GameWorld();
        var tasks = new SceneObject("Tasks").AddComponent<TaskManager>(t => t.TaskRequired = required);
        int fired = 0;
        tasks.OnCompleteEvent.AddListener(() => fired++);
        // The total is compared after each call, so a call that fires too early or twice fails at
        // that call. With 3 required the totals run 0, 0, 1, 2.
        int expected = 0;
        foreach (bool fires in firesPerCall)
        {
            tasks.CheckProgress();
            if (fires) expected++;
            Assert.Equal(expected, fired);
        }
    }

    /// <summary>
    /// One second is added and the fraction is dropped: 59.5 becomes 60.5 and reads 01:00, while
    /// -0.01 becomes 0.99 and reads 00:00. Minutes do not roll over into hours, so 6000 reads
    /// 100:01.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.2f, "00:01")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(9.99f, "00:10")]
    [InlineData(6000f, "100:01")]
    public void The_timer_label_shows_remaining_time_plus_one_second(float remaining, string expected) =>
        Assert.Equal(expected, Timer.Format(remaining));

    [Fact]
    public void A_running_timer_counts_down_hides_its_label_when_it_expires_and_fires_once()
    {
        using var w = new GameWorld();
        var panel = new SceneObject("TimerPanel");
        var label = new SceneObject("TimeText", panel.Transform).AddComponent<Text>();
        var timer = new SceneObject("Timer").AddComponent<Timer>(t => { t.TotalTime = 2f; t.timeText = label; });
        int fired = 0;
        timer.OnTimerEndEvents.AddListener(() => fired++);
        w.Frame();

        timer.StartTimer(true);
        w.Frame();
        // A little under 2 s is left after one frame; 1.98 would become 2.98 and read 00:02.
        Assert.Equal("00:02", label.Value);
        Assert.True(panel.ActiveSelf);
        w.Host.RunSeconds(2.2f);

        Assert.Equal(1, fired);
        Assert.True(w.Engine.Log.Contains("Time has run out!"));
        Assert.False(timer.timerIsRunning);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(2f, timer.TimeRemaining); // rearmed
        w.Host.RunSeconds(1f);
        // The timer holds its full time again but is not running, so another second must not fire
        // it.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_running_clock_rewrites_its_label_only_when_the_shown_second_changes_and_allocates_nothing()
    {
        using var w = new GameWorld();
        var label = new SceneObject("TimeText").AddComponent<Text>();
        var timer = new SceneObject("Timer").AddComponent<Timer>(t => { t.TotalTime = 60f; t.timeText = label; });
        w.Frame();
        timer.StartTimer(true);
        w.Frame();
        // The list is made, with room to spare, before the first reading, so the test's own Add
        // calls allocate nothing in the measured loop.
        var shown = new List<string>(capacity: 16);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            w.Frame();
            // Comparing references, not text, means that a new string with the same text would
            // show up as a repeated entry.
            if (shown.Count == 0 || !ReferenceEquals(shown[^1], label.Value)) shown.Add(label.Value);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { "01:00", "00:59", "00:58", "00:57" }, shown);
        // The label changes three times inside the measured loop, so a change of text may not
        // allocate on this thread either.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_timer_authored_running_but_never_started_expires_on_its_first_frame()
    {
        using var w = new GameWorld();
        var timer = new SceneObject("Timer").AddComponent<Timer>(t => t.timerIsRunning = true);
        int fired = 0;
        timer.OnTimerEndEvents.AddListener(() => fired++);
        w.Frame();
        Assert.Equal(1, fired);
    }
}
