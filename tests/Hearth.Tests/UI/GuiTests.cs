/*
 * Pins down how immediate-mode controls share a frame with canvas UI. DebugPanel issues its calls
 * from onImmediateGui and counts clicks; the first test drives it through UiBench frames and reads
 * the draw list and the counter. The second calls Gui outside that pass and expects an exception.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class GuiTests
{
    private sealed class DebugPanel : Component
    {
        public int Clicks;

        protected internal override void onImmediateGui()
        {
            Gui.Box(new RectF(0f, 0f, 300f, 200f), "Debug");
            if (Gui.Button(new RectF(100f, 100f, 200f, 100f), "Skip level")) Clicks++;
            Gui.Label(new RectF(0f, 180f, 300f, 20f), "fps 60");
        }
    }

    [Fact]
    public void Immediate_button_clicks_once_draws_after_canvases_and_shields_the_canvas_below()
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        // The high sorting order shows that immediate controls still draw after a canvas and take
        // its clicks.
        Canvas canvas = bench.Canvas(order: 999);
        UiBench.Button(canvas, "Under", new Vector2(100f, 100f), new Vector2(200f, 100f), clicks);
        DebugPanel panel = new SceneObject("Debug").AddComponent<DebugPanel>();
        bench.Frame();

        UiDrawCommand[] cmds = bench.Ui.GetDrawCommands().ToArray();
        Assert.Equal(UiDrawKind.Rect, cmds[0].Kind); // the canvas button's image comes first
        Assert.Equal(new RectF(100f, 100f, 200f, 100f), cmds[0].Rect);
        Assert.Equal(new[] { "Debug", "Skip level", "fps 60" }, cmds.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text));

        // Pressing alone must not count: Clicks stays 0 here and reaches 1 after the release and a
        // further frame.
        bench.Press(new Vector2(150f, 150f));
        Assert.Equal(0, panel.Clicks);
        bench.Release(new Vector2(150f, 150f));
        bench.Frame();
        Assert.Equal(1, panel.Clicks);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Gui_outside_the_immediate_pass_is_refused()
    {
        using var bench = new UiBench();
        bench.Frame();
        var ex = Assert.Throws<InvalidOperationException>(() => Gui.Button(new RectF(0f, 0f, 10f, 10f), "x"));
        Assert.Contains("onImmediateGui", ex.Message);
    }
}
