/*
 * Runs the on-screen stick, look pad and named buttons against the engine's input axes and
 * buttons. Each test adds a rig, runs a frame so it is laid out, injects pointer actions in
 * reference pixels, then runs another frame before reading most input values. The last two tests
 * cover switching the rig off and sharing the screen with game UI.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class TouchControlsTests
{
    // Default layout in reference pixels: stick centre (250, 830), radius 120; Jump button centre (1760, 920).
    private static readonly Vector2 StickCentre = new(250f, 830f);
    private static readonly Vector2 Jump = new(1760f, 920f);

    private static TouchControls Rig() => new SceneObject("TouchRig").AddComponent<TouchControls>();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Move_stick_feeds_horizontal_and_vertical_and_centres_on_release(int w, int h)
    {
        using var bench = new UiBench(w, h);
        Rig();
        bench.Frame();
        var input = bench.Engine.Input;

        bench.Press(StickCentre);
        // Travel is divided by the radius: 240 / 120 would be 2, so it is limited to 1.
        bench.Move(StickCentre + new Vector2(240f, 0f)); // past the radius: clamped to full deflection
        bench.Frame();
        Assert.Equal(1f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, input.GetAxis("Vertical"), 3);

        // Up is negative y on screen but positive on the axis, so -60 / 120 reads as 0.5. Coming
        // straight from full right, it also shows that the old horizontal value does not linger.
        bench.Move(StickCentre + new Vector2(0f, -60f)); // half way up
        bench.Frame();
        Assert.Equal(0f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, input.GetAxis("Vertical"), 3);

        bench.Release(StickCentre + new Vector2(0f, -60f));
        bench.Frame();
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Look_pad_reports_movement_only_while_dragged()
    {
        using var bench = new UiBench();
        Rig();
        bench.Frame();
        var input = bench.Engine.Input;

        bench.Press(new Vector2(1400f, 500f));
        bench.Move(new Vector2(1500f, 450f));
        bench.Frame();
        // The drag of (100, -50) gives 10 and 5: each reference pixel counts 0.1, and upward
        // movement is positive.
        Assert.Equal(10f, input.GetAxis("Mouse X"), 3);
        Assert.Equal(5f, input.GetAxis("Mouse Y"), 3);
        // The pointer is still held but has not moved, so the axis returns to 0 while the pad
        // keeps its hold on the pointer.
        bench.Frame();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.True(bench.Ui.PointerOverUi);
    }

    [Fact]
    public void Named_button_is_held_while_pressed()
    {
        using var bench = new UiBench();
        Rig();
        bench.Frame();
        var input = bench.Engine.Input;

        bench.Press(Jump);
        bench.Frame();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButton("Run"));
        bench.Release(Jump);
        bench.Frame();
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void Faded_rig_draws_translucent_and_a_disabled_rig_neither_draws_nor_feeds_input()
    {
        using var bench = new UiBench();
        TouchControls rig = Rig();
        rig.Alpha = 0.4f;
        bench.Frame();
        UiDrawCommand[] cmds = bench.Ui.GetDrawCommands().ToArray();
        Assert.NotEmpty(cmds);
        // The rig's alpha is an upper limit, since a part's own colour may be more transparent.
        // The small margin absorbs float error.
        Assert.All(cmds, c => Assert.True(c.Color.A <= 0.4f + 1e-5f, $"alpha {c.Color.A}"));

        // The rig is disabled while Jump is held down, so the button must not stay stuck and the
        // rig must leave the input sources.
        bench.Press(Jump);
        rig.Enabled = false;
        bench.Frame(2);
        Assert.False(bench.Engine.Input.GetButton("Jump"));
        Assert.DoesNotContain(rig, bench.Engine.Input.Sources);
        Assert.Equal(0, bench.Ui.GetDrawCommands().Length);
        bench.Release(Jump);

        // On an enabled rig this press would push the stick to 100 / 120, about 0.83. Here it
        // meets no UI and the axis stays at 0.
        bench.Press(StickCentre + new Vector2(100f, 0f));
        bench.Frame();
        Assert.False(bench.Ui.PointerOverUi);
        Assert.Equal(0f, bench.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Game_ui_button_lying_over_the_look_pad_gets_the_pointer_first()
    {
        using var bench = new UiBench();
        Rig();
        var clicks = new List<string>();
        Canvas hud = bench.Canvas("Hud");
        UiBench.Button(hud, "Pause", new Vector2(1700f, 40f), new Vector2(160f, 100f), clicks);
        bench.Frame();

        // The tap falls inside Pause, which covers x 1700 to 1860 and y 40 to 140. The zero axis
        // confirms that the look pad took no movement from it.
        bench.Tap(new Vector2(1780f, 90f));
        Assert.Equal(new[] { "Pause" }, clicks);
        Assert.Equal(0f, bench.Engine.Input.GetAxis("Mouse X"));
    }
}
