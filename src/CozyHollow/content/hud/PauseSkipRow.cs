using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// On the pause panel: while a skippable cutscene plays, the card opens with "Skip cutscene" at its top, the other
/// rows one row lower and the card one row taller; otherwise the card is as built.
/// </summary>
public sealed class PauseSkipRow : Component
{
    public const float Row = 130f;

    public UiRect? Card;
    public Button? Skip;

    private bool _shown;

    protected override void onEnabled()
    {
        bool want = TimelineManager.Instance?.CanSkip ?? false;
        if (want == _shown || Card is null || Skip is null) return;
        Shift(want ? Row : -Row);
        Skip.SceneObject.SetActive(want);
        _shown = want;
    }

    protected override void onDisabled()
    {
        if (!_shown || Card is null || Skip is null) return;
        Shift(-Row);
        Skip.SceneObject.SetActive(false);
        _shown = false;
    }

    private void Shift(float by)
    {
        Card!.SizeDelta += new Vector2(0f, by);
        Transform card = Card.Transform;
        for (int i = 0; i < card.ChildCount; i++)
        {
            Transform child = card.GetChild(i);
            if (child == Skip!.Transform || child.SceneObject.GetComponent<Button>() is null) continue;
            if (child.SceneObject.GetComponent<UiRect>() is { } r) r.AnchoredPosition += new Vector2(0f, by);
        }
    }
}
