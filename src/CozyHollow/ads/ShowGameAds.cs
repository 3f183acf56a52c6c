/*
 * Draws four buttons and runs the matching request when one is pressed. The row layout, the
 * guarded call and the native scene loader are shared with the other debug panel.
 */
using CozyHollow.Analytics;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>Debug panel: the game's own ad requests, one button each.</summary>
public sealed class ShowGameAds : Component
{
    public const string NativeAdScene = "NativeAdScene";

    protected override void onImmediateGui()
    {
        if (Gui.Button(Row(150), "Show_Ads")) Guard(AddsCalling.Show_Ads);
        if (Gui.Button(Row(225), "Show_Rewarded_Ads")) Guard(AddsCalling.Show_Rewarded_Ads);
        if (Gui.Button(Row(300), "Show_Amazon_Ads")) Guard(AddsCalling.Amazon_Show_Ads);
        if (Gui.Button(Row(375), "Load_FB_Native_Scene")) LoadNativeScene();
    }

    /// <summary>
    /// Rows are 70 high, so a step of 75 leaves a gap of 5.
    /// </summary>
    internal static RectF Row(float y) => new(700, y, 500, 70);

    internal static void LoadNativeScene()
    {
        AdScenes.Load(NativeAdScene);
        GoogleAnalytics.instance?.LogScreen(Engine.Require().Scenes.ActiveScene.Name);
    }

    internal static void Guard(Action request)
    {
        // Only InvalidOperationException is logged and swallowed; other exceptions still reach the
        // caller.
        try { request(); }
        catch (InvalidOperationException ex) { Log.Info("Ads Error: " + ex.Message); }
    }
}
