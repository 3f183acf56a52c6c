/*
 * Tests the playtest script command hold-while, which holds a button while a named object is
 * showing. A Blinker shows and hides the cue and finally switches off its parent, an InputProbe
 * logs the input the game sees, and the test matches the two by frame number. The Jump press that
 * follows in the script marks when the hold ended.
 */
using Hearth.Playtest;

namespace Hearth.Tests.Playtest;

public class PlaytestHoldWhileTests
{
    /// <summary>Shows "Cue" every third frame, and switches its holder off for good at <see cref="OffAt"/>.</summary>
    private sealed class Blinker : Component
    {
        public SceneObject? Cue, Holder;
        public int OffAt = int.MaxValue;
        public readonly List<int> ShownFor = new();

        protected internal override void onFrame()
        {
            int f = Time.FrameCount;
            bool show = f % 3 == 0;
            Cue!.SetActive(show);
            // The button is expected one frame after the cue: a cue shown in frame 12 allows a
            // hold in frame 13.
            if (show) ShownFor.Add(f + 1);
            if (f >= OffAt) Holder!.SetActive(false);
        }
    }

    [Fact]
    public void Hold_while_holds_the_button_only_in_frames_after_the_cue_showed_and_ends_when_its_holder_goes()
    {
        InputProbe probe = null!;
        Blinker blink = null!;
        using var room = new PlaytestRoom(b =>
        {
            probe = b.Create<InputProbe>("Probe");
            SceneObject holder = b.Create("CueHolder");
            SceneObject cue = b.Create("Cue", holder.Transform);
            blink = b.Create<Blinker>("Blinker", configure: k => { k.Cue = cue; k.Holder = holder; });
        });
        int f = room.Engine.Time.FrameCount;
        blink.OffAt = f + 20;

        PlaytestOutcome outcome = room.Play("hold-while Cue Run 10\npress Jump");

        Assert.Equal(0, outcome.ExitCode);
        List<int> held = probe.Seen.Where(s => s.StartsWith("Run ", StringComparison.Ordinal)).Select(s => int.Parse(s[4..])).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(held);
        Assert.All(held, frame => Assert.Contains(frame, blink.ShownFor));
        // Twenty frames contain six or seven multiples of three, so five leaves a little slack.
        Assert.True(held.Count >= 5, string.Join(",", held));
        // Done as soon as the holder went, long before its ten seconds.
        string jump = probe.Seen.First(s => s.StartsWith("Jump down", StringComparison.Ordinal));
        Assert.InRange(int.Parse(jump["Jump down ".Length..]), f + 20, f + 25);
    }
}
