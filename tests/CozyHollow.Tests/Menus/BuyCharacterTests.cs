/*
 * Buys, selects and dresses characters by clicking through the main menu's card, then compares
 * what is stored in Prefs with what the card shows. Each test goes through OpenCharacters, which
 * stores the cash and opens the card; other stored values a test depends on are set before that
 * call. One test calls BuyCharacter.Buy directly, because the card no longer offers the purchase
 * once it is made.
 */
using CozyHollow.Content.Scenes;
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Menus;

/// <summary>Buying Marigold through the main menu's character card, as a player would.</summary>
public sealed class BuyCharacterTests : IDisposable
{
    private readonly MenuStage _stage = new();

    /// <summary>
    /// The cash goes into Prefs before the menu opens, so the card comes up with that balance
    /// already in place.
    /// </summary>
    private void OpenCharacters(int cash)
    {
        Prefs.SetInt(StoredKeys.Cash, cash);
        _stage.Open(MainMenuScene.Name);
        _stage.Click("Characters");
    }

    /// <summary>
    /// An object that Find does not return counts as not shown, so a wrong name would make a
    /// negative check pass.
    /// </summary>
    private bool Shown(string name) => SceneObject.Find(name) is not null;

    [Fact]
    public void With_exactly_the_price_the_purchase_spends_it_all_unlocks_and_selects_marigold()
    {
        // The boundary case: cash equal to the price is enough and leaves exactly 0.
        OpenCharacters(MainMenuScene.MarigoldPrice);
        Assert.Null(_stage.Clickable("SelectMarigold"));

        _stage.Click("BuyMarigold");
        _stage.Click("BuyYes");

        Assert.Equal(0, Prefs.GetInt(StoredKeys.Cash));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Marigold));
        Assert.Equal(CharacterChoice.Marigold, Prefs.GetInt(StoredKeys.Character));
        Assert.Equal("$0", _stage.Object("Cash").GetComponent<Hearth.UI.Text>()!.Value);
        // The four names are joined with "or" inside a False, so the check fails if even one of
        // them is still shown.
        Assert.False(Shown("Marigold Lock") || Shown("Marigold Price") || Shown("Buy Panel") || Shown("Not Enough Cash"));
        Assert.True(Shown("Marigold Chosen"));
        Assert.False(Shown("Rosie Chosen"));
        Assert.NotNull(_stage.Clickable("SelectMarigold"));
    }

    [Fact]
    public void One_short_of_the_price_shows_the_message_and_changes_nothing_stored()
    {
        // One below the boundary. The refusal must leave cash, ownership and choice as they were.
        OpenCharacters(MainMenuScene.MarigoldPrice - 1);

        _stage.Click("BuyMarigold");
        _stage.Click("BuyYes");

        Assert.True(Shown("Not Enough Cash"));
        Assert.False(Shown("Buy Panel"));
        Assert.Equal(MainMenuScene.MarigoldPrice - 1, Prefs.GetInt(StoredKeys.Cash));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Marigold));
        Assert.Equal(CharacterChoice.Rosie, Prefs.GetInt(StoredKeys.Character));
        Assert.True(Shown("Marigold Lock"));
        _stage.Click("CashOk");
        Assert.False(Shown("Not Enough Cash"));
        Assert.Null(_stage.Clickable("SelectMarigold"));
    }

    [Fact]
    public void After_a_purchase_the_menu_opened_again_shows_her_unlocked_and_selectable()
    {
        // The 700 expected at the end is 1200 less a single price of 500.
        OpenCharacters(1200);
        _stage.Click("BuyMarigold");
        _stage.Click("BuyYes");
        // The purchase has already selected Marigold, so Rosie is chosen here to make the later
        // click on SelectMarigold a real change.
        _stage.Click("SelectRosie");
        Assert.Equal(CharacterChoice.Rosie, Prefs.GetInt(StoredKeys.Character));

        // Leaving for another scene and coming back makes the menu show her from the stored
        // purchase.
        _stage.Open(LevelSelectionScene.Name);
        _stage.Open(MainMenuScene.Name);
        // Back from level selection, not from a level: no interstitial stands in the way.
        Assert.False(_stage.CloseAd());
        _stage.Click("Characters");

        Assert.Null(_stage.Clickable("BuyMarigold"));
        Assert.False(Shown("Marigold Lock"));
        _stage.Click("SelectMarigold");
        Assert.Equal(CharacterChoice.Marigold, Prefs.GetInt(StoredKeys.Character));
        Assert.Equal(700, Prefs.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void Buying_again_by_a_direct_call_selects_her_without_charging_twice()
    {
        OpenCharacters(1200);
        _stage.Click("BuyMarigold");
        _stage.Click("BuyYes");
        // Written straight to Prefs so that Marigold at the end can only come from the second Buy.
        Prefs.SetInt(StoredKeys.Character, CharacterChoice.Rosie);

        _stage.Component<BuyCharacter>().Buy();

        Assert.Equal(700, Prefs.GetInt(StoredKeys.Cash));
        Assert.Equal(CharacterChoice.Marigold, Prefs.GetInt(StoredKeys.Character));
    }

    [Fact]
    public void A_stored_choice_of_marigold_is_shown_only_once_she_is_bought()
    {
        // Only the choice is stored, not the purchase, so the card must fall back to Rosie instead
        // of trusting the choice alone.
        Prefs.SetInt(StoredKeys.Character, CharacterChoice.Marigold);
        OpenCharacters(0);
        Assert.True(Shown("Rosie Chosen"));
        Assert.False(Shown("Marigold Chosen"));
    }

    [Fact]
    public void The_outfit_arrows_step_through_her_outfits_store_each_characters_own_and_dress_the_portraits()
    {
        // Starts at outfit 1 so that Next has to wrap round to 0; Prev then goes from 0 back to 1.
        Prefs.SetInt(StoredKeys.RosieOutfit, 1);
        OpenCharacters(0);
        Hearth.UI.Text Label(string name) => _stage.Object(name + " Outfit").GetComponent<Hearth.UI.Text>()!;
        // Looked up afresh at each call, so the colour read after a click is the current one. It
        // shows that the portrait changes along with the label.
        Hearth.UI.Image MenuShoulders() => _stage.Object("Menu Rosie").Transform.Find("Shoulders")!.SceneObject.GetComponent<Hearth.UI.Image>()!;
        Assert.Equal("Garden overalls", Label("Rosie").Value);
        Color overalls = MenuShoulders().Color;

        _stage.Click("RosieOutfitNext");
        Assert.Equal((0, "Sunny dress and apron"), (Prefs.GetInt(StoredKeys.RosieOutfit), Label("Rosie").Value));
        Assert.NotEqual(overalls, MenuShoulders().Color);
        _stage.Click("RosieOutfitPrev");
        Assert.Equal((1, "Garden overalls"), (Prefs.GetInt(StoredKeys.RosieOutfit), Label("Rosie").Value));
        Assert.Equal(overalls, MenuShoulders().Color);

        // Marigold's arrows sit under her lock until she is bought; her outfit is her own.
        Assert.Null(_stage.Clickable("MarigoldOutfitNext"));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MarigoldOutfit));
        Assert.Equal(CharacterChoice.Rosie, Prefs.GetInt(StoredKeys.Character));
    }

    public void Dispose() => _stage.Dispose();
}
