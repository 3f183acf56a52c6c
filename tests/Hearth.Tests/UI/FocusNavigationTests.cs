/*
 * Tests how keyboard and gamepad input move the focus between controls and press them. Each test
 * makes a bench with a scripted input source, lays out controls at fixed positions, adds a
 * UiFocusScope and runs a frame so that the scope takes the focus. Input is then held and released
 * over frames, and the asserts read Focused, Focusables and the recorded clicks. The positions
 * matter, since arrow moves are judged by where the controls lie.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class FocusNavigationTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    /// <summary>Keys and pad buttons held for the frames a test asks for.</summary>
    private sealed class Keys : IInputSource
    {
        public readonly HashSet<Key> Held = new();
        public GamepadButtons Pad;
        public Vector2 Stick;

        /// <summary>
        /// Called for input frames, it adds whatever is held at that moment; nothing is cleared
        /// here, so a key stays down until the test removes it.
        /// </summary>
        public void Contribute(InputFrame frame)
        {
            foreach (Key k in Held) frame.HoldKey(k);
            // Pad input goes through GamepadMapping, so the tests cover that mapping too. An idle
            // pad adds nothing to the frame.
            if (Pad != GamepadButtons.None || Stick != Vector2.Zero) GamepadMapping.Apply(new GamepadState(Stick, Vector2.Zero, Pad), frame);
        }
    }

    /// <summary>
    /// Registers the source before any frame runs. The caller owns the bench; as a deconstructed
    /// tuple cannot be declared with using, the tests put it in a second variable, lease, to have
    /// it disposed.
    /// </summary>
    private static (UiBench Bench, Keys Keys) Bench()
    {
        var bench = new UiBench();
        var keys = new Keys();
        bench.Engine.Input.AddSource(keys);
        return (bench, keys);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so a second Tap of the same key counts as a
    /// new press. Other keys in Held stay down, which allows Shift with Tab.
    /// </summary>
    private static void Tap(UiBench bench, Keys keys, Key key)
    {
        keys.Held.Add(key);
        bench.Frame();
        keys.Held.Remove(key);
        bench.Frame();
    }

    /// <summary>
    /// Overwrites Pad as a whole, so only this button is down for the first frame.
    /// </summary>
    private static void Pad(UiBench bench, Keys keys, GamepadButtons b)
    {
        keys.Pad = b;
        bench.Frame();
        keys.Pad = GamepadButtons.None;
        bench.Frame();
    }

    /// <summary>A 3×2 grid: A B C on top, D E F below; the screen's primary is B.</summary>
    private static Dictionary<string, Button> Grid(UiBench bench, List<string> clicks, out UiFocusScope scope)
    {
        Canvas canvas = bench.Canvas();
        var buttons = new Dictionary<string, Button>();
        string[] names = { "A", "B", "C", "D", "E", "F" };
        // i % 3 gives the column and i / 3 the row: E has index 4, so it sits at x = 300 + 400 =
        // 700 and y = 300 + 300 = 600.
        for (int i = 0; i < names.Length; i++)
            buttons[names[i]] = UiBench.Button(canvas, names[i], new Vector2(300f + 400f * (i % 3), 300f + 300f * (i / 3)), Size, clicks);
        // Added after the loop because the primary must already exist. The frame that follows
        // gives it the focus, so tests start on B.
        scope = canvas.SceneObject.AddComponent<UiFocusScope>(s => s.Primary = buttons["B"]);
        bench.Frame();
        return buttons;
    }

    /// <summary>
    /// Each case starts afresh on B. Tab goes by order and not by direction; here the next in
    /// order, C, is also the one to the right.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "C")]
    [InlineData(Key.Left, "A")]
    [InlineData(Key.Down, "E")]
    [InlineData(Key.Up, "E")] // nothing above the top row: wraps to the bottom, same column
    [InlineData(Key.Tab, "C")]
    public void Arrows_move_spatially_from_the_primary_and_wrap_at_the_edge(Key key, string expected)
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        Dictionary<string, Button> b = Grid(bench, new List<string>(), out _);
        Assert.Same(b["B"], bench.Ui.Focused);

        Tap(bench, keys, key);

        Assert.Same(b[expected], bench.Ui.Focused);
    }

    [Fact]
    public void Right_from_the_last_column_wraps_to_the_first_and_shift_tab_walks_back()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        Dictionary<string, Button> b = Grid(bench, new List<string>(), out _);
        // The first press goes from B to C, the second wraps to A within the top row and does not
        // drop to D.
        Tap(bench, keys, Key.Right);
        Tap(bench, keys, Key.Right);
        Assert.Same(b["A"], bench.Ui.Focused);

        // Shift stays held across the Tap. From A, the first in order, walking back wraps to the
        // last, F.
        keys.Held.Add(Key.LeftShift);
        Tap(bench, keys, Key.Tab);
        Assert.Same(b["F"], bench.Ui.Focused);
    }

    [Fact]
    public void Disabled_buttons_are_skipped()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        Dictionary<string, Button> b = Grid(bench, new List<string>(), out _);
        b["C"].Interactable = false;
        // Lets the UI take in the disabled state before a key is sent.
        bench.Frame();

        Tap(bench, keys, Key.Right);
        Assert.Same(b["F"], bench.Ui.Focused); // C is skipped: F is the nearest control to the right
        // C lies straight above F but is disabled, so the move goes to B, the nearer of the two
        // buttons left in the top row.
        Tap(bench, keys, Key.Up);
        Assert.Same(b["B"], bench.Ui.Focused);

        Assert.DoesNotContain(b["C"], bench.Ui.Focusables);
    }

    [Fact]
    public void Enter_space_and_south_press_the_focused_button_and_nothing_moves_without_a_scope()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        var clicks = new List<string>();
        Grid(bench, clicks, out UiFocusScope scope);

        // Enter presses B, Right moves to C, Space presses C, the D-pad moves down to F and South
        // presses F. That is the click order asserted below.
        Tap(bench, keys, Key.Enter);
        Tap(bench, keys, Key.Right);
        Tap(bench, keys, Key.Space);
        Pad(bench, keys, GamepadButtons.DPadDown);
        Pad(bench, keys, GamepadButtons.South);
        Assert.Equal(new[] { "B", "C", "F" }, clicks);

        // With its only scope disabled the screen has no focus, so Enter presses nothing and the
        // count stays at three.
        scope.Enabled = false;
        bench.Frame();
        Tap(bench, keys, Key.Enter);
        Assert.Null(bench.Ui.Focused);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void A_card_takes_the_focus_on_its_primary_and_gives_it_back_when_it_closes()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        var clicks = new List<string>();
        Dictionary<string, Button> b = Grid(bench, clicks, out UiFocusScope screen);
        // Moves off the primary first. Otherwise a return to B could not be told from a plain
        // reset to the primary.
        Tap(bench, keys, Key.Down);
        Assert.Same(b["E"], bench.Ui.Focused);

        // A modal card over the screen: a full-window backdrop and two buttons, the safe one primary.
        Canvas canvas = bench.Canvas("Card", order: 5);
        new SceneObject("Backdrop", canvas.Transform).AddComponent<UiRect>(r => r.Stretch()).SceneObject.AddComponent<Image>();
        Button yes = UiBench.Button(canvas, "Yes", new Vector2(700f, 500f), Size, clicks);
        Button no = UiBench.Button(canvas, "No", new Vector2(1000f, 500f), Size, clicks);
        var closed = 0;
        // Back is what East and Escape run. It hides the whole canvas, which takes this scope out
        // of play and hands the focus to the screen below.
        canvas.SceneObject.AddComponent<UiFocusScope>(s => { s.Primary = no; s.Back = () => { closed++; canvas.SceneObject.SetActive(false); }; });
        bench.Frame();
        Assert.Same(no, bench.Ui.Focused);
        Assert.Equal(new[] { yes, no }, bench.Ui.Focusables); // the screen below is out of reach

        Pad(bench, keys, GamepadButtons.East);
        Assert.Equal(1, closed);
        // The screen gets back the button it had, E, and not its primary.
        Assert.Same(b["E"], bench.Ui.Focused);
        Assert.Empty(clicks);

        // Opened again, it starts from its primary, not from where it was left.
        canvas.SceneObject.SetActive(true);
        bench.Frame();
        // Left from No, at x = 1000, reaches Yes, at x = 700. The focus is thereby off the primary
        // when Escape closes the card.
        Tap(bench, keys, Key.Left);
        Assert.Same(yes, bench.Ui.Focused);
        Tap(bench, keys, Key.Escape);
        canvas.SceneObject.SetActive(true);
        bench.Frame();
        // The card was left on Yes, so a focus on No shows that reopening resets it.
        Assert.Same(no, bench.Ui.Focused);
        Assert.NotSame(screen, bench.Ui.ActiveScope);
    }

    [Fact]
    public void A_card_without_a_backdrop_still_keeps_the_keys_to_its_own_buttons()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        Dictionary<string, Button> b = Grid(bench, new List<string>(), out _);
        Canvas canvas = bench.Canvas("Toast", order: 5);
        // Stands in the same column as B and E, below them, so Up would lead to E if the search
        // were not limited to the card's scope.
        Button ok = UiBench.Button(canvas, "Ok", new Vector2(700f, 900f), Size);
        // No primary is set, and the scope still has to take the focus with its one button.
        canvas.SceneObject.AddComponent<UiFocusScope>();
        bench.Frame();

        // Ok is the only candidate, so the move has nowhere to go and the focus stays.
        Tap(bench, keys, Key.Up);
        Assert.Equal(new Component[] { ok }, bench.Ui.Focusables);
        Assert.Same(ok, bench.Ui.Focused);
        Assert.DoesNotContain(b["E"], bench.Ui.Focusables);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_up_and_down_leave_it()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        Canvas canvas = bench.Canvas();
        UiRect track = UiBench.Rect(canvas, "Volume", new Vector2(300f, 300f), new Vector2(400f, 60f));
        track.SceneObject.AddComponent<Image>();
        // Sits on the same object as the track's rectangle and image.
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        Button done = UiBench.Button(canvas, "Done", new Vector2(300f, 600f), Size);
        canvas.SceneObject.AddComponent<UiFocusScope>(s => s.Primary = slider);
        bench.Frame();

        Tap(bench, keys, Key.Right);
        Tap(bench, keys, Key.Right);
        Pad(bench, keys, GamepadButtons.DPadLeft);
        // Two steps up and one down from 0.5 leave one step, so a step is 0.05.
        Assert.Equal(0.55f, slider.Value, 3);
        Assert.Same(slider, bench.Ui.Focused);

        // Up and down are not used by the slider, so Down moves on to the button below it.
        Tap(bench, keys, Key.Down);
        Assert.Same(done, bench.Ui.Focused);
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_and_the_mouse_hides_the_ring()
    {
        (UiBench bench, Keys keys) = Bench();
        using UiBench lease = bench;
        Canvas canvas = bench.Canvas();
        var column = new List<Button>();
        // The buttons stand 200 apart at y = 50 to 850, in one column, so each move down advances
        // the index by one.
        for (int i = 0; i < 5; i++) column.Add(UiBench.Button(canvas, "B" + i, new Vector2(300f, 50f + 200f * i), Size));
        canvas.SceneObject.AddComponent<UiFocusScope>();
        bench.Frame();
        Assert.Same(column[0], bench.Ui.Focused);

        keys.Stick = new Vector2(0f, -0.9f); // pushed down
        // The bench runs 60 frames a second, so 12 frames make 0.2 s.
        bench.Frame(12); // 0.2 s: one move, no repeat yet
        Assert.Same(column[1], bench.Ui.Focused);
        bench.Frame(30); // 0.7 s in all: repeats at 0.4, 0.52 and 0.64 s
        int reached = column.IndexOf((Button)bench.Ui.Focused!);
        // Three repeats from index 1 give 4. Accepting 3 as well leaves room for a repeat that
        // falls a frame later, and staying within the column avoids a wrap.
        Assert.InRange(reached, 3, 4);
        keys.Stick = Vector2.Zero;
        bench.Frame();
        // Letting go of the stick does not hide the ring; only the mouse movement below does.
        Assert.True(bench.Ui.FocusVisible);

        bench.Move(new Vector2(10f, 10f));
        bench.Move(new Vector2(40f, 40f));
        Assert.False(bench.Ui.FocusVisible);
        Assert.Same(column[reached], bench.Ui.Focused); // the focus stays where it was
    }
}
