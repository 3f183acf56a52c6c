/*
 * Covers the path from saved choices to a dressed player. PlayableCharacter.FromPrefs turns the
 * stored character, purchase and outfit into a figure and an outfit, falling back with a logged
 * line when they cannot be honoured. The other tests check that the clothes manager switches the
 * outfit groups on a built figure, and that the names on the choice cards match those the figure
 * carries.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Player;
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Player;

/// <summary>Who the gameplay scene builds as the player, from the stored character and outfit choices.</summary>
public class PlayableCharacterTests
{
    [Theory]
    // stored character, Marigold bought, her stored outfit -> figure played, outfit worn, a warning
    [InlineData(0, false, 1, FamilyFigures.Rosie, 1, false)]
    [InlineData(1, true, 1, FamilyFigures.Marigold, 1, false)]
    [InlineData(1, true, 0, FamilyFigures.Marigold, 0, false)]
    [InlineData(1, false, 1, FamilyFigures.Rosie, 1, true)]    // chosen but never bought: the store was edited
    [InlineData(7, true, 0, FamilyFigures.Rosie, 0, true)]     // no such character
    [InlineData(1, true, 5, FamilyFigures.Marigold, 0, true)]  // no such outfit
    public void The_stored_choice_picks_the_figure_and_outfit_and_an_impossible_one_plays_Rosie_or_the_everyday_outfit(
        int character, bool bought, int outfit, string figure, int worn, bool warns)
    {
        using var stage = new PlayerStage();
        Prefs.SetInt(StoredKeys.Character, character);
        Prefs.SetInt(StoredKeys.Marigold, bought ? 1 : 0);
        // The outfit is stored under the character expected to be played, not the one asked for.
        // In the row (1, false, 1) Marigold is refused, so the 1 goes under character 0 and proves
        // that the fallback wears Rosie's own stored outfit.
        Prefs.SetInt(StoredKeys.OutfitOf(figure == FamilyFigures.Rosie ? 0 : character), outfit);

        PlayableCharacter chosen = PlayableCharacter.FromPrefs();

        Assert.Equal((figure, worn), (chosen.Figure, chosen.Outfit));
        // Any log line starting with "Character:" counts, so the rows expecting no warning also
        // prove that a valid choice logs nothing under that prefix.
        Assert.Equal(warns, stage.Engine.Log.Lines.Any(l => l.Text.StartsWith("Character:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_players_clothes_manager_switches_her_figures_outfits()
    {
        using var stage = new PlayerStage();
        // She starts in outfit 1, so the change to 0 has to switch one set of groups on and the
        // other off.
        PlayerParts player = PlayerRig.Assemble(Vector3.Zero, figure: FamilyFigures.Marigold, outfit: 1);
        FigureOutfits outfits = player.Root.GetComponent<FigureOutfits>()!;

        ClothesManager clothes = PlayableCharacter.AddClothes(player)!;
        clothes.ChangeClothes(0);

        Assert.All(outfits.GroupsOf(0), g => Assert.True(g.ActiveSelf));
        Assert.All(outfits.GroupsOf(1), g => Assert.False(g.ActiveSelf));
    }

    [Theory]
    [InlineData(PlayableCharacter.Rosie)]
    [InlineData(PlayableCharacter.Marigold)]
    public void The_character_cards_name_the_outfits_her_figure_has(int character)
    {
        using var stage = new PlayerStage();
        SceneObject figure = FamilyFigures.Build(PlayableCharacter.Figures[character], 0, Vector3.Zero, 0f);

        // One index picks both the figure and the card's names, and the comparison is ordered: a
        // name in the wrong position fails, as it would label the wrong outfit.
        Assert.Equal(figure.GetComponent<FigureOutfits>()!.Names, CharacterChoice.OutfitNames[character]);
    }
}
