using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>
/// Shows its canvas group only while a whole screen holds the keys (the focus scope on a screen's canvas), and hides
/// it while a card, a question or a popup is open over that screen: the menu's corner ad never sits over an open card.
/// </summary>
public sealed class HiddenUnderCards : Component
{
    private CanvasGroup? _group;

    protected override void onStarted() => _group = GetComponent<CanvasGroup>();

    protected override void onLateFrame()
    {
        if (_group is null) return;
        UiFocusScope? top = Engine.Require().Ui.ActiveScope;
        bool shown = top is null || top.GetComponent<Canvas>() is not null;
        _group.Alpha = shown ? 1f : 0f;
        _group.Interactable = shown;
        _group.BlocksPointer = shown;
    }
}
