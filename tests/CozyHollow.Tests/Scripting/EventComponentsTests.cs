/*
 * Covers small components that turn engine moments into hooks: lifecycle changes, a delayed
 * enable, a pointer press on a collider, and a button's callbacks run from code. Each test builds
 * its own stage, attaches listeners that count or record, then advances frames or switches objects
 * to cause the moment. The tests share no state, so each can be read and changed alone.
 */
using System.Numerics;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Scripting;

public class EventComponentsTests
{
    [Fact]
    public void Lifecycle_hooks_fire_at_their_moments_and_start_only_once()
    {
        using var stage = new ScriptingStage();
        var journal = new List<string>();
        var obj = new SceneObject("Door");
        // Switched off before the component is added, so awake and enable wait until the listeners
        // are in place and the test chooses the moment.
        obj.SetActive(false);
        obj.AddComponent<EventTriggers>(e =>
        {
            e.OnAwakeEvent.AddListener(() => journal.Add("awake"));
            e.OnEnableEvent.AddListener(() => journal.Add("enable"));
            e.OnStartEvent.AddListener(() => journal.Add("start"));
            e.OnDisableEvents.AddListener(() => journal.Add("disable"));
        });
        stage.Frames();
        Assert.Empty(journal);

        obj.SetActive(true);
        // Awake and enable fire inside SetActive, before any frame runs; start waits for the next
        // frame. Switching off and on later repeats only disable and enable.
        Assert.Equal(new[] { "awake", "enable" }, journal);
        stage.Frames();
        obj.SetActive(false);
        obj.SetActive(true);
        stage.Frames(2);

        Assert.Equal(new[] { "awake", "enable", "start", "disable", "enable" }, journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_enable_fires_after_its_delay_and_a_switch_off_in_between_restarts_it(bool switchComponentOnly)
    {
        using var stage = new ScriptingStage();
        var firedAt = new List<int>();
        EventTriggersDelay delay = new SceneObject("Bell").AddComponent<EventTriggersDelay>(d =>
        {
            d.EnableDelay = 1f;
            d.OnEnableEvent.AddListener(() => firedAt.Add(Time.FrameCount));
        });
        int start = Time.FrameCount;

        stage.Frames(30);
        if (switchComponentOnly) { delay.Enabled = false; delay.Enabled = true; }
        else { delay.SceneObject.SetActive(false); delay.SceneObject.SetActive(true); }
        stage.Frames(120);

        // The restart at frame 30 needs a full second more, so the event comes at about frame 90.
        // A delay that survived the switch would fire at 60, and one that was added to it would
        // fire twice and fail the single check.
        Assert.InRange(Assert.Single(firedAt) - start, 89, 91);
    }

    [Fact]
    public void A_pointer_press_on_the_collider_fires_the_click_hook()
    {
        using var stage = new ScriptingStage();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var clicks = 0;
        var toy = new SceneObject("Toy");
        toy.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        toy.AddComponent<OnMouseDownEvents>(m => m.OnClick.AddListener(() => clicks++));
        stage.Frames();

        // The toy at the origin lies straight ahead of the camera, so this pointer position lands
        // on its box. Holding for three frames and then releasing must still count as one click.
        stage.Engine.Ui.InjectPointer(new Vector2(960f, 540f), held: true);
        stage.Frames(3);
        stage.Engine.Ui.InjectPointer(new Vector2(960f, 540f), held: false);
        stage.Frames();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_invoker_runs_a_hidden_disabled_buttons_callbacks_without_a_button_nothing_happens()
    {
        using var stage = new ScriptingStage();
        var clicks = 0;
        var button = new SceneObject("Skip").AddComponent<Button>(b => b.Interactable = false);
        button.OnClick.AddListener(() => clicks++);
        button.SceneObject.SetActive(false);
        var invoker = new SceneObject("Invoker").AddComponent<ButtonInvoker>(i => i.Button = button);

        // The invoker runs OnClick directly, so neither the hidden object nor the disabled button
        // stops it. The second invoker has no button and must do nothing, which keeps the count at
        // 1.
        invoker.OnClickInvokeButtton();
        new SceneObject("Empty").AddComponent<ButtonInvoker>().OnClickInvokeButtton();

        Assert.Equal(1, clicks);
    }
}
