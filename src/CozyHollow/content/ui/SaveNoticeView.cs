using System.Numerics;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Content.Ui;

/// <summary>Builds the "Cannot save" notice: a small cream card at the bottom centre, above every other canvas.</summary>
public static class SaveNoticeView
{
    public const int SortingOrder = 900;

    /// <summary>Creates the notice in the persistent scene; it shows itself whenever a file of the game is not saved.</summary>
    public static SaveNotice Build()
    {
        var canvas = UiKit.Canvas(SaveNotice.ObjectName, SortingOrder);
        SceneObject root = canvas.SceneObject;
        root.SurviveSceneLoads();
        // A rose rim round a cream card: it reads as a warning without shouting over the pastel screens.
        var panel = UiKit.Panel(root.Transform, "Cannot Save Panel", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 120f), UiPalette.Rose, radius: 28f);
        UiKit.Fill(panel.Transform, "Card", UiPalette.Cream, inset: 6f, radius: 24f);
        UiKit.Label(panel.Transform, "Heading", SaveNotice.Heading, 40f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(780f, 50f));
        var detail = UiKit.Label(panel.Transform, "Detail", SaveNotice.RetryingDetail, 28f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(780f, 40f));
        return root.AddComponent<SaveNotice>(n =>
        {
            n.Panel = panel.SceneObject;
            n.Detail = detail;
        });
    }
}
