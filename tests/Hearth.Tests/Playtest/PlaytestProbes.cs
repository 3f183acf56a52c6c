using System.Numerics;
using Hearth.Input;
using Hearth.Playtest;

namespace Hearth.Tests.Playtest;

/// <summary>Writes what the game sees of one button, one key and one axis, frame by frame.</summary>
internal sealed class InputProbe : Component
{
    public readonly List<string> Seen = new();

    protected internal override void onFrame()
    {
        InputSystem input = Engine.Require().Input;
        int f = Time.FrameCount;
        if (input.GetButtonDown("Jump")) Seen.Add($"Jump down {f}");
        if (input.GetButtonUp("Jump")) Seen.Add($"Jump up {f}");
        if (input.GetButton("Run")) Seen.Add($"Run {f}");
        if (input.GetKeyDown(Key.Q)) Seen.Add($"Q down {f}");
        if (input.GetButtonDown("Pee")) Seen.Add($"Pee down {f}");
        float h = input.GetAxis("Horizontal");
        if (h != 0f) Seen.Add($"Horizontal {h} {f}");
    }
}

/// <summary>Records the application events it is told about.</summary>
internal sealed class AppProbe : Component
{
    public readonly List<string> Seen = new();

    protected internal override void onApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");

    protected internal override void onApplicationFocus(bool focused) => Seen.Add(focused ? "focus" : "blur");
}

/// <summary>A stand-in UI module: one clickable "Play" button, labels by object name, and a pointer trace.</summary>
internal sealed class FakeUi : EngineModule, IPlaytestUi
{
    public readonly List<string> Clicks = new();
    public readonly List<(Vector2 At, bool Held)> Pointer = new();
    public readonly Dictionary<string, string> Labels = new();

    public bool TryClick(string target, out string error)
    {
        if (target != "Play")
        {
            error = $"no visible, interactable button '{target}'; buttons: Play";
            return false;
        }
        Clicks.Add($"{target} {Engine.Time.FrameCount}");
        error = "";
        return true;
    }

    public void InjectPointer(Vector2 referencePosition, bool held) => Pointer.Add((referencePosition, held));

    public bool TryGetLabel(SceneObject obj, out string text) => Labels.TryGetValue(obj.Name, out text!);

    /// <summary>What <see cref="OnScreenControlsOpacity"/> reports: null for no on-screen controls.</summary>
    public float? ControlsOpacity;

    public float? OnScreenControlsOpacity() => ControlsOpacity;
}
