/*
 * Builds the main menu in code, as an iterator whose yielded values rise from 0.2 to 1 between
 * stages. The managers, the music and the MainMenu component come first, because the buttons made
 * later capture that component in their click handlers. The canvas is then filled from back to
 * front, since a later sibling is drawn over an earlier one. Volume is shared through
 * GameSettings, which both the quick slider and the closing of the settings card read. The work
 * ends by restacking the cards and the loading panel and by setting keyboard focus.
 */
using CozyHollow.Ads;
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

    /// <summary>
    /// Chooses the rate page and the privacy policy; the more games link is the same either way.
    /// </summary>
    private readonly bool _amazon;

    public MainMenuScene(bool amazon = false) => _amazon = amazon;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        Adds.EnsureStarted();
        builder.Create<DataManager>("DataManager");
        SceneObject music = builder.Create("BGM");
        // The tag and the audio source are both in place before the BGM component is added, so it
        // starts on a complete object.
        music.Tag = BGM.MusicTag;
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClip.SynthSong("menu-song", bars: 8, tempo: 92f, seed: 11);
            s.Loop = true;
            s.Bus = AudioBus.Music;
            s.PlayOnAwake = true;
        });
        music.AddComponent<BGM>();

        SceneObject menuObject = builder.Create("MainMenu");
        menuObject.AddComponent<AudioSource>();
        menuObject.AddComponent<MainMenuIH>();
        menuObject.AddComponent<CozyHollow.Promo.PopupView>();
        menuObject.AddComponent<GoAwayAtEscapeKey>();
        menuObject.AddComponent<ShowAdOnReturn>();
        // Its Loading, LoadingSlider and LoadingText stay unset here and are filled after the 0.8
        // step, once the canvas exists to hold the panel.
        MainMenu menu = menuObject.AddComponent<MainMenu>(m =>
        {
            m.RateUsLink = StoreLinks.RatePage(_amazon);
            m.MoreGamesLink = StoreLinks.MoreGames;
            m.PrivacyPolicyLink = _amazon ? StoreLinks.AmazonPrivacyPolicy : StoreLinks.PrivacyPolicy;
        });
        yield return 0.2f;

        Canvas canvas = UiKit.Canvas("Menu Canvas");
        // A banner along the top or bottom edge never covers the screen's buttons: the canvas lays out beside it.
        canvas.SceneObject.AddComponent<Hearth.Platform.BannerClearance>();
        Transform root = canvas.Transform;
        Backdrop(root);
        House(root);
        // An anchor is a fraction of the parent, with y growing downwards, and the offset runs
        // from there to the centre. This title, 180 high and centred 190 below the top edge, spans
        // 100 to 280.
        UiKit.Title(root, "Title", "Cozy Hollow", 140f, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1400f, 180f));
        UiKit.Label(root, "Tagline", "Help Rosie through a busy family day", 46f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 312f), new Vector2(1400f, 70f));

        Action press = menu.PressButton;
        // Kept in a local because the focus scope at the end takes it as its primary control.
        Button play = UiKit.Button(root, "Play", "Play", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 150f), UiPalette.DeepRose,
            () => { press(); menu.SceneLoad(LevelSelectionScene.Name); }, 80f, UiPalette.White);
        // Built before the button that opens it, as the click handler captures the panel. The two
        // menu figures also join the root here, so the buttons added below are drawn over them.
        SceneObject characters = CharacterPanel(root, menu);
        SettingsPanel settings = SettingsPanel.Build(root, menu);
        UiKit.Button(root, "Characters", "Characters", new Vector2(0.5f, 0.5f), new Vector2(-200f, 200f), new Vector2(360f, 110f), UiPalette.Lilac,
            () => { press(); characters.SetActive(true); });
        UiKit.Button(root, "Settings", "Settings", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), new Vector2(360f, 110f), UiPalette.Peach,
            () => { press(); settings.SceneObject.SetActive(true); });

        // The three links form one row measured from the right edge: Rate covers -820 to -580,
        // More games -565 to -315 and Privacy -290 to -50. Widening one means moving its
        // neighbours.
        UiKit.Button(root, "Rate", "Rate us", new Vector2(1f, 1f), new Vector2(-700f, -90f), new Vector2(240f, 84f), UiPalette.Butter,
            () => { press(); menu.RateUsWithLink(); }, 38f);
        UiKit.Button(root, "MoreGames", "More games", new Vector2(1f, 1f), new Vector2(-440f, -90f), new Vector2(250f, 84f), UiPalette.Butter,
            () => { press(); menu.MoreGamesWithLink(); }, 38f);
        UiKit.Button(root, "Privacy", "Privacy", new Vector2(1f, 1f), new Vector2(-170f, -90f), new Vector2(240f, 84f), UiPalette.Butter,
            () => { press(); menu.Open_PrivacyPolicy(); }, 38f);

        SceneObject moreApps = MoreAppsPage.Build(root, menu);
        UiKit.Button(root, "MoreApps", "More apps", new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(360f, 96f), UiPalette.Sky,
            () => { press(); moreApps.SetActive(true); }, 38f);

        // The quick slider is the overall volume; music and effects have their own sliders on the settings card.
        Image soundPanel = UiKit.Panel(root, "Sound Panel", new Vector2(0f, 1f), new Vector2(330f, -90f), new Vector2(560f, 110f), UiPalette.Cream, 40f);
        UiKit.Label(soundPanel.Transform, "Sound Label", "Volume", 40f, UiPalette.Ink, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(170f, 60f));
        // Starts at the stored volume. Each change goes to the menu and into the settings, where
        // the with-expression replaces MasterVolume and keeps the other values.
        Slider sound = UiKit.Slider(soundPanel.Transform, "Sound", new Vector2(0f, 0.5f), new Vector2(365f, 0f), 300f, GameSettings.Current.MasterVolume, UiPalette.Rose,
            v => { menu.Sound(v); GameSettings.Update(s => s with { MasterVolume = v }); });
        // The volume may have changed while the card was open, so the slider is brought back in
        // step. Setting it without notifying keeps the handler above from storing the same value
        // again.
        settings.Closed = () => sound.SetValueWithoutNotify(GameSettings.Current.MasterVolume);

        Image cashBadge = UiKit.Panel(root, "Cash Badge", new Vector2(1f, 0f), new Vector2(-180f, 80f), new Vector2(280f, 96f), UiPalette.Butter, 48f);
        Text cashText = UiKit.FillLabel(cashBadge.Transform, "Cash", "$0", 48f, UiPalette.Cocoa);
        // Created only now because its configuration needs the finished cash label, which shows $0
        // until it is rewritten.
        builder.Create<SaveManager>("SaveManager", configure: s => s.Cashtxt = new[] { cashText });
        yield return 0.8f;

        // The two cards open above everything but the loading panel.
        characters.Transform.SetAsLastSibling();
        settings.Transform.SetAsLastSibling();
        moreApps.Transform.SetAsLastSibling();
        menu.Loading = UiKit.LoadingPanel(root, "Loading", out Image bar, out Text label);
        menu.LoadingSlider = bar;
        menu.LoadingText = label;

        // Quit asks first; Esc on the menu itself asks the same question.
        ConfirmCard confirm = ConfirmCard.Build(root, press);
        // Asking never quits by itself; the engine stops only in the callback given to the card.
        // The button and the Back action share this function, but only the button calls press
        // first.
        void AskQuit() => confirm.Ask("Quit Cozy Hollow?", "Your progress is saved. Rosie will be waiting.", "Quit", "Keep playing", () => Engine.Require().Quit(0));
        UiKit.Button(root, "Quit", "Quit", new Vector2(0f, 0f), new Vector2(150f, 80f), new Vector2(220f, 84f), UiPalette.Cream,
            () => { press(); AskQuit(); }, 38f);
        // The cards, then the question, then the loading panel lie above every button of the menu.
        characters.Transform.SetAsLastSibling();
        // The stacking is repeated because the question card and the Quit button joined the root
        // after the first pass and would cover these cards. Each call moves its object to the end,
        // so the last one called lies on top.
        settings.Transform.SetAsLastSibling();
        moreApps.Transform.SetAsLastSibling();
        confirm.Transform.SetAsLastSibling();
        menu.Loading.Transform.SetAsLastSibling();
        canvas.SceneObject.AddComponent<UiFocusScope>(f => { f.Primary = play; f.Back = AskQuit; });
        yield return 1f;
    }

    private static void Backdrop(Transform root)
    {
        UiKit.Fill(root, "Sky", UiPalette.Sky, catchesPointer: true);
        Cloud(root, new Vector2(-640f, -380f), 1f);
        Cloud(root, new Vector2(620f, -300f), 0.8f);
        Cloud(root, new Vector2(160f, -440f), 0.6f);
        // Rolling hills: rows of overlapping round tops, the far row darker, and the meadow in front.
        foreach ((float x, float y) in new[] { (-1500f, 160f), (-950f, 120f), (-420f, 250f), (120f, 210f), (640f, 110f), (1150f, 190f), (1650f, 150f) })
            Hill(root, new Vector2(x, y), 760f, UiPalette.Leaf);
        // The near row sits lower, so the far row shows above it: the near hill at y 300 peaks at
        // 300 - 410 = -110, the far one at y 210 at 210 - 380 = -170.
        foreach ((float x, float y) in new[] { (-1700f, 420f), (-1150f, 380f), (-560f, 330f), (0f, 300f), (560f, 340f), (1120f, 400f), (1680f, 380f) })
            Hill(root, new Vector2(x, y), 820f, UiPalette.Mint);
        Image meadow = UiKit.Panel(root, "Meadow", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(5000f, 240f), UiPalette.Mint, 0f, shadow: false);
        meadow.CatchesPointer = false;
    }

    /// <summary>
    /// A corner radius of half the side turns the square panel into a circle.
    /// </summary>
    private static void Hill(Transform root, Vector2 center, float diameter, Color color) =>
        UiKit.Panel(root, "Hill", new Vector2(0.5f, 0.5f), center, new Vector2(diameter, diameter), color, diameter / 2f, shadow: false).CatchesPointer = false;

    /// <summary>
    /// Scale shrinks the sizes, the radii and the top puff's offset together, but not the position.
    /// At 0.8 the base is 240 by 88 with a radius of 44.
    /// </summary>
    private static void Cloud(Transform root, Vector2 at, float scale)
    {
        var anchor = new Vector2(0.5f, 0.5f);
        UiKit.Panel(root, "Cloud", anchor, at, new Vector2(300f, 110f) * scale, UiPalette.White with { A = 0.9f }, 55f * scale, shadow: false);
        UiKit.Panel(root, "Cloud Top", anchor, at + new Vector2(-30f, -50f) * scale, new Vector2(150f, 130f) * scale, UiPalette.White with { A = 0.9f }, 65f * scale, shadow: false);
    }

    /// <summary>The character choice, with the chosen character waving from the meadow at the left.</summary>
    private static SceneObject CharacterPanel(Transform root, MainMenu menu)
    {
        SceneObject rosie = UiKit.Group(root, "Menu Rosie", new Vector2(0.5f, 0.5f), new Vector2(-640f, 130f), new Vector2(440f, 330f));
        // Indexed by the character constants, so those must be 0 and 1; a third character needs a
        // longer array. Each slot keeps the image its portrait method returns, for dressing later.
        Image[] shoulders = new Image[2];
        shoulders[CharacterChoice.Rosie] = CharacterChoice.RosiePortrait(rosie.Transform, CharacterChoice.StoredOutfit(CharacterChoice.Rosie));
        SceneObject marigold = UiKit.Group(root, "Menu Marigold", new Vector2(0.5f, 0.5f), new Vector2(-640f, 130f), new Vector2(440f, 330f));
        shoulders[CharacterChoice.Marigold] = CharacterChoice.MarigoldPortrait(marigold.Transform, CharacterChoice.StoredOutfit(CharacterChoice.Marigold));
        // The first callback shows one of the two figures, which share the same place, and the
        // second redresses the stored image when an outfit is picked.
        return CharacterChoice.Build(root, menu, MarigoldPrice, chosen =>
        {
            rosie.SetActive(chosen == CharacterChoice.Rosie);
            marigold.SetActive(chosen == CharacterChoice.Marigold);
        }, (character, outfit) => CharacterChoice.Dress(shoulders[character], character, outfit));
    }

    /// <summary>The family's house on the far hill.</summary>
    private static void House(Transform root)
    {
        SceneObject house = UiKit.Group(root, "House", new Vector2(0.5f, 0.5f), new Vector2(650f, 60f), new Vector2(300f, 260f));
        Transform t = house.Transform;
        var c = new Vector2(0.5f, 0.5f);
        // Drawn first so the roof hides its foot: it spans -125 to -65 and the roof starts at
        // -105, leaving 20 units showing.
        UiKit.Panel(t, "Chimney", c, new Vector2(60f, -95f), new Vector2(34f, 60f), UiPalette.Lilac, 8f, shadow: false);
        UiKit.Panel(t, "Walls", c, new Vector2(0f, 30f), new Vector2(210f, 150f), UiPalette.Butter, 20f);
        UiKit.Panel(t, "Roof", c, new Vector2(0f, -55f), new Vector2(260f, 100f), UiPalette.Rose, 50f, shadow: false);
        // Its lower edge, 62 + 43 = 105, meets that of the walls, 30 + 75 = 105.
        UiKit.Panel(t, "Door", c, new Vector2(-45f, 62f), new Vector2(54f, 86f), UiPalette.Cocoa with { A = 0.85f }, 18f, shadow: false);
        UiKit.Panel(t, "Window", c, new Vector2(42f, 30f), new Vector2(66f, 58f), UiPalette.Sky, 14f, shadow: false);
        // Runs after the panels are made, since it reaches only children that already exist; it
        // keeps the house from taking clicks.
        foreach (Image i in house.GetComponentsInChildren<Image>()) i.CatchesPointer = false;
    }
}
