/*
 * Covers the scene-wide registry, with its hints, camera cut and pausing, and the fades that
 * LerpValue runs on an IK weight. Hints go from InstanceManager to a guide path, which reads the
 * static PathTarget.Current when asked. The enabled targets form a queue whose oldest member is
 * the current one. Fade tests run a frame before starting, so that the first step already has a
 * frame's worth of delta time.
 */
using CozyHollow.Gadgets;
using CozyHollow.Cameras;
using CozyHollow.Core;
using CozyHollow.Scripting;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Cameras;
using Hearth.IK;

namespace CozyHollow.Tests.Core;

public class RegistryAndLerpTests
{
    /// <summary>
    /// Stands in for the drawn path and notes the current target at each request; null is a valid
    /// entry and means that no target was enabled.
    /// </summary>
    private sealed class GuideLine : Component, IGuidePath
    {
        public List<PathTarget?> Targets = new();

        public void FindPath() => Targets.Add(PathTarget.Current);
    }

    [Fact]
    public void A_hint_asks_the_guide_path_found_at_the_last_scene_load_for_the_current_target()
    {
        using var w = new GameWorld();
        PathTarget? fridge = null, table = null;
        GuideLine? line = null;
        w.Register("Gameplay", 2, s => s.Create<InstanceManager>("Registry"));
        w.Register("House", 3, s =>
        {
            line = s.Create<GuideLine>("GuideLine");
            fridge = s.Create<PathTarget>("Fridge");
            table = s.Create<PathTarget>("Table");
            // Only the fridge is enabled at first, so the three hints below find the fridge, then
            // the table, then nothing.
            table.Enabled = false;
        });
        w.LoadNow("Gameplay");
        // The house is loaded additively so that the registry from the gameplay scene stays alive
        // and picks up the guide line that arrives with it.
        w.LoadNow("House", Hearth.Scenes.LoadMode.Additive);
        var late = new SceneObject("LateLine").AddComponent<GuideLine>(); // after the loads: no hint searches for it
        InstanceManager registry = InstanceManager.Instance!;

        registry.ChangeHint("Take the milk");
        fridge!.Enabled = false;
        table!.Enabled = true;
        registry.ChangeHint("Put the milk down");
        table.Enabled = false;
        registry.ChangeHint("Breakfast is served!");

        Assert.Equal(new[] { fridge, table, null }, line!.Targets);
        Assert.Empty(late.Targets);
    }

    [Fact]
    public void The_current_target_is_the_one_enabled_longest_ago_and_a_destroyed_one_drops_out()
    {
        using var w = new GameWorld();
        var a = new SceneObject("A").AddComponent<PathTarget>();
        var b = new SceneObject("B").AddComponent<PathTarget>();
        Assert.Same(a, PathTarget.Current);
        // The queue A, B becomes B, and enabling A again puts it behind: B, A. That is why B stays
        // current until it is destroyed.
        a.Enabled = false;
        Assert.Same(b, PathTarget.Current);
        a.Enabled = true;
        Assert.Same(b, PathTarget.Current);
        SceneObject.Destroy(b.SceneObject);
        Assert.Same(a, PathTarget.Current);
        w.Frame();
        Assert.Equal(1, PathTarget.EnabledCount);
    }

    [Fact]
    public void ChangeCameraMode_cuts_but_keeps_the_blend_duration_until_a_new_default_is_installed()
    {
        using var w = new GameWorld();
        var brain = new SceneObject("Main Camera").AddComponent<CameraBrain>(b => b.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 1.5f));
        // This world has no GameManager to run an initialise pass, so the camera manager is told
        // not to wait for one.
        new SceneObject("Cameras").AddComponent<CameraManager>(m => { m.CameraBrain = brain; m.InitFromGameManager = false; });
        var registry = new SceneObject("Registry").AddComponent<InstanceManager>();

