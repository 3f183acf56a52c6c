/*
 * Checks the default keyboard bindings for movement axes and named buttons. A test passes its keys
 * to Sample, which adds them as an input source, runs one engine frame and returns the input
 * system to be queried.
 */
using Hearth.Input;
using Hearth.Tests.Rendering;

namespace Hearth.Tests.Input;

public class KeyboardBindingTests
{
    /// <summary>
    /// Holds the same keys down on every frame it is asked, so a key counts as newly pressed only
    /// on the first one.
    /// </summary>
    private sealed class HeldKeys(params Key[] keys) : IInputSource
    {
        public void Contribute(InputFrame frame)
        {
            foreach (Key k in keys) frame.HoldKey(k);
        }
    }

    /// <summary>
    /// Call it once per engine: sources add up, so a second call would keep the earlier keys held
    /// too.
    /// </summary>
    private static InputSystem Sample(TestEngine t, params Key[] keys)
    {
        t.Engine.Input.AddSource(new HeldKeys(keys));
        t.Run(1);
        return t.Engine.Input;
    }

    [Theory]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    public void Movement_keys_drive_their_axis(Key key, string axis, float expected)
    {
        using var t = new TestEngine();
        Assert.Equal(expected, Sample(t, key).GetAxis(axis));
    }

    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.LeftShift, "Run")]
    [InlineData(Key.RightShift, "Run")]
    [InlineData(Key.E, "Action")]
    [InlineData(Key.F, "Action")]
    [InlineData(Key.Q, "Pee")]
    [InlineData(Key.Escape, "Cancel")]
    public void Keys_press_their_named_button(Key key, string button)
    {
        using var t = new TestEngine();
        InputSystem input = Sample(t, key);
        Assert.True(input.GetButtonDown(button));
        // Exactly one name may be active, which catches a key bound to two actions.
        Assert.Single(new[] { "Jump", "Run", "Action", "Pee", "Cancel" }, input.GetButton);
    }

    [Fact]
    public void Opposite_keys_cancel_and_two_keys_for_one_direction_stay_at_full_deflection()
    {
        using var t = new TestEngine();
        // A and D add up to 0. W and Up both mean forward, and their sum must be held at 1, or
        // pressing both would move faster.
        InputSystem input = Sample(t, Key.A, Key.D, Key.W, Key.Up);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }
}
