namespace Hearth.UI;

/// <summary>What a button looks like this frame.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>The pointer is over it (or it holds a press that wandered off).</summary>
    Highlighted,

    /// <summary>Held down with the pointer over it.</summary>
    Pressed,

    /// <summary>Not interactable, by itself or through a canvas group.</summary>
    Disabled,
}
