/*
 * Drives the navigation debug view with a simulated F4 key and counts the debug lines left at
 * render time. The constructor installs the view, loads the baked two-room scene and adds the line
 * counter, and the test then works through PressF4 and reads the latest count. xUnit builds a new
 * instance for each test, so the world, key state and counter start fresh.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Tests.Support;

namespace Hearth.Tests.Navigation;

public sealed class NavigationDebugViewTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly HeldKeys _keys = new();
    private readonly LineCount _lines = new();

    public NavigationDebugViewTests()
    {
        _w.Engine.Input.AddSource(_keys);
        NavigationDebugView.Install(_w.Engine);
        _w.Register("Rooms", 1, b => NavTestLayout.BuildScene(null).Bake());
        _w.LoadNow("Rooms");
        _w.Engine.AddModule(_lines);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    private sealed class HeldKeys : IInputSource
    {
        /// <summary>
        /// Stays in force on each frame until it is cleared.
        /// </summary>
        public bool F4;

        public void Contribute(InputFrame frame)
        {
            if (F4) frame.HoldKey(Key.F4);
        }
    }

    /// <summary>Counts the frame's debug lines as the renderer would see them.</summary>
    private sealed class LineCount : EngineModule
    {
        /// <summary>
        /// Overwritten on each render, so it holds the count of the latest frame only.
        /// </summary>
        public int Lines;

        protected internal override void Render() => Lines = Engine.DebugLines.Lines.Count;
    }

    /// <summary>
    /// The second frame releases the key, so that a later call counts as a new press. It also means
    /// the count read afterwards comes from a frame with the key up, which shows that the view
    /// toggles.
    /// </summary>
    private void PressF4()
    {
        _keys.F4 = true;
        _w.Frame();
        _keys.F4 = false;
        _w.Frame();
    }

    [Fact]
    public void F4_draws_the_mesh_and_each_agent_path_and_a_second_press_hides_them()
    {
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(2f, 0f, 1f);
        NavMeshAgent agent = walker.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(8f, 0f, 1f));
        _w.Frame();
        // The agent already has its destination here, so a zero count shows that nothing is drawn
        // before the key is pressed.
        Assert.Equal(0, _lines.Lines);

        PressF4();
        int triangles = NavigationSystem.Of(_w.Engine).Meshes[0].TriangleCount;
        // Every triangle has at least one edge of its own drawn; the path adds one line a leg.
        Assert.InRange(_lines.Lines, triangles + agent.Path.CornerCount - 1, triangles * 3 + agent.Path.CornerCount);
        Assert.Contains(_w.Engine.Log.Lines, l => l.Text.StartsWith("Navigation debug view on", StringComparison.Ordinal));

        PressF4();
        Assert.Equal(0, _lines.Lines);
    }
}
