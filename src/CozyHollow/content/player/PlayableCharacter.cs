using System.Globalization;
using CozyHollow.Content.Characters;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Content.Player;

/// <summary>
/// Who the player plays and in which outfit, from the stored choice: "Character" picks the figure (Rosie is 0, the
/// bought cousin Marigold 1) and "Outfit0"/"Outfit1" the outfit of each. A choice the player could not have made
/// (an unknown index, Marigold not bought, an outfit she does not have) plays Rosie or the everyday outfit, with one
/// warning, so a hand-edited or stale store never leaves the level without a player.
/// </summary>
public sealed record PlayableCharacter(int Index, string Figure, int Outfit)
{
    /// <summary>The figures the player can play, indexed like "Character".</summary>
    public static readonly IReadOnlyList<string> Figures = new[] { FamilyFigures.Rosie, FamilyFigures.Marigold };

    public const int Rosie = 0;
    public const int Marigold = 1;

    /// <summary>The stored choice, corrected as described on the type.</summary>
    public static PlayableCharacter FromPrefs()
    {
        int index = CharacterPrefCheck.Chosen(Figures.Count);
        if (index < 0)
        {
            Log.Warning($"Character: the stored character {Prefs.GetInt(StoredKeys.Character).ToString(CultureInfo.InvariantCulture)} is not one of the {Figures.Count.ToString(CultureInfo.InvariantCulture)} playable characters; playing Rosie.");
            index = Rosie;
        }
        else if (index == Marigold && !BuyCharacter.Bought)
        {
            Log.Warning("Character: Marigold is chosen but not bought; playing Rosie.");
            index = Rosie;
        }
        int outfit = Prefs.GetInt(StoredKeys.OutfitOf(index));
        if (outfit < 0 || outfit >= FamilyFigures.OutfitCount)
        {
            Log.Warning($"Character: {Figures[index]} has no outfit {outfit.ToString(CultureInfo.InvariantCulture)}; she wears her everyday one.");
            outfit = 0;
        }
        return new PlayableCharacter(index, Figures[index], outfit);
    }

    /// <summary>
    /// Gives the player's object a <see cref="ClothesManager"/> over her figure's outfits, so level hooks can change
    /// her clothes; returns it (null for a player built without family outfits).
    /// </summary>
    public static ClothesManager? AddClothes(PlayerParts player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Root.GetComponent<FigureOutfits>() is not { } outfits) return null;
        var list = new Outfit[outfits.Count];
        for (int i = 0; i < list.Length; i++) list[i] = new Outfit { Clothes = outfits.GroupsOf(i).ToArray() };
        return player.Root.AddComponent<ClothesManager>(c => c.Outfits = list);
    }
}
