using System.Numerics;
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// Build index 1: the title, Play (to level selection), the character choice with Marigold to buy, the sound
/// slider, the rate / more games / privacy links and the settings panel. It holds the save-file front and the
/// menu music, both kept across scene loads.
/// </summary>
public sealed class MainMenuScene : SceneDefinition
{
    public const string Name = "MainMenu";
    public const int Index = 1;
    public const int MarigoldPrice = 500;

    private readonly bool _amazon;

    public MainMenuScene(bool amazon = false) => _amazon = amazon;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        builder.Create<DataManager>("DataManager");
        SceneObject music = builder.Create("BGM");
        music.Tag = BGM.MusicTag;
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClip.SynthSong("menu-song", bars: 8, tempo: 92f, seed: 11);
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        music.AddComponent<BGM>();

        AudioClip click = AudioClip.SynthClick("menu-click");
        SceneObject menuObject = builder.Create("MainMenu");
        menuObject.AddComponent<AudioSource>();
        MainMenu menu = menuObject.AddComponent<MainMenu>(m =>
        {
            m.ButtonSound = click;
            m.RateUsLink = StoreLinks.RatePage(_amazon);
            m.MoreGamesLink = StoreLinks.MoreGames;
            m.PrivacyPolicyLink = _amazon ? StoreLinks.AmazonPrivacyPolicy : StoreLinks.PrivacyPolicy;
        });
        yield return 0.2f;

        Canvas canvas = UiKit.Canvas("Menu Canvas");
        Transform root = canvas.Transform;
        Backdrop(root);
        UiKit.Title(root, "Title", "Cozy Hollow", 140f, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1400f, 180f));
        UiKit.Label(root, "Tagline", "Help Rosie through a busy family day", 46f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1400f, 70f));

        Action press = menu.PressButton;
        UiKit.Button(root, "Play", "Play", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 150f), UiPalette.Rose,
            () => { press(); menu.SceneLoad(LevelSelectionScene.Name); }, 80f, UiPalette.White);
        SceneObject characters = CharacterPanel(root, menu);
        SettingsPanel settings = SettingsPanel.Build(root, menu);
        UiKit.Button(root, "Characters", "Characters", new Vector2(0.5f, 0.5f), new Vector2(-200f, 200f), new Vector2(360f, 110f), UiPalette.Lilac,
            () => { press(); characters.SetActive(true); });
        UiKit.Button(root, "Settings", "Settings", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(360f, 110f), UiPalette.Peach,
            () => { press(); settings.SceneObject.SetActive(true); });

        UiKit.Button(root, "Rate", "Rate us", new Vector2(1f, 1f), new Vector2(-700f, -90f), new Vector2(240f, 84f), UiPalette.Butter,
            () => { press(); menu.RateUsWithLink(); }, 38f);
        UiKit.Button(root, "MoreGames", "More games", new Vector2(1f, 1f), new Vector2(-440f, -90f), new Vector2(250f, 84f), UiPalette.Butter,
            () => { press(); menu.MoreGamesWithLink(); }, 38f);
        UiKit.Button(root, "Privacy", "Privacy", new Vector2(1f, 1f), new Vector2(-170f, -90f), new Vector2(240f, 84f), UiPalette.Butter,
            () => { press(); menu.Open_PrivacyPolicy(); }, 38f);

        Image soundPanel = UiKit.Panel(root, "Sound Panel", new Vector2(0f, 1f), new Vector2(330f, -90f), new Vector2(560f, 110f), UiPalette.Cream, 40f);
        UiKit.Label(soundPanel.Transform, "Sound Label", "Sound", 40f, UiPalette.Ink, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(150f, 60f));
        Slider sound = UiKit.Slider(soundPanel.Transform, "Sound", new Vector2(0f, 0.5f), new Vector2(345f, 0f), 330f, GameSettings.Current.EffectsVolume, UiPalette.Rose,
            v => { menu.Sound(v); GameSettings.Update(s => s with { EffectsVolume = v }); });
        settings.Closed = () => sound.SetValueWithoutNotify(GameSettings.Current.EffectsVolume);

        Image cashBadge = UiKit.Panel(root, "Cash Badge", new Vector2(1f, 0f), new Vector2(-180f, 80f), new Vector2(280f, 96f), UiPalette.Butter, 48f);
        Text cashText = UiKit.FillLabel(cashBadge.Transform, "Cash", "$0", 48f, UiPalette.Cocoa);
        builder.Create<SaveManager>("SaveManager", configure: s => s.Cashtxt = new[] { cashText });
        yield return 0.8f;

        // The two cards open above everything but the loading panel.
        characters.Transform.SetAsLastSibling();
        settings.Transform.SetAsLastSibling();
        menu.Loading = UiKit.LoadingPanel(root, "Loading", out Image bar, out Text label);
        menu.LoadingSlider = bar;
        menu.LoadingText = label;
        yield return 1f;
    }

    private static void Backdrop(Transform root)
    {
        UiKit.Fill(root, "Sky", UiPalette.Sky, catchesPointer: true);
        Cloud(root, new Vector2(-640f, -380f), 1f);
        Cloud(root, new Vector2(620f, -300f), 0.8f);
        Cloud(root, new Vector2(160f, -440f), 0.6f);
        // Rolling hills: big circles sunk below the bottom edge, the far ones darker.
        Hill(root, new Vector2(-700f, 560f), 1500f, UiPalette.Leaf);
        Hill(root, new Vector2(800f, 620f), 1600f, UiPalette.Leaf);
        Hill(root, new Vector2(0f, 860f), 2000f, UiPalette.Mint);
        Hill(root, new Vector2(-1200f, 900f), 1500f, UiPalette.Mint);
        Hill(root, new Vector2(1300f, 920f), 1500f, UiPalette.Mint);
    }

    private static void Hill(Transform root, Vector2 center, float diameter, Color color) =>
        UiKit.Panel(root, "Hill", new Vector2(0.5f, 0.5f), center, new Vector2(diameter, diameter), color, diameter / 2f, shadow: false).CatchesPointer = false;

    private static void Cloud(Transform root, Vector2 at, float scale)
    {
        var anchor = new Vector2(0.5f, 0.5f);
        UiKit.Panel(root, "Cloud", anchor, at, new Vector2(300f, 110f) * scale, UiPalette.White with { A = 0.9f }, 55f * scale, shadow: false);
        UiKit.Panel(root, "Cloud Top", anchor, at + new Vector2(-30f, -50f) * scale, new Vector2(150f, 130f) * scale, UiPalette.White with { A = 0.9f }, 65f * scale, shadow: false);
    }

    private static SceneObject CharacterPanel(Transform root, MainMenu menu) => CharacterChoice.Build(root, menu, MarigoldPrice);
}
