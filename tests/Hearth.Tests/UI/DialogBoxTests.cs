/*
 * Tests modal dialogs on a UiBench, which supplies the engine, the UI and simulated pointer taps.
 * Dialogs are opened either with DialogBox.Open or by adding the component, a frame is run so that
 * focus and layout settle, and then keys or taps are sent. Callbacks add words to a list, so the
 * asserts can tell which choice ran and that no other did.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class DialogBoxTests
{
    /// <summary>Holds a key for one frame.</summary>
    private sealed class OneKey : Hearth.Input.IInputSource
    {
        public Hearth.Input.Key Key;

        /// <summary>
        /// Clears the key after handing it over, so one assignment gives a press in one frame and a
        /// release in the next.
        /// </summary>
        public void Contribute(Hearth.Input.InputFrame frame)
        {
            if (Key != Hearth.Input.Key.None) frame.HoldKey(Key);
            Key = Hearth.Input.Key.None;
        }
    }

    [Fact]
    public void A_dialog_takes_the_focus_on_its_safe_choice_enter_chooses_it_and_esc_closes_without_a_choice()
    {
        using var bench = new UiBench();
        var keys = new OneKey();
        bench.Engine.Input.AddSource(keys);
        var chosen = new List<string>();
        // Open is given no focus index here, and the focus lands on the first choice.
        DialogBox first = DialogBox.Open("Rate us?", "", new DialogButton("Rate", () => chosen.Add("rate")), new DialogButton("Later", () => chosen.Add("later")));
        bench.Frame();
        Assert.Equal("Rate", bench.Ui.Focused?.Name);

        keys.Key = Hearth.Input.Key.Escape;
        // The first frame carries the press and the second has the key up again, so the next key
        // starts fresh.
        bench.Frame(2);
        Assert.False(first.IsOpen);
        Assert.Empty(chosen);

        // Built as a component so that FocusedChoice can be set along with the choices. Index 1
        // moves the starting focus to "Later".
        var second = new SceneObject("DialogBox").AddComponent<DialogBox>(d =>
        {
            d.Title = "Rate us?";
            d.Choices = new[] { new DialogButton("Rate", () => chosen.Add("rate")), new DialogButton("Later", () => chosen.Add("later")) };
            d.FocusedChoice = 1;
        });
        bench.Frame();
        Assert.Equal("Later", bench.Ui.Focused?.Name);
        keys.Key = Hearth.Input.Key.Enter;
        bench.Frame(2);
        // The list was still empty after Escape, so this single entry comes from Enter on the
        // second dialog.
        Assert.Equal(new[] { "later" }, chosen);
        Assert.False(second.IsOpen);
    }

    [Fact]
    public void Open_dialog_blocks_what_is_behind_and_a_choice_runs_its_callback_then_closes()
    {
        using var bench = new UiBench();
        var clicks = new List<string>();
        Canvas hud = bench.Canvas("Hud", order: 50);
        UiBench.Button(hud, "Pause", new Vector2(900f, 500f), new Vector2(120f, 80f), clicks);
        // Lets the HUD button settle before the dialog opens over it.
        bench.Frame();

        DialogBox dialog = DialogBox.Open("Leave the garden?", "Rosie has not finished watering the roses.",
            new DialogButton("Stay", () => clicks.Add("stay")), new DialogButton("Leave", () => clicks.Add("leave")));
        bool closed = false;
        dialog.OnClosed.AddListener(() => closed = true);
        bench.Frame();

        // Taps a corner away from the dialog's buttons. The tap must reach neither them nor the
        // HUD.
        bench.Tap(new Vector2(10f, 10f));
        Assert.Empty(clicks);
        Assert.Null(bench.Ui.FindClickable("Pause"));

        Button leave = Assert.IsType<Button>(bench.Ui.FindClickable("Leave"));
        // Takes the position from the laid-out rectangle, so the test does not depend on where the
        // dialog places its row.
        bench.Tap(leave.GetComponent<UiRect>()!.Rect.Center);
        Assert.Equal(new[] { "leave" }, clicks);
        Assert.True(closed);
        Assert.False(dialog.IsOpen);

        // The dialog is already closed; after one more frame the HUD button must be found again.
        bench.Frame();
        Assert.NotNull(bench.Ui.FindClickable("Pause"));
    }

    [Fact]
    public void Long_message_makes_a_taller_panel_and_buttons_share_the_row()
    {
        using var bench = new UiBench();
        DialogBox shortOne = DialogBox.Open("Hi", "Short.", new DialogButton("OK"));
        // Twenty repeats make the text wrap over many lines, enough for the 100 units of extra
        // height asked for below.
        DialogBox longOne = DialogBox.Open("Hi", string.Join(' ', Enumerable.Repeat("a rather long sentence", 20)),
            new DialogButton("A"), new DialogButton("B"), new DialogButton("C"));
        bench.Frame();

        float Height(DialogBox d) => d.Transform.Find("Panel")!.SceneObject.GetComponent<UiRect>()!.Rect.Height;
        Assert.True(Height(longOne) > Height(shortOne) + 100f, $"{Height(longOne)} vs {Height(shortOne)}");
        RectF[] rects = longOne.Buttons.Select(b => b.GetComponent<UiRect>()!.Rect).ToArray();
        // Strict comparisons demand a gap between neighbours, in the order the choices were
        // passed.
        Assert.True(rects[0].Right < rects[1].X && rects[1].Right < rects[2].X);
        // The dialog opened later must lie on top of the earlier one.
        Assert.True(longOne.GetComponent<Canvas>()!.SortingOrder > shortOne.GetComponent<Canvas>()!.SortingOrder);
    }

    /// <summary>
    /// 0 and 4 are the nearest counts on either side of the allowed range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Choice_count_outside_one_to_three_is_refused(int count)
    {
        using var bench = new UiBench();
        DialogButton[] choices = Enumerable.Range(0, count).Select(i => new DialogButton("C" + i)).ToArray();
        var ex = Assert.Throws<ArgumentException>(() => DialogBox.Open("T", "M", choices));
        Assert.Contains("one to three", ex.Message);
    }
}
