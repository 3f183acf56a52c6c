namespace Hearth.UI;

/// <summary>
/// A screen, card or popup for keyboard and gamepad navigation. The focus moves among the buttons and sliders below
/// the topmost scope on screen (the one laid out last) that a pointer could reach now; everything else is out of
/// reach. When a scope comes on top, <see cref="Primary"/> takes the focus, so Enter presses it at once (and follows
/// it if it changes before the player moves the focus); when a
/// scope above it closes, the control that had the focus here gets it back. Esc and the pad's East and Start
/// buttons run <see cref="Back"/>.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The button or slider that holds the focus when the scope opens; null takes the first in reading order.</summary>
    public Component? Primary { get; set; }

    /// <summary>Takes the focus instead when <see cref="Primary"/> cannot be reached (it is hidden: "Random level" for "Next").</summary>
    public Component? Alternate { get; set; }

    /// <summary>What going back does here (close the card, leave the screen); null: the back keys do nothing.</summary>
    public Action? Back { get; set; }

    /// <summary>The focused control while another scope lay on top.</summary>
    internal Component? Remembered;

    /// <summary>A scope that opens again starts from its primary control.</summary>
    protected internal override void onEnabled() => Remembered = null;
}

/// <summary>A focusable control that left and right change (a slider, an on/off switch) instead of moving the focus.</summary>
public interface IUiAdjustable
{
    /// <summary>Steps the value by <paramref name="direction"/> (-1 left, +1 right); true when the key was used.</summary>
    bool Adjust(int direction);
}
