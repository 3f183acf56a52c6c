/*
 * Checks how a gamepad's raw state becomes the named buttons and axes that game code reads.
 * ApplyDeadZone is tested directly, while the mapping tests add a FakePad as an input source and
 * run one engine frame, which makes the input system call Contribute and publish the result.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Tests.Rendering;

namespace Hearth.Tests.Input;

public class GamepadMappingTests
{
    /// <summary>
    /// Past the zone the length is rescaled as (length - 0.2) / (1 - 0.2), so 0.6 gives 0.5 and
    /// output starts from zero without a jump. The diagonal has length 0.4243, hence 0.2243 / 0.8 =
    /// 0.2803.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.3f, 0.3f, 0.2803f)] // diagonal: the zone is round, not per axis
    public void Dead_zone_zeroes_small_deflections_and_rescales_the_rest(float x, float y, float expectedLength)
    {
        Vector2 v = GamepadMapping.ApplyDeadZone(new Vector2(x, y), 0.2f);

        Assert.Equal(expectedLength, v.Length(), 3);
        // Only the length may change, not the direction. Zero results are left out because a zero
        // vector cannot be normalised.
        if (expectedLength > 0f) Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(new Vector2(x, y)), Vector2.Normalize(v)), 4);
    }

    [Theory]
    [InlineData(GamepadButtons.South, "Jump")]
    [InlineData(GamepadButtons.West, "Action")]
    [InlineData(GamepadButtons.RightShoulder, "Action")]
    [InlineData(GamepadButtons.LeftShoulder, "Run")]
    [InlineData(GamepadButtons.East, "Run")]
    [InlineData(GamepadButtons.North, "Pee")]
    [InlineData(GamepadButtons.Start, "Cancel")]
    public void Buttons_reach_the_named_game_buttons(GamepadButtons button, string name)
    {
        using var t = new TestEngine();
        var pad = new FakePad(new GamepadState(Vector2.Zero, Vector2.Zero, button));
        t.Engine.Input.AddSource(pad);

        t.Run(1);

        Assert.True(t.Engine.Input.GetButtonDown(name));
        // Exactly one of the five names may be held, so a button that also triggered a second
        // action would fail here.
        Assert.Single(new[] { "Jump", "Action", "Run", "Pee", "Cancel" }, n => t.Engine.Input.GetButton(n));
    }

    [Fact]
    public void Stick_and_dpad_drive_movement_clamped_to_one_and_the_right_stick_looks()
    {
        using var t = new TestEngine();
        // Stick and d-pad both push right, so their sum would exceed 1 without the clamp.
        t.Engine.Input.AddSource(new FakePad(new GamepadState(new Vector2(1f, -1f), new Vector2(0f, 1f), GamepadButtons.DPadRight)));

        t.Run(1);

        Assert.Equal(1f, t.Engine.Input.GetAxis("Horizontal"));
        Assert.True(t.Engine.Input.GetAxis("Vertical") < -0.6f);
        Assert.Equal(0f, t.Engine.Input.GetAxis("Mouse X"));
        Assert.Equal(GamepadMapping.DefaultLookScale, t.Engine.Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void A_dead_zone_outside_zero_to_one_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GamepadMapping.ApplyDeadZone(Vector2.One, 1f));

    private sealed class FakePad(GamepadState state) : IInputSource
    {
        public void Contribute(InputFrame frame) => GamepadMapping.Apply(state, frame);
    }
}
