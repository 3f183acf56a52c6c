namespace Hearth.Input;

/// <summary>
/// Implemented by an engine module that draws interface over the world (the UI toolkit). While
/// <see cref="PointerOverUi"/> is true, pointer presses do not reach colliders in the world.
/// </summary>
public interface IPointerBlocker
{
    /// <summary>True when the pointer is over an interface element that takes it. Read once per frame during input sampling.</summary>
    bool PointerOverUi { get; }
}