        registry.ChangeCameraMode();
        Assert.Equal(BlendStyle.Cut, brain.DefaultBlend.Style);
        // Only the style is swapped for a cut; the 1.5 seconds stay in the definition.
        Assert.Equal(1.5f, brain.DefaultBlend.Duration);

        CameraManager.Instance!.BlendModeChange(new BlendDefinition(BlendStyle.Linear, 2f));
        Assert.Equal(new BlendDefinition(BlendStyle.Linear, 2f), brain.DefaultBlend);
    }

    [Fact]
    public void Pause_shows_the_pause_panel_and_hides_the_timeline_canvas_which_resume_shows_again()
    {
        using var w = new GameWorld();
        GameplayRig rig = GameplayRig.Register(w, 0);
        w.LoadNow("Gameplay");
        var timeline = new SceneObject("Timeline");
        var registry = new SceneObject("Registry").AddComponent<InstanceManager>(r => r.TimelineCanvas = timeline);

        registry.Pause();
        Assert.True(rig.Hud.PausePanel!.ActiveSelf);
        Assert.False(timeline.ActiveSelf);
        // The canvas is hidden through the registry but brought back through the HUD, so the two
        // have to work together.
        rig.Hud.Resume();
        Assert.True(timeline.ActiveSelf);
        Assert.True(rig.Hud.PausePanel.ActiveSelf); // resume leaves the panel to its own button
    }

    /// <summary>
    /// Puts the fade and its IK on one object. The caller must have a world open already, and
    /// chooses the duration in seconds.
    /// </summary>
    private static (LerpValue Lerp, LookAtIK Ik) LerpRig(float duration = 0.5f)
    {
        var head = new SceneObject("Head");
        LookAtIK ik = head.AddComponent<LookAtIK>();
        LerpValue lerp = head.AddComponent<LerpValue>(l => { l.IK = ik; l.Duration = duration; });
        return (lerp, ik);
    }

    [Fact]
    public void A_fade_in_of_half_a_second_takes_thirty_frames_and_ends_exactly_at_one()
    {
        using var w = new GameWorld();
        w.Frame();
        var (lerp, ik) = LerpRig();
        ik.Weight = 0.7f;
        lerp.Lerp(ik);
        // Lerp takes its first step within the call: one frame of 1/60 second over 0.5 seconds is
        // about 0.033. The earlier weight of 0.7 is overwritten.
        Assert.InRange(ik.Weight, 0.03f, 0.04f); // starts from 0 on the first frame, whatever it was
        // Counting starts at one because of that first step. The limit of 100 keeps a fade that
        // never ends from hanging the test.
        int frames = 1;
        while (ik.Weight < 1f && frames < 100) { w.Frame(); frames++; }
        Assert.InRange(frames, 30, 31);
        Assert.Equal(1f, ik.Weight);
    }

    [Fact]
    public void Overlapping_fades_both_run_and_the_one_ending_last_wins()
    {
        using var w = new GameWorld();
        w.Frame();
        var (lerp, ik) = LerpRig();
        lerp.Lerp(ik);
        w.Frames(10);
        // The fade-in would end about 30 frames after its start and the fade-out about 40, so the
        // fade-out writes last and leaves 0.
        lerp.Unlerp(ik);
        w.Frames(60);
        Assert.Equal(0f, ik.Weight);

        lerp.Lerp(1, 0);
        // A fade from 1 to 0 has taken one step by now and stands near 0.967.
        Assert.True(ik.Weight > 0.9f);
        w.Frames(60);
        Assert.Equal(0f, ik.Weight);
    }

    [Fact]
    public void A_zero_duration_fade_never_touches_the_weight()
    {
        using var w = new GameWorld();
        var (lerp, ik) = LerpRig(duration: 0f);
        ik.Weight = 0.4f;
        lerp.Lerp(ik);
        w.Frames(3);
        // A zero duration does not mean jumping to the end value: the weight keeps its 0.4 and
        // does not become 1.
        Assert.Equal(0.4f, ik.Weight);
    }
}
