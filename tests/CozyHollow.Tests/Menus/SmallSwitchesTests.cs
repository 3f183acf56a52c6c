/*
 * Runs small scene components in a headless GameWorld and checks what they switched: active
 * states, sibling order, preferences, warnings, a sprite and a lens angle. The test framework
 * builds a new instance for each case, so every case starts with its own world in _w, which
 * Dispose tears down. Tests either register a scene through a builder and load it with LoadNow, or
 * create objects directly. The stored character and the device model are set before the component
 * that reads them exists.
 */
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

/// <summary>The small authored set-up components: character and outfit switches, one-time flags and timed switches.</summary>
public sealed class SmallSwitchesTests : IDisposable
{
    private readonly GameWorld _w = new();

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(4, -1)]   // outside the array: all stay hidden
    [InlineData(-1, -1)]
    public void The_stored_character_alone_is_shown_and_moved_first_among_its_siblings(int stored, int shown)
    {
        // Stored before the scene loads, because no frame is run by the test between LoadNow and
        // the asserts: the choice must already be applied when LoadNow returns.
        Prefs.SetInt(StoredKeys.Character, stored);
        var figures = new SceneObject[4];
        _w.Register("Gameplay", 3, b =>
        {
            SceneObject cast = b.Create("Cast");
            for (int i = 0; i < figures.Length; i++) figures[i] = b.Create("Figure " + i, cast.Transform);
            b.Create<CharacterPrefCheck>("Check", configure: c => c.Characters = figures);
        });

        _w.LoadNow("Gameplay");

        // With shown at -1 no index matches, so the loop demands that all four figures are hidden;
        // a stored 4 is just past the last index, 3.
        for (int i = 0; i < figures.Length; i++) Assert.Equal(i == shown, figures[i].ActiveSelf);
        // For a stored 2, the figure created third must now come first under Cast.
        if (shown >= 0) Assert.Equal(0, figures[shown].Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(0, new[] { true, true, false })]
    [InlineData(1, new[] { false, true, true })]
    [InlineData(5, new[] { false, false, false })]
    public void Changing_clothes_shows_exactly_the_parts_of_the_chosen_outfit(int outfit, bool[] shown)
    {
        SceneObject apron = new("Apron"), shoes = new("Shoes"), overalls = new("Overalls");
        ClothesManager clothes = new SceneObject("Rosie").AddComponent<ClothesManager>(c => c.Outfits = new[]
        {
            new Outfit { Clothes = new[] { apron, shoes } },
            new Outfit { Clothes = new[] { shoes, overalls } }, // shoes are shared
        });

        // Outfit 1 must hide the apron yet leave the shoes on, although outfit 0 also lists them,
        // so hiding the other outfits after showing the chosen one would break this case. Outfit 5
        // lies outside the two entries and leaves everything hidden.
        clothes.ChangeClothes(outfit);

        Assert.Equal(shown, new[] { apron.ActiveSelf, shoes.ActiveSelf, overalls.ActiveSelf });
    }

    [Fact]
    public void A_tutorial_flag_fires_once_across_restarts_and_again_once_re_armed()
    {
        int fired = 0;
        // Each call makes a new component on the same key, and all of them count into the one
        // fired, so the total spans both engines.
        TutorialPrefCheck Flag()
        {
            TutorialPrefCheck t = new SceneObject("Hint").AddComponent<TutorialPrefCheck>(x => x.Pref = "CoffeeHint");
            t.IfFirstTime.AddListener(() => fired++);
            return t;
        }

        TutorialPrefCheck first = Flag();
        first.Check();
        first.Check();
        // The end of a frame writes the preferences, so this one comes before the engine is
        // disposed and the folder is read again.
        _w.Frame();
        Assert.Equal(1, fired);
        _w.Engine.Dispose();

        // The next start of the game reads the same data folder.
        using (new Engine(new EngineOptions { DataDirectory = _w.DataDirectory }))
        {
            TutorialPrefCheck again = Flag();
            again.Check();
            // This component has never fired itself, so a count still at 1 comes from the flag
            // kept in the data folder.
            Assert.Equal(1, fired);
            // Status 0 re-arms the flag: the next Check raises fired from 1 to 2 and stores 1
            // again.
            again.ChangeStatus(0);
            again.Check();
            Assert.Equal(2, fired);
            Assert.Equal(1, Prefs.GetInt("CoffeeHint"));
        }
    }

    [Fact]
    public void A_tutorial_flag_without_a_key_warns_and_fires_nothing()
    {
        TutorialPrefCheck t = new SceneObject("Hint").AddComponent<TutorialPrefCheck>();
        t.IfFirstTime.AddListener(() => throw new InvalidOperationException("must not fire"));

        t.Check();
        t.ChangeStatus(1);

        // The count covers both calls above: ChangeStatus needs a key as much as Check does.
        Assert.Equal(2, _w.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Pref is empty")));
    }

    [Fact]
    public void Timed_and_start_switches_act_at_their_moments()
    {
        SceneObject city = null!, banner = null!, splash = null!;
        _w.Register("Street", 5, b =>
        {
            city = b.Create("City", active: false);
            b.Create<CityActivator>("Activator", configure: c => c.Environment = city);
            banner = b.Create("Banner");
            banner.AddComponent<disable_em>();
            splash = b.Create("Splash Card");
            splash.AddComponent<load>();
        });
        _w.LoadNow("Street");
        _w.Frame();

        Assert.True(city.ActiveSelf);
        Assert.False(banner.ActiveSelf);
        // The two runs bracket a switch-off at about 3 seconds: the card is still up after 2.9 and
        // gone after 3.1, with the single frame before adding only a little.
        _w.Host.RunSeconds(2.9f);
        Assert.True(splash.ActiveSelf);
        _w.Host.RunSeconds(0.2f);
        Assert.False(splash.ActiveSelf);
    }

    [Fact]
    public void A_random_background_is_drawn_anew_each_time_and_an_empty_list_keeps_the_picture()
    {
        var backgrounds = new[] { new Texture2D(2, 2, "a"), new Texture2D(2, 2, "b"), new Texture2D(2, 2, "c") };
        var keep = new Texture2D(2, 2, "keep");
        SceneObject panel = new("Loading BG");
        Image image = panel.AddComponent<Image>(i => i.Sprite = keep);
        RandomBG random = panel.AddComponent<RandomBG>();
        Assert.Same(keep, image.Sprite);

        random.LoadingBgs = backgrounds;
        var seen = new HashSet<Texture2D>();
        // Each off and on triggers a new draw. With even, independent draws, the chance that 60 of
        // them miss one of three pictures is about 3 × (2/3)^60, under one in a billion. Equal
        // sets also mean the old picture never stays.
        for (int i = 0; i < 60; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
            seen.Add(image.Sprite!);
        }
        Assert.Equal(backgrounds.ToHashSet(), seen);
    }

    /// <summary>
    /// The match is case-sensitive and may sit anywhere in the model name: "Apple iPad Pro" goes
    /// from 40 to 60 degrees, while "IPAD" and "ipad mini" stay at 40.
    /// </summary>
    [Theory]
    [InlineData("iPad13,4", 60f)]
    [InlineData("Apple iPad Pro", 60f)]
    [InlineData("IPAD", 40f)]
    [InlineData("ipad mini", 40f)]
    [InlineData("Pixel 8", 40f)]
    public void The_view_widens_by_20_degrees_only_on_an_ipad(string model, float expected)
    {
        _w.Engine.Device.Model = model;
        VirtualCamera cam = new SceneObject("Menu Camera").AddComponent<VirtualCamera>(c => c.Lens.FieldOfView = 40f);
        cam.SceneObject.AddComponent<IpadCheck>();
        _w.Frame();

        Assert.Equal(expected, cam.Lens.FieldOfView);
    }

    public void Dispose() => _w.Dispose();
}
