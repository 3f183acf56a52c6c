/*
 * Draws two immediate-mode buttons while the active scene has the expected name; a click shows one
 * authored panel and hides the other, skipping a panel left unassigned.
 */
using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>The ad test scene's switch between the two debug panels (drawn only in the scene "Test").</summary>
#pragma warning disable IDE1006, CS8981 // the authored component name
public sealed class admobdemo : Component
#pragma warning restore IDE1006, CS8981
{
    public const string TestScene = "Test";

    public SceneObject? ShowGameAds;
    public SceneObject? ShowIndieAds;

    protected override void onImmediateGui()
    {
        if (Engine.Require().Scenes.ActiveScene.Name != TestScene) return;
        if (Gui.Button(new RectF(700, 0, 200, 50), "Show_Game_Ads"))
        {
            ShowGameAds?.SetActive(true);
            ShowIndieAds?.SetActive(false);
        }
        // Starts at x 950, 50 units past the first button's right edge (700 + 200 = 900).
        if (Gui.Button(new RectF(950, 0, 200, 50), "Show_Indie_Ads"))
        {
            ShowIndieAds?.SetActive(true);
            ShowGameAds?.SetActive(false);
        }
    }
}
