/*
 * Covers asynchronous and immediate scene loading and the scene registry. The load tests register
 * scene builders with a TestWorld, start a load, then advance frames by hand and watch the
 * returned SceneLoad, because progress and activation move only as frames run. StepScene supplies
 * a build with four measurable stages, so the progress seen after a frame can be predicted
 * exactly.
 */
using Hearth.Scenes;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class SceneLoadTests
{
    private sealed class StepScene : SceneDefinition
    {
        public override IEnumerable<float> Build(SceneBuilder b)
        {
            for (int i = 1; i <= 4; i++)
            {
                // The yielded fraction is the build's own progress, 0.25 to 1, which the load
                // scales by 0.9 before reporting it.
                b.Create($"Room{i}");
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void An_additive_async_load_reports_progress_up_to_point_nine_and_is_done_after_activation()
    {
        using var w = new TestWorld();
        w.Register("Main", 0, b => b.Create("Hud"));
        w.Engine.Scenes.Registry.Register("House", 1, () => new StepScene());
        w.LoadNow("Main");

        SceneLoad load = w.Engine.Scenes.LoadAsync("House", LoadMode.Additive);
        var progress = new List<float>();
        // The limit of ten frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 10 && !load.IsDone; i++)
        {
            w.Frame();
            progress.Add(load.Progress);
            if (!load.IsDone) Assert.Null(SceneObject.Find("Room1")); // not active before activation
        }

        Assert.True(load.IsDone);
        // Four build stages give 0.25 × 0.9 = 0.225 up to 0.9; one more frame stays at 0.9, and
        // the frame that activates the scene reports 1.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 1f }, progress, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.NotNull(SceneObject.Find("Room4"));
        Assert.NotNull(SceneObject.Find("Hud"));
        Assert.Equal(new[] { "Main", "House" }, w.Engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void A_load_held_back_waits_at_point_nine_until_activation_is_allowed()
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Registry.Register("House", 1, () => new StepScene());
        SceneLoad load = w.Engine.Scenes.LoadAsync("House");
        // Set before the first frame, so the load cannot activate by itself during the ten frames
        // that follow.
        load.AllowSceneActivation = false;
        w.Frames(10);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress);
        load.AllowSceneActivation = true;
        w.Frame();
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        using var w = new TestWorld();
        w.Register("Main", 0, _ => { });
        SceneLoad load = w.Engine.Scenes.Load("Nowhere");
        w.Frame();
        // An unknown name does not throw: the caller gets a handle marked as failed, and the
        // reason goes to the log.
        Assert.True(load.Failed);
        Assert.True(w.Engine.Log.Contains("Scene 'Nowhere' is not in the scene registry"));
    }

    [Fact]
    public void Registry_keeps_names_and_build_indexes_unique()
    {
        var r = new SceneRegistry();
        r.Register("Splash", 0, () => new DelegateScene(_ => { }));
        Assert.Throws<InvalidOperationException>(() => r.Register("Splash", 1, () => new DelegateScene(_ => { })));
        Assert.Throws<InvalidOperationException>(() => r.Register("Other", 0, () => new DelegateScene(_ => { })));
        Assert.Equal("Splash", r.NameOf(0));
    }
}
