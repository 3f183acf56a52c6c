/*
 * Checks how anchors, pivots, insets and scales in reference pixels turn into window-pixel
 * rectangles, and how those reach the draw list. The usual path is to open a UiBench of a given
 * window size, hang UiRects under a canvas, run a frame so layout happens, then read Rect,
 * ScaleFactor or the draw commands. The reference frame is 1920×1080, so a bench with no size
 * given has scale 1 and its numbers can be read directly. AssertRect is the shared comparison, and
 * the list and slider tests call it too.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At full size the box starts at 1920 - 20 - 200 = 1700 and 1080 - 20 - 100 = 960. At 1280×720
    /// the scale is 2/3, so margin and size shrink together: 220 becomes 146.67 and the box starts
    /// at x = 1133.33, y = 640.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> CornerCases => new()
    {
        // window, then the expected window-pixel rect of a 200×100 box 20 px in from the bottom-right corner
        { 1920, 1080, 1700f, 960f, 200f, 100f },
        { 1280, 720, 1280f - 220f * (2f / 3f), 720f - 120f * (2f / 3f), 200f * (2f / 3f), 100f * (2f / 3f) },
    };

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void Anchored_corner_keeps_its_margin_scaled_at_any_window_size(int w, int h, float x, float y, float rw, float rh)
    {
        using var bench = new UiBench(w, h);
        Canvas canvas = bench.Canvas();
        // Place takes the anchor, the pivot, the offset and the size. With anchor and pivot both
        // at (1, 1), the negative offset pulls the box's own bottom-right corner inward from the
        // canvas corner.
        UiRect r = new SceneObject("Box", canvas.Transform).AddComponent<UiRect>(
            x => x.Place(Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f)));
        bench.Frame();

        AssertRect(new RectF(x, y, rw, rh), r.Rect);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Stretch_with_inset_fills_the_parent_less_the_scaled_inset(int w, int h)
    {
        using var bench = new UiBench(w, h);
        Canvas canvas = bench.Canvas();
        // The child below hangs from the middle of the panel's top edge, so its top is the 30
        // inset plus its own 10, which gives the 40 expected later.
        UiRect panel = new SceneObject("Panel", canvas.Transform).AddComponent<UiRect>(x => x.Stretch(30f));
        UiRect child = new SceneObject("Child", panel.Transform).AddComponent<UiRect>(
            x => x.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(100f, 50f)));
        bench.Frame();

        // Height alone gives the scale because both windows are 16:9. At 720 it is 2/3: the panel
        // is (20, 20, 1240, 680) and the child starts at y = 26.67.
        float s = h / 1080f;
        AssertRect(new RectF(30f * s, 30f * s, w - 60f * s, h - 60f * s), panel.Rect);
        AssertRect(new RectF(w / 2f - 50f * s, 40f * s, 100f * s, 50f * s), child.Rect);
    }

    [Fact]
    public void Pivot_and_local_scale_place_the_rect_around_the_pivot()
    {
        using var bench = new UiBench();
        Canvas canvas = bench.Canvas();
        // Pivot (0, 1) is the box's bottom-left corner and it sits on the canvas centre (960,
        // 540), so the box extends right and up, with its top at 540 - 100 = 440.
        UiRect r = new SceneObject("Box", canvas.Transform).AddComponent<UiRect>(
            x => x.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 100f)));
        UiRect inner = new SceneObject("Inner", r.Transform).AddComponent<UiRect>(x => x.Stretch(10f));
        bench.Frame();
        AssertRect(new RectF(960f, 440f, 200f, 100f), r.Rect);

        // Scaling keeps the pivot point fixed: the bottom-left corner stays at (960, 540) while
        // the top moves up to 340. The child inherits the scale, so its inset of 10 becomes 20 on
        // each side.
        r.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        bench.Frame();
        AssertRect(new RectF(960f, 340f, 400f, 200f), r.Rect);
        AssertRect(new RectF(980f, 360f, 360f, 160f), inner.Rect);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5625f)] // 9:16: the width limits
    [InlineData(800, 600, 0.41667f)] // 4:3
    [InlineData(2520, 1080, 1f)] // 21:9: the height limits
    public void A_canvas_fits_the_whole_reference_frame_in_any_window_shape(int w, int h, float scale)
    {
        // The factor is the smaller of w / 1920 and h / 1080. For 800×600 these are 0.4167 and
        // 0.5556, so the width decides; for 2520×1080 they are 1.3125 and 1, so the height does.
        using var bench = new UiBench(w, h);
        Canvas canvas = bench.Canvas();
        // The far corner of the reference frame, anchored to the centre: on screen at every shape.
        UiRect r = new SceneObject("Corner", canvas.Transform).AddComponent<UiRect>(x => x.Place(new Vector2(0.5f, 0.5f), Vector2.One, new Vector2(960f, 540f), new Vector2(100f, 100f)));
        bench.Frame();

        // The two checks after this work as a pair: the first fails if the scale is too large and
        // the frame spills, the second if it is too small and the frame touches neither edge.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.True(r.Rect.Right <= w + 0.01f && r.Rect.Bottom <= h + 0.01f, $"{r.Rect} leaves the {w}x{h} window");
        Assert.True(r.Rect.Right >= w - 0.01f || r.Rect.Bottom >= h - 0.01f, "the frame touches the window on its limiting side");
    }

    [Theory]
    [InlineData("More games", 60f, true)]
    [InlineData("OK", 60f, false)]
    public void A_label_that_shrinks_to_fit_is_drawn_smaller_only_when_it_would_spill(string value, float size, bool shrinks)
    {
        using var bench = new UiBench();
        Canvas canvas = bench.Canvas();
        UiRect r = UiBench.Rect(canvas, "Label", Vector2.Zero, new Vector2(200f, 80f));
        Text t = r.SceneObject.AddComponent<Text>(x => { x.Value = value; x.FontSize = size; x.ShrinkToFit = true; });
        bench.Frame();

        Assert.Equal(shrinks, t.DrawnFontSize < size);
        // Measuring again at the size actually drawn, wrapped at the label's 200 width, proves
        // that the text fits both ways. The half pixel leaves room for rounding.
        Vector2 need = bench.Ui.TextMeasurer.Measure(value, t.DrawnFontSize, 200f);
        Assert.True(need.X <= 200.5f && need.Y <= 80.5f, $"{need} at {t.DrawnFontSize}");
    }

    [Fact]
    public void Width_matching_canvas_scales_by_window_width()
    {
        using var bench = new UiBench(960, 1080);
        Canvas canvas = bench.Canvas();
        // Width matching takes the scale from the width alone: 960 / 1920 = 0.5, so the 100 box
        // becomes 50.
        canvas.Match = CanvasMatch.Width;
        UiRect r = new SceneObject("Box", canvas.Transform).AddComponent<UiRect>(x => x.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f)));
        bench.Frame();

        Assert.Equal(0.5f, canvas.ScaleFactor);
        AssertRect(new RectF(0f, 0f, 50f, 50f), r.Rect);
    }

    [Fact]
    public void Anchors_outside_the_parent_are_refused()
    {
        using var bench = new UiBench();
        UiRect r = new SceneObject("Box").AddComponent<UiRect>();
        // The setter itself throws, so no canvas or frame is needed to see the refusal.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => r.AnchorMax = new Vector2(1.5f, 0f));
        Assert.Contains("0 to 1", ex.Message);
    }

    [Fact]
    public void Draw_list_orders_canvases_by_sorting_order_then_hierarchy_and_folds_group_alpha()
    {
        using var bench = new UiBench();
        // The canvas with the higher order is created first, so creation order alone would give
        // the wrong list.
        Canvas top = bench.Canvas("Top", order: 5);
        Canvas bottom = bench.Canvas("Bottom", order: 1);
        UiRect a = UiBench.Rect(top, "A", Vector2.Zero, new Vector2(10f, 10f));
        a.SceneObject.AddComponent<Image>(i => i.Color = Color.Red);
        top.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiRect b = UiBench.Rect(bottom, "B", Vector2.Zero, new Vector2(10f, 10f));
        b.SceneObject.AddComponent<Image>(i => i.Color = Color.Green);
        b.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiRect c = UiBench.Rect(b, "C", Vector2.Zero, new Vector2(10f, 10f));
        c.SceneObject.AddComponent<Image>(i => i.Color = Color.Blue);
        c.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        bench.Frame();

        UiDrawCommand[] cmds = bench.Ui.GetDrawCommands().ToArray();
        // Bottom's order of 1 puts it first, and within it the parent B comes before its child C.
        // Group alphas multiply down the hierarchy: C gets 0.5 × 0.5 = 0.25, while A gets 0.5 from
        // the group on its canvas.
        Assert.Equal(new[] { Color.Green.WithAlpha(0.5f), Color.Blue.WithAlpha(0.25f), Color.Red.WithAlpha(0.5f) }, cmds.Select(x => x.Color));
    }

    [Fact]
    public void Axis_fill_of_a_plain_image_cuts_the_rectangle()
    {
        using var bench = new UiBench();
        Canvas canvas = bench.Canvas();
        UiRect r = UiBench.Rect(canvas, "Bar", new Vector2(100f, 100f), new Vector2(400f, 40f));
        Image bar = r.SceneObject.AddComponent<Image>(i => { i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.25f; });
        UiRect v = UiBench.Rect(canvas, "Column", new Vector2(0f, 0f), new Vector2(20f, 100f));
        v.SceneObject.AddComponent<Image>(i => { i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.3f; i.CatchesPointer = false; });
        bench.Frame();

        UiDrawCommand[] cmds = bench.Ui.GetDrawCommands().ToArray();
        // Horizontal fill keeps the left part, 400 × 0.25 = 100 wide. Vertical fill keeps the
        // bottom part, 100 × 0.3 = 30 tall, so its top moves down to 70.
        AssertRect(new RectF(100f, 100f, 100f, 40f), cmds[0].Rect);
        AssertRect(new RectF(0f, 70f, 20f, 30f), cmds[1].Rect);

        // An empty fill emits no command at all rather than a zero-width one, which leaves just
        // the column.
        bar.FillAmount = 0f;
        bench.Frame();
        Assert.Single(bench.Ui.GetDrawCommands().ToArray());
    }

    [Fact]
    public void Text_scales_its_font_and_measures_wrapped_lines()
    {
        using var bench = new UiBench(1280, 720);
        Canvas canvas = bench.Canvas();
        UiRect r = UiBench.Rect(canvas, "Label", Vector2.Zero, new Vector2(300f, 100f));
        Text t = r.SceneObject.AddComponent<Text>(x => { x.Value = "one two three four five six seven eight"; x.FontSize = 30f; });
        bench.Frame();

        UiDrawCommand cmd = Assert.Single(bench.Ui.GetDrawCommands().ToArray());
        // The drawn size is in window pixels, 30 × 2/3 = 20, but PreferredSize answers in
        // reference pixels: one line is 36 tall, which is 1.2 × 30 and not 1.2 × 20.
        Assert.Equal(20f, cmd.FontSize, 3);
        Vector2 wrapped = t.PreferredSize();
        Vector2 oneLine = t.PreferredSize(widthLimit: 10000f);
        Assert.True(wrapped.X <= 300f, $"wrapped width {wrapped.X}");
        Assert.Equal(36f, oneLine.Y, 3);
        Assert.True(wrapped.Y >= 2 * 36f, $"wrapped height {wrapped.Y}");
    }

    internal static void AssertRect(RectF expected, RectF actual)
    {
        // Scales such as 2/3 are inexact in floats, so each component may differ by just under
        // 0.01. A NaN component fails, because its comparison is false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
