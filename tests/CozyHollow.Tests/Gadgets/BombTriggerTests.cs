/*
 * Builds a small scene with a bomb, a button and a BombTrigger, and checks how the bomb's distance
 * drives the button's picture, its pulse and the event that Blast raises. A test makes a Rig,
 * whose constructor loads the scene and runs two frames, so the trigger has already measured by
 * the first assert. Tests then move the bomb, run frames and call Blast; the Rig's two counters
 * record which listeners ran. A moved bomb counts only after another frame, so a frame must run
 * between the move and the check.
 */
using System.Numerics;
using CozyHollow.Gadgets;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Gadgets;

public class BombTriggerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameWorld World = new();
        public readonly Texture2D Can = new(2, 2, "can");
        public readonly Texture2D Cannot = new(2, 2, "cannot");
        /// <summary>
        /// These stay null until LoadNow runs the scene callback, which fills them before the
        /// constructor returns.
        /// </summary>
        public BombTrigger Trigger = null!;
        public Image Button = null!;
        public ButtonPulse Pulse = null!;
        public Transform Bomb = null!;
        public int InRange, OutRange;

        public Rig(float distance, float range = 2f, bool withBomb = true)
        {
            World.Register("Bomb", 1, b =>
            {
                Bomb = b.Create("Cannon", null, new Vector3(0f, 0f, distance)).Transform;
                SceneObject ui = b.Create("BlastButton");
                ui.AddComponent<UiRect>();
                Button = ui.AddComponent<Image>();
                Pulse = ui.AddComponent<ButtonPulse>();
                Trigger = b.Create<BombTrigger>("Rosie", configure: t =>
                {
                    // The bomb object exists either way; withBomb only decides whether the trigger
                    // is given a reference to it.
                    t.Bomb = withBomb ? Bomb : null;
                    t.Range = range;
                    t.CanBlastImage = Can;
                    t.CannotBlastImage = Cannot;
                    t.BlastButton = Button;
                    t.InRangeEvents.AddListener(() => InRange++);
                    t.OutRangeEvents.AddListener(() => OutRange++);
                });
            });
            World.LoadNow("Bomb");
            World.Frames(2);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // distance, range -> in range (strictly closer than the range)
    [InlineData(1.9f, 2f, true)]
    [InlineData(2f, 2f, false)]
    [InlineData(2.1f, 2f, false)]
    [InlineData(0f, 0f, false)]
    public void The_button_shows_and_fires_by_the_range_measured_each_frame(float distance, float range, bool inRange)
    {
        using var rig = new Rig(distance, range);

        Assert.Equal(inRange, rig.Trigger.CanBlast);
        Assert.Same(inRange ? rig.Can : rig.Cannot, rig.Button.Sprite);
        Assert.Equal(inRange, rig.Pulse.Enabled);
        rig.Trigger.Blast();
        // One call raises one event: at 1.9 against a range of 2 the counts are (1, 0), at exactly
        // 2 they are (0, 1).
        Assert.Equal((inRange ? 1 : 0, inRange ? 0 : 1), (rig.InRange, rig.OutRange));
    }

    [Fact]
    public void Walking_into_range_arms_it_the_next_frame_and_walking_out_disarms_it_and_stills_the_pulse()
    {
        using var rig = new Rig(5f);
        rig.Bomb.Position = new Vector3(0f, 0f, 1f);
        rig.World.Frame();
        Assert.True(rig.Trigger.CanBlast);
        rig.World.Frames(10);
        // The scale must have left one here, or the last assert could pass without anything having
        // been reset.
        Assert.NotEqual(Vector3.One, rig.Button.Transform.LocalScale);

        rig.Bomb.Position = new Vector3(0f, 0f, 3f);
        rig.World.Frame();
        rig.Trigger.Blast();
        Assert.Equal((0, 1), (rig.InRange, rig.OutRange));
        Assert.Equal(Vector3.One, rig.Button.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_bomb_it_stays_out_of_range_and_says_so_once()
    {
        using var rig = new Rig(1f, withBomb: false);
        rig.World.Frames(5);
        rig.Trigger.Blast();

        Assert.Equal((0, 1), (rig.InRange, rig.OutRange));
        Assert.Same(rig.Cannot, rig.Button.Sprite);
        // By now seven frames and a blast have met the missing bomb, yet the log holds a single
        // line about it.
        Assert.Equal(1, rig.World.Engine.Log.Lines.Count(l => l.Text.Contains("no bomb to measure to", StringComparison.Ordinal)));
    }
}
