using System.Numerics;

namespace Hearth.Playtest;

/// <summary>
/// What a playtest needs from the UI toolkit: clicking buttons, driving the pointer and reading labels.
/// The UI module implements it; <see cref="PlaytestRunner"/> finds it among the engine's modules. The runner calls
/// these between frames (before <see cref="Engine.Step"/>), never from inside a frame.
/// </summary>
public interface IPlaytestUi
{
    /// <summary>
    /// Clicks a visible, interactable button found by object name or by its label text, delivered in the next frame.
    /// Returns false with a message saying what was found instead when no such button is there.
    /// </summary>
    bool TryClick(string target, out string error);

    /// <summary>Sets the pointer for the next frame, at a position on the 1920x1080 reference canvas (origin top-left).</summary>
    void InjectPointer(Vector2 referencePosition, bool held);

    /// <summary>Reads the text shown by the label on <paramref name="obj"/>; false when the object shows no text.</summary>
    bool TryGetLabel(SceneObject obj, out string text);

    /// <summary>
    /// The opacity the on-screen control rig is drawn at (its canvas group and those above it), or null when no rig
    /// is switched on in the loaded scenes.
    /// </summary>
    float? OnScreenControlsOpacity();
}
