using Hearth.Playtest;

namespace Hearth.UI;

/// <summary>The UI side of playtest scripts (click, pointer and label commands), and the pointer shield for world presses.</summary>
public sealed partial class UiSystem : IPlaytestUi, Hearth.Input.IPointerBlocker
{
    bool IPlaytestUi.TryClick(string target, out string error)
    {
        Button? button = FindClickable(target);
        if (button is null)
        {
            string[] seen = VisibleButtonNames();
            error = seen.Length == 0
                ? $"no clickable button '{target}': no button can be clicked now"
                : $"no clickable button '{target}'; clickable now: {string.Join(", ", seen)}";
            return false;
        }
        if (!AcceptsClick(button))
        {
            error = $"button '{target}' did not accept the click";
            return false;
        }
        // Delivered in the next frame's input stage, where a real press is handled, so what the click does counts in
        // that frame (its timings and allocations) as a player's click would.
        _scriptedClick = button;
        error = "";
        return true;
    }

    private Button? _scriptedClick;

    /// <summary>Input stage: the button a script clicked before this frame, if it still takes the click.</summary>
    private void DeliverScriptedClick()
    {
        if (_scriptedClick is not { } button) return;
        _scriptedClick = null;
        Click(button);
    }

    void IPlaytestUi.InjectPointer(System.Numerics.Vector2 referencePosition, bool held) => InjectPointer(referencePosition, held);

    bool IPlaytestUi.TryGetLabel(SceneObject obj, out string text)
    {
        Text? label = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(includeInactive: true);
        text = label?.Shown ?? "";
        return label is not null;
    }

    float? IPlaytestUi.OnScreenControlsOpacity()
    {
        TouchControls? rig = Engine.Scenes.FindObjectOfType<TouchControls>();
        if (rig is null) return null;
        float alpha = 1f;
        for (Transform? t = rig.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        }
        return alpha;
    }

    private string[] VisibleButtonNames()
    {
        var names = new List<string>();
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Handler is Button b && IsClickable(i, b))
                names.Add(b.Label is { Length: > 0 } l && l != b.Name ? $"{b.Name} (\"{l}\")" : b.Name);
        }
        return names.Distinct().ToArray();
    }
}
