/*
 * Pins down the order in which scene objects and their components get their hooks, from creation
 * through enabling, starting and frames to teardown, and how loads, templates, searches and
 * singletons fit into it. Most tests give a Probe a label and a shared journal, act on the world,
 * and compare the journal with the exact expected list. Creation and enabling happen at once for
 * an object made directly, while starting, frame hooks and teardown need a frame to be run.
 * Several tests therefore run a frame and clear the journal first, so that only the hooks of the
 * act under test remain.
 */
using Hearth.Scenes;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_and_enables_every_object_before_any_start_and_starts_before_the_first_frame()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        w.Register("Level", 1, b =>
        {
            // Label and journal are set in the configure callback because the created hook already
            // writes to them; setting them after Create would be later than the code can rely on.
            b.Create<Probe>("A", configure: p => { p.Label = "A"; p.Journal = journal; });
            SceneObject parent = b.Create("B");
            parent.AddComponent<Probe>(p => { p.Label = "B"; p.Journal = journal; });
            b.Create("C", parent.Transform).AddComponent<Probe>(p => { p.Label = "C"; p.Journal = journal; });
        });

        // The expected list holds one frame mark per object, so LoadNow is relied on to run
        // exactly one frame after the load.
        w.LoadNow("Level");

        Assert.Equal(new[]
        {
            "A.created", "A.enabled", "B.created", "B.enabled", "C.created", "C.enabled",
            "A.started", "B.started", "C.started",
            "A.frame", "B.frame", "C.frame",
        }, journal);
    }

    [Fact]
    public void Objects_get_no_hooks_while_their_scene_is_still_building()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        w.Register("Slow", 1, b => b.Create<Probe>("P", configure: p => { p.Label = "P"; p.Journal = journal; }));
        // Load only asks for the scene. The probe's hooks wait until a frame has let the build
        // finish, so the journal is still empty on the next line.
        w.Engine.Scenes.Load("Slow");
        Assert.Empty(journal);
        w.Frame();
        Assert.Contains("P.created", journal);
    }

    [Fact]
    public void An_inactive_object_is_created_at_its_first_activation_only()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        SceneObject? sleeper = null;
        w.Register("Level", 1, b =>
        {
            sleeper = b.Create("Sleeper", active: false);
            sleeper.AddComponent<Probe>(p => { p.Label = "S"; p.Journal = journal; });
        });
        w.LoadNow("Level");
        w.Frames(3);
        Assert.Empty(journal);

        // Switched on, off and on with no frame between. Creation happens at the first switch
        // only, enabling at both, and starting waits for the frame, so it comes once and after the
        // second enabling.
        sleeper!.SetActive(true);
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        w.Frame();

        Assert.Equal(new[] { "S.created", "S.enabled", "S.disabled", "S.enabled", "S.started", "S.frame" }, journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_is_never_started_or_framed()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var obj = new SceneObject("X");
        var probe = obj.AddComponent<Probe>(p => { p.Label = "X"; p.Journal = journal; });
        // AddComponent has already run created and enabled by now. Disabling before a frame has
        // passed means the start that was due does not come, even after three frames.
        probe.Enabled = false;
        w.Frames(3);
        Assert.Equal(new[] { "X.created", "X.enabled", "X.disabled" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_again()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        child.AddComponent<Probe>(p => { p.Label = "C"; p.Journal = journal; });
        // Gets the child's creation, start and first frame out of the way. The list below then
        // also shows that reactivating does not start it a second time.
        w.Frame();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // A frame with the parent off. The child's own switch is still on, yet it must add no
        // C.frame here; the one expected comes from the frame after reactivation.
        w.Frame();
        parent.SetActive(true);
        w.Frame();

        Assert.Equal(new[] { "C.disabled", "C.enabled", "C.frame" }, journal);
    }

    [Fact]
    public void Destroyed_objects_count_as_absent_at_once_and_are_torn_down_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var obj = new SceneObject("Doomed") { Tag = "Enemy" };
        var probe = obj.AddComponent<Probe>(p => { p.Label = "D"; p.Journal = journal; });
        var child = new SceneObject("Kid", obj.Transform);
        w.Frame();
        journal.Clear();

        // Destroying marks the object, its child and its component at once, and searches stop
        // finding them, while the disabled and destroyed hooks wait. Code that holds a reference
        // must therefore ask IsAlive or IsDestroyed and not wait for the hook.
        SceneObject.Destroy(obj);

        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(probe.IsAlive());
        Assert.Null(SceneObject.Find("Doomed"));
        Assert.Null(SceneObject.FindWithTag("Enemy"));
        Assert.Null(SceneObject.FindObjectOfType<Probe>());
        Assert.Empty(journal); // teardown waits for the end of the frame

        // No D.frame is expected: a component marked as destroyed gets no further frame hook, only
        // its teardown.
        w.Frame();
        Assert.Equal(new[] { "D.disabled", "D.destroyed" }, journal);
        Assert.DoesNotContain(obj, w.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("Later");
        SceneObject.Destroy(obj, 0.5f);
        // 0.4 s is short of the 0.5 s delay and the next run brings the total to 0.6 s. The 0.1 s
        // margins keep the result independent of where single frames fall.
        w.Host.RunSeconds(0.4f);
        Assert.False(obj.IsDestroyed);
        w.Host.RunSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Frame_hooks_run_in_scene_order_then_creation_order_and_changes_apply_next_pass()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        var a = new SceneObject("A").AddComponent<Probe>(p => { p.Label = "A"; p.Journal = journal; });
        var b = new SceneObject("B").AddComponent<Probe>(p => { p.Label = "B"; p.Journal = journal; });
        w.Frame();
        journal.Clear();

        a.Enabled = false;
        a.Enabled = true;
        w.Frame();

        // Re-enabling keeps the creation-order slot: the order is stable, not registration order.
        Assert.Equal(new[] { "A.disabled", "A.enabled", "A.frame", "B.frame" }, journal);
        Assert.True(b.IsActiveAndEnabled);
    }

    [Fact]
    public void A_failing_hook_is_logged_with_component_and_object_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        // The failing object is made first, so its hook runs before the good one's. An exception
        // that escaped would end the frame before G.frame was written.
        new SceneObject("Bad").AddComponent<Thrower>();
        new SceneObject("Good").AddComponent<Probe>(p => { p.Label = "G"; p.Journal = journal; });
        w.Frame();
        Assert.Contains("G.frame", journal);
        Assert.Contains(w.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower.onFrame on 'Bad'"));
    }

    [Fact]
    public void Objects_marked_to_survive_loads_stay_and_the_rest_is_unloaded_by_a_single_load()
    {
        using var w = new TestWorld();
        w.Register("One", 1, b => b.Create("Local"));
        w.Register("Two", 2, b => b.Create("Other"));
        w.LoadNow("One");
        var keeper = new SceneObject("Keeper");
        // Moves the object into the Persistent scene, which is why it outlives the load and why
        // LoadedScenes below names only Two.
        keeper.SurviveSceneLoads();

        w.LoadNow("Two");

        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.Null(SceneObject.Find("Local"));
        Assert.NotNull(SceneObject.Find("Other"));
        Assert.Equal(new[] { "Two" }, w.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(w.Engine.Scenes.Persistent, keeper.Scene);
    }

    [Fact]
    public void Singleton_slot_of_a_reloaded_scene_finds_the_new_instance()
    {
        using var w = new TestWorld();
        w.Register("Level", 1, b => b.Create<Hub>("Hub"));
        w.LoadNow("Level");
        Hub first = Hub.Instance!;
        // Loading the same name again destroys the first Hub, but the static slot may still refer
        // to it. The instance must be judged by IsAlive, as a destroyed object is still a non-null
        // reference.
        w.LoadNow("Level");
        Hub second = Hub.Instance!;
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void Templates_make_fresh_trees_named_with_clone_and_run_their_hooks_once_built()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        w.Engine.Templates.Register(new TemplateObject("Coin", root =>
        {
            root.AddComponent<Probe>(p => { p.Label = "coin"; p.Journal = journal; });
            new SceneObject("Shine", root.Transform);
        }));
        // No frame is run in this test, so Instantiate itself must run created and enabled for
        // each copy; started and frame are absent from the journal.
        SceneObject a = w.Engine.Templates.Instantiate("Coin");
        SceneObject b = w.Engine.Templates.Instantiate("Coin");
        Assert.Equal("Coin(Clone)", a.Name);
        Assert.NotSame(a, b);
        Assert.NotNull(a.Transform.Find("Shine"));
        Assert.Equal(new[] { "coin.created", "coin.enabled", "coin.created", "coin.enabled" }, journal);
        Assert.Throws<KeyNotFoundException>(() => w.Engine.Templates.Instantiate("Nope"));
    }

    [Fact]
    public void Searches_see_only_active_objects_of_loaded_scenes()
    {
        using var w = new TestWorld();
        // Carries the same tag and component type as the shown object and is made first, so a
        // search that ignored the active switch could return it instead.
        var hidden = new SceneObject("Hidden") { Tag = "Player" };
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var shown = new SceneObject("Shown") { Tag = "Player" };
        var probe = shown.AddComponent<Probe>();
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(shown, SceneObject.FindWithTag("Player"));
        Assert.Same(probe, SceneObject.FindObjectOfType<Probe>());
        Assert.Single(SceneObject.FindObjectsWithTag("Player"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void onFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Hub : Component
    {
        private static Hub? _instance;

        /// <summary>
        /// Returns the slot while it holds a living Hub. Otherwise it searches the loaded scenes
        /// and stores what it finds, which is null if there is none, so the next read searches
        /// again.
        /// </summary>
        public static Hub? Instance => _instance.IsAlive() ? _instance : _instance = FindObjectOfType<Hub>();

        protected internal override void onCreated()
        {
            // A living Hub keeps the slot, so a second one does not push it out. If an old Hub is
            // still alive when its successor is created, the getter finds the successor later,
            // once the old one is destroyed.
            if (!_instance.IsAlive()) _instance = this;
        }
    }
}
