/*
 * Checks how ButtonEventsAssign lends the HUD's single action button to a spot in the world.
 * Walking the player into a volume fires its enter hook, which calls AssignEvents; that takes the
 * button from the UIManager, shows it and attaches one callback. A click, a cancel or leaving the
 * volume hides it again, but only the first two also empty the button's OnClick list. Rig holds
 * this wiring, and its Journal records which hooks ran and in what order. The last two tests cover
 * spots that LevelKit.StartOff switches off.
 */
using CozyHollow.Content.Levels;
using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Physics;
using Hearth.UI;

namespace CozyHollow.Tests.Scripting;

public class ButtonEventsAssignTests
{
    /// <summary>
    /// Four units from the volume at the origin, which is far enough for the player to start
    /// outside it and to count as having left.
    /// </summary>
    private static readonly Vector3 Outside = new(-4f, 0f, 0f);

    /// <summary>
    /// The HUD with its action button, and the usual wiring: a volume whose enter hook arms the button through the
    /// <see cref="ButtonEventsAssign"/> on the same object, and a player body outside it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly ScriptingStage Stage = new();
        public readonly List<string> Journal = new();
        public readonly Button ActionButton;
        public readonly ButtonEventsAssign Assign;
        public readonly RigidBody Player;

        /// <summary>
        /// The button is built before the UIManager that is given it, and InitFromGameManager is
        /// off because this rig makes no game manager. The button object is created active, yet by
        /// the end of the constructor it is hidden, which the first test checks before anyone
        /// enters.
        /// </summary>
        public Rig()
        {
            var canvas = new SceneObject("HUD").AddComponent<Canvas>();
            var buttonObj = new SceneObject("ActionButton", canvas.Transform);
            buttonObj.AddComponent<UiRect>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(800f, 400f), new Vector2(200f, 120f)));
            buttonObj.AddComponent<Image>();
            ActionButton = buttonObj.AddComponent<Button>();
            Button actionButton = ActionButton;
            new SceneObject("UIManager").AddComponent<UIManager>(u => { u.InitFromGameManager = false; u.ActionButton = actionButton; });

            TriggerEvents zone = Stage.Volume<TriggerEvents>("Sink", Vector3.Zero);
            Assign = zone.SceneObject.AddComponent<ButtonEventsAssign>(a => a.OnButtonClick.AddListener(() => Journal.Add("click")));
            // Only the enter hook is wired. Hiding the button on the way out is therefore up to
            // the components themselves.
            zone.OnTriggerEnterEvent.AddListener(Assign.AssignEvents);
            Player = Stage.Mover("Rosie", Outside);
            Stage.Steps();
        }

        public Engine Engine => Stage.Engine;

        /// <summary>
        /// Asks the UI for a clickable element by name, which tests more than the object's active
        /// flag.
        /// </summary>
        public bool Clickable => Engine.Ui.FindClickable("ActionButton") is not null;

        public void Enter() => Stage.Walk(Player, Player.Position, Vector3.Zero, 5);

        public void Leave() => Stage.Walk(Player, Player.Position, Outside, 5);

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void Entering_arms_the_hud_button_for_exactly_one_click()
    {
        using var rig = new Rig();
        Assert.False(rig.ActionButton.SceneObject.ActiveSelf);

        rig.Enter();
        Assert.Same(rig.ActionButton, rig.Assign.Button);
        Assert.True(rig.Clickable);

        Assert.True(rig.Engine.Ui.Click(rig.ActionButton));
        rig.Stage.Steps();
        Assert.Equal(new[] { "click" }, rig.Journal);
        Assert.False(rig.ActionButton.SceneObject.ActiveSelf);
        // The callback is gone as well as the button, so the second click below returns false and
        // adds nothing to the journal.
        Assert.Equal(0, rig.ActionButton.OnClick.Count);
        Assert.False(rig.Engine.Ui.Click(rig.ActionButton));
        Assert.False(rig.Clickable);
    }

    [Fact]
    public void Leaving_hides_the_button_and_entering_again_arms_it_with_a_single_callback()
    {
        using var rig = new Rig();
        rig.Enter();
        rig.Leave();
        Assert.False(rig.ActionButton.SceneObject.ActiveSelf);
        Assert.False(rig.Clickable);
        // Leaving hides the button but keeps its callback, so entering again must not add a second
        // one. Firing OnClick directly would then journal "click" twice.
        Assert.Equal(1, rig.ActionButton.OnClick.Count);

        rig.Enter();
        Assert.True(rig.Clickable);
        rig.ActionButton.OnClick.Fire();
        Assert.Equal(new[] { "click" }, rig.Journal);
    }

    [Fact]
    public void The_conditional_hook_fires_after_the_click_hook_and_cancel_disarms()
    {
        using var rig = new Rig();
        var conditional = rig.Assign.SceneObject.AddComponent<ConditionalTriggerEvents>();
        conditional.OnTriggerEvent.AddListener(() => rig.Journal.Add("conditional"));
        rig.Assign.AddConditionalEvent(conditional);
        rig.Enter();
        rig.Engine.Ui.Click(rig.ActionButton);
        Assert.Equal(new[] { "click", "conditional" }, rig.Journal);

        rig.Journal.Clear();
        // The player is still inside the volume, so the button is armed by calling AssignEvents
        // directly. Unlike leaving, cancelling brings the callback count to 0. Arming once more
        // shows that a cancel is not final and that the removed conditional hook stays removed.
        rig.Assign.RemoveConditionalEvent();
        rig.Assign.AssignEvents();
        rig.Assign.CancelEvents();
        Assert.False(rig.ActionButton.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.ActionButton.OnClick.Count);

        rig.Assign.AssignEvents();
        rig.Engine.Ui.Click(rig.ActionButton);
        Assert.Equal(new[] { "click" }, rig.Journal);
    }

    [Fact]
    public void The_last_component_to_arm_the_shared_button_gets_the_click()
    {
        using var rig = new Rig();
        var other = new SceneObject("Fridge").AddComponent<ButtonEventsAssign>(a => a.OnButtonClick.AddListener(() => rig.Journal.Add("fridge")));
        rig.Enter();
        // The sink already holds the button when the fridge arms it. The fridge's callback
        // replaces the sink's instead of joining it, so one click reaches one owner.
        other.AssignEvents();

        rig.Engine.Ui.Click(rig.ActionButton);

        Assert.Equal(new[] { "fridge" }, rig.Journal);
    }

    /// <summary>
    /// With no UIManager in the scene there is no button to take. Each of the three calls must then
    /// return quietly, leaving Button null and no error in the log.
    /// </summary>
    [Fact]
    public void Arming_without_a_hud_or_button_does_nothing()
    {
        using var stage = new ScriptingStage();
        var assign = new SceneObject("Lonely").AddComponent<ButtonEventsAssign>();
        assign.AssignEvents();
        assign.Events();
        assign.CancelEvents();
        Assert.Null(assign.Button);
        Assert.Equal(0, stage.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_spot_made_to_start_off_comes_on_in_play_arms_the_button_and_allocates_nothing_doing_it()
    {
        using var rig = new Rig();
        rig.Enter();
        rig.Leave(); // the arming code has run once

        SceneObject spot = rig.Assign.SceneObject;
        LevelKit.StartOff(spot);
        Assert.False(spot.ActiveSelf);
        rig.Stage.Steps(2);

        // Switched on the first time after it was made, then off and on again: the runtime may allocate once of its
        // own as code gets hot, so up to three rounds are measured and one must show 0 B.
        var seen = new List<long>();
        // Stops at the first round that shows 0 bytes. Later rounds first walk the player out and
        // switch the spot off again, before the counter is read, so that this preparation is not
        // measured.
        for (int round = 0; round < 3 && (seen.Count == 0 || seen[^1] != 0); round++)
        {
            if (round > 0)
            {
                rig.Leave();
                spot.SetActive(false);
                rig.Stage.Steps(2);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            spot.SetActive(true);
            rig.Enter();
            // The difference is worked out before Add runs, so any growth of the list falls
            // outside the measured span. The counter covers this thread only.
            seen.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(rig.Clickable);
        }
        Assert.True(seen[^1] == 0, $"bytes per round: {string.Join(", ", seen)}");
    }

    [Fact]
    public void A_spot_the_level_switched_off_itself_is_left_to_the_level()
    {
        using var stage = new ScriptingStage();
        var spot = new SceneObject("Spot");
        spot.SetActive(false);
        // The spot is already off when StartOff is called, so it must be left alone: the later
        // SetActive(true) has to hold at once and still hold after two steps.
        LevelKit.StartOff(spot);

        spot.SetActive(true); // the level's own switch, in play

        Assert.True(spot.ActiveSelf);
        stage.Steps(2);
        Assert.True(spot.ActiveSelf);
    }
}
