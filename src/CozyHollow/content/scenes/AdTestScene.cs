/*
 * Lays out a debug screen with a background, a title and a button that loads the main menu, after
 * making sure the ad system is started. It creates two ad panels and hands both to an admobdemo
 * component, so they have to exist before that component is configured. The whole build is one
 * step, reported as complete by its single yield.
 */
using System.Numerics;
using CozyHollow.Ads;
using CozyHollow.Content.Ui;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>The ad test scene "Test": two debug panels that fire every ad path by hand, and a way back to the menu.</summary>
public sealed class AdTestScene : SceneDefinition
{
    public const string Name = admobdemo.TestScene;
    public const int Index = 104;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        Adds.EnsureStarted();
        Canvas canvas = UiKit.Canvas("Test Canvas");
        UiKit.Fill(canvas.Transform, "Background", UiPalette.Sky, catchesPointer: true);
        UiKit.Label(canvas.Transform, "Test Title", "Ad test panels", 60f, UiPalette.Ink, new Vector2(0f, 0f), new Vector2(330f, 60f), new Vector2(600f, 90f));
        UiKit.Button(canvas.Transform, "TestBack", "Main menu", new Vector2(0f, 1f), new Vector2(200f, -80f), new Vector2(300f, 96f), UiPalette.Butter,
            () => Engine.Require().Scenes.LoadAsync(MainMenuScene.Name));
        SceneObject game = builder.Create<ShowGameAds>("ShowGameAds").SceneObject;
        SceneObject indie = builder.Create<ShowIndieAds>("ShowIndieAds").SceneObject;
        // Only the game panel is active at first; admobdemo holds a reference to both objects.
        indie.SetActive(false);
        builder.Create<admobdemo>("admobdemo", configure: d =>
        {
            d.ShowGameAds = game;
            d.ShowIndieAds = indie;
        });
        yield return 1f;
    }
}
