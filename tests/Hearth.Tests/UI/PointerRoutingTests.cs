/*
 * Follows a pointer from injected positions to the element that receives it, and from there to
 * clicks, button states and the PointerOverUi flag. Tests lay buttons out on UiBench canvases, run
 * a frame, then press, move, release or tap in reference coordinates and compare the recorded
 * names. Several tests skip the pointer and use Ui.FindClickable and Ui.Click, which must respect
 * the same conditions: a button that is switched off, covered or invisible is not offered.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Size = new(200f, 100f);
    /// <summary>
    /// Lies within a button of the shared Size placed at (100, 100), which covers x 100 to 300 and
    /// y 100 to 200. Moving either value can make the taps miss.
    /// </summary>
    private static readonly Vector2 Inside = new(150f, 150f);

    [Fact]
    public void Topmost_element_wins_by_canvas_order_then_hierarchy_order()
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        Canvas high = bench.Canvas("High", order: 2);
        Canvas low = bench.Canvas("Low", order: 1);
        // All three buttons cover the same area. The low canvas gets its button last, so a plain
        // "last created wins" rule would choose Low instead of HighLast.
        UiBench.Button(high, "HighFirst", new Vector2(100f, 100f), Size, clicks);
        UiBench.Button(high, "HighLast", new Vector2(100f, 100f), Size, clicks);
        UiBench.Button(low, "Low", new Vector2(100f, 100f), Size, clicks);
        bench.Frame();

        bench.Tap(Inside);
        Assert.Equal(new[] { "HighLast" }, clicks);

        // Switching off the whole canvas takes both of its buttons out of the running, so the same
        // tap now falls through to Low.
        high.Enabled = false;
        bench.Frame();
        bench.Tap(Inside);
        Assert.Equal(new[] { "HighLast", "Low" }, clicks);
    }

    [Fact]
    public void Blocking_group_stops_the_pointer_and_a_pass_through_group_lets_it_by()
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        Canvas canvas = bench.Canvas();
        UiBench.Button(canvas, "Behind", new Vector2(100f, 100f), Size, clicks);
        var overlay = new SceneObject("Overlay", canvas.Transform);
        overlay.AddComponent<UiRect>(r => r.Stretch());
        // The overlay has an image but no button, so it swallows the tap without clicking
        // anything, and the pointer still counts as being over UI.
        overlay.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0.5f));
        CanvasGroup group = overlay.AddComponent<CanvasGroup>();
        bench.Frame();

        bench.Tap(Inside);
        Assert.Empty(clicks);
        Assert.True(bench.Ui.PointerOverUi);

        // With blocking off, the group lets the pointer through its image, although the overlay
        // stays enabled and on top.
        group.BlocksPointer = false;
        bench.Frame();
        bench.Tap(Inside);
        Assert.Equal(new[] { "Behind" }, clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("component")]
    public void Switched_off_button_does_not_fire(string how)
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        Canvas canvas = bench.Canvas();
        Button b = UiBench.Button(canvas, "Go", new Vector2(100f, 100f), Size, clicks);
        // Three independent switches must have the same effect: the button's own flag, a flag on a
        // group further up the hierarchy, and disabling the component.
        switch (how)
        {
            case "button": b.Interactable = false; break;
            case "group": canvas.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false); break;
            default: b.Enabled = false; break;
        }
        bench.Frame();

        bench.Tap(Inside);
        Assert.Empty(clicks);
        // Clicking from code obeys the switch as well. Click reports false instead of firing, and
        // the lookup does not return the button.
        Assert.False(bench.Ui.Click(b));
        Assert.Null(bench.Ui.FindClickable("Go"));
    }

    [Fact]
    public void Press_and_release_on_different_buttons_clicks_neither()
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        Canvas canvas = bench.Canvas();
        UiBench.Button(canvas, "Left", new Vector2(100f, 100f), Size, clicks);
        UiBench.Button(canvas, "Right", new Vector2(400f, 100f), Size, clicks);
        bench.Frame();

        bench.Press(Inside);
        // This point is inside Right, which covers x 400 to 600. A click needs the press and the
        // release on the same button, so Left loses it and Right never had the press.
        bench.Move(new Vector2(450f, 150f));
        bench.Release(new Vector2(450f, 150f));
        Assert.Empty(clicks);

        // A press that wanders off and comes back still clicks.
        bench.Press(Inside);
        bench.Move(new Vector2(450f, 150f));
        bench.Move(Inside);
        bench.Release(Inside);
        Assert.Equal(new[] { "Left" }, clicks);
    }

    [Fact]
    public void Button_shows_hover_press_and_disabled_tints()
    {
        using var bench = new UiBench();
        Canvas canvas = bench.Canvas();
        Button b = UiBench.Button(canvas, "Go", new Vector2(100f, 100f), Size);
        Image image = b.SceneObject.GetComponent<Image>()!;
        // Parks the pointer away from the button first, so that the Normal state does not depend
        // on where the pointer starts.
        bench.Ui.InjectPointer(new Vector2(1000f, 1000f), held: false);
        bench.Frame();
        Assert.Equal(ButtonState.Normal, b.State);

        bench.Move(Inside);
        // The release leaves the pointer up but still over the button, which is what separates
        // Highlighted from Pressed.
        bench.Release(Inside);
        Assert.Equal(ButtonState.Highlighted, b.State);
        bench.Press(Inside);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.Equal(b.PressedTint, image.DrawnColor);
        // The pointer is still held down on the button here, so this also shows that the disabled
        // tint takes precedence over the pressed one.
        b.Interactable = false;
        bench.Frame();
        Assert.Equal(b.DisabledTint, image.DrawnColor);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_and_a_ui_press_stays_ui_until_released()
    {
        using var bench = new UiBench();
        Canvas canvas = bench.Canvas();
        UiBench.Button(canvas, "Go", new Vector2(100f, 100f), Size);
        bench.Frame();

        bench.Move(new Vector2(1000f, 800f));
        Assert.False(bench.Ui.PointerOverUi);
        bench.Release(new Vector2(1000f, 800f));
        bench.Press(Inside);
        Assert.True(bench.Ui.PointerOverUi);
        // The press began on the button, so the flag stays true while the pointer is over empty
        // space. It is still true when the release is handled and drops one frame later, so game
        // code does not mistake the end of a UI drag for its own input.
        bench.Move(new Vector2(1000f, 800f));
        Assert.True(bench.Ui.PointerOverUi);
        bench.Release(new Vector2(1000f, 800f));
        Assert.True(bench.Ui.PointerOverUi);
        bench.Frame();
        Assert.False(bench.Ui.PointerOverUi);
    }

    [Fact]
    public void Injected_pointer_maps_reference_coordinates_to_the_window()
    {
        using var bench = new UiBench(1280, 720);
        var clicks = new List<string>();
        Canvas canvas = bench.Canvas();
        UiBench.Button(canvas, "Go", new Vector2(1500f, 900f), Size, clicks);
        bench.Frame();

        bench.Tap(new Vector2(1600f, 950f));
        // The engine's input holds window pixels: (1600, 950) at scale 2/3 becomes about (1066.67,
        // 633.33). The click shows that hit testing lands on the button at that scale too.
        Assert.Equal(new Vector2(1600f * 2f / 3f, 950f * 2f / 3f), bench.Engine.Input.PointerPosition);
        Assert.Equal(new[] { "Go" }, clicks);
    }

    [Fact]
    public void Find_clickable_matches_name_or_label_and_skips_covered_or_invisible_buttons()
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        Canvas canvas = bench.Canvas();
        Button play = UiBench.Button(canvas, "PlayButton", new Vector2(100f, 100f), Size, clicks, label: "Play");
        Button faded = UiBench.Button(canvas, "Faded", new Vector2(400f, 100f), Size, clicks);
        // A group alpha of 0 makes the button invisible, so the lookup skips it although it is
        // still enabled.
        faded.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        bench.Frame();

        Assert.Same(play, bench.Ui.FindClickable("PlayButton"));
        Assert.Same(play, bench.Ui.FindClickable("Play"));
        Assert.Null(bench.Ui.FindClickable("Faded"));
        Assert.Null(bench.Ui.FindClickable("Nothing"));
        Assert.True(bench.Ui.Click(play));
        // The click list records the object's name, not the label, so "Play" does not appear here.
        Assert.Equal(new[] { "PlayButton" }, clicks);

        Canvas cover = bench.Canvas("Cover", order: 3);
        // A plain image on a higher canvas is enough to cover the button; the cover needs no
        // button of its own.
        new SceneObject("Backdrop", cover.Transform).AddComponent<UiRect>(r => r.Stretch()).SceneObject.AddComponent<Image>();
        bench.Frame();
        Assert.Null(bench.Ui.FindClickable("Play"));
    }

    [Fact]
    public void Click_sound_plays_the_buttons_own_hook_or_the_default_and_a_failing_listener_does_not_stop_the_rest()
    {
        using var bench = new UiBench();
        var heard = new List<string>();
        bench.Ui.DefaultClickSound = b => heard.Add("default:" + b.Name);
        Canvas canvas = bench.Canvas();
        Button a = UiBench.Button(canvas, "A", new Vector2(0f, 0f), Size);
        Button b = UiBench.Button(canvas, "B", new Vector2(300f, 0f), Size);
        Button quiet = UiBench.Button(canvas, "Quiet", new Vector2(600f, 0f), Size);
        b.ClickSound = () => heard.Add("own");
        quiet.Silent = true;
        int after = 0;
        // The throwing listener comes first on purpose. Its exception must not leave Click, stop
        // the second listener or suppress the sound.
        a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        a.OnClick.AddListener(() => after++);
        bench.Frame();

        bench.Ui.Click(a);
        bench.Ui.Click(b);
        bench.Ui.Click(quiet);
        // B's own hook replaces the default rather than adding to it, and the silent button
        // contributes nothing.
        Assert.Equal(new[] { "default:A", "own" }, heard);
        Assert.Equal(1, after);
    }
}
