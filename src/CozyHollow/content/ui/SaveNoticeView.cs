using System.Numerics;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Content.Ui;

/// <summary>
/// Builds the "Cannot save" notice: a small cream card low in the middle of the screen, above every other canvas. It is
/// narrow enough for a 9:16 window and sits between the menu's buttons and its bottom row, clear of the touch controls.
/// </summary>
public static class SaveNoticeView
{
    public const int SortingOrder = 900;

    /// <summary>Creates the notice in the persistent scene; it shows itself whenever a file of the game is not saved.</summary>
    public static SaveNotice Build()
    {
        var canvas = UiKit.Canvas(SaveNotice.ObjectName, SortingOrder);
        SceneObject root = canvas.SceneObject;
        root.SurviveSceneLoads();
        // The card and its shadow live under one object, so hiding the notice hides the shadow too.
        var notice = new SceneObject("Cannot Save Notice", root.Transform);
        notice.AddComponent<Hearth.UI.UiRect>().Stretch();
        // A rose rim round a cream card: it reads as a warning without shouting over the pastel screens.
        var panel = UiKit.Panel(notice.Transform, "Cannot Save Panel", new Vector2(0.5f, 1f), new Vector2(0f, -214f), new Vector2(560f, 124f), UiPalette.Rose, radius: 28f);
        UiKit.Fill(panel.Transform, "Card", UiPalette.Cream, inset: 6f, radius: 24f);
        UiKit.Label(panel.Transform, "Heading", SaveNotice.Heading, 38f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(520f, 48f));
        var detail = UiKit.Label(panel.Transform, "Detail", SaveNotice.RetryingDetail, 26f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(520f, 56f));
        return root.AddComponent<SaveNotice>(n =>
        {
            n.Panel = notice;
            n.Detail = detail;
        });
    }
}
