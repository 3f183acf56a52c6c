using Hearth;

namespace CozyHollow.Menus;

/// <summary>Switches the player's outfit: every part off, then the chosen outfit's parts on.</summary>
public sealed class ClothesManager : Component
{
    public Outfit[] Outfits = Array.Empty<Outfit>();

    /// <summary>An index outside the list leaves every part hidden.</summary>
    public void ChangeClothes(int outfitindex)
    {
        foreach (Outfit outfit in Outfits) SetAll(outfit, false);
        if (outfitindex >= 0 && outfitindex < Outfits.Length) SetAll(Outfits[outfitindex], true);
    }

    private static void SetAll(Outfit? outfit, bool active)
    {
        if (outfit is null) return;
        foreach (SceneObject part in outfit.Clothes)
        {
            if (part.IsAlive()) part.SetActive(active);
        }
    }
}
