using CozyHollow.Progress;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Menus;

/// <summary>
/// The purchasable character's lock, price and buy action, paid with the stored cash. Once bought ("Marigold" is 1)
/// the lock, the buy area and the price are hidden and the select area is enabled. A character that is already
/// bought is never charged again.
/// </summary>
public sealed class BuyCharacter : Component
{
    public BoxCollider? BuyTrigger;
    public BoxCollider? SelectTrigger;
    public Image? CharacterLock;
    public int Price;
    public SceneObject? NotEnoughCash;
    public SceneObject? BuyPanel;
    public SceneObject? PriceText;
    public OnMouseDownEvents? Events;
    public ParticleEffect? Poof;

    /// <summary>True once the character has been bought.</summary>
    public static bool Bought => Prefs.GetInt(StoredKeys.Marigold) != 0;

    protected override void onStarted() => ApplyState();

    /// <summary>Pays <see cref="Price"/> and unlocks the character when the cash suffices; otherwise swaps the buy panel for the not-enough-cash message.</summary>
    public void Buy()
    {
        if (Bought)
        {
            // The buy control is hidden once bought; a direct call only selects, it does not charge again.
            Log.Info("BuyCharacter: already bought; selecting without charging.");
            Events?.OnClick.Fire();
            ApplyState();
            return;
        }
        SaveManager? cash = SaveManager.Instance;
        if (cash is null)
        {
            Log.Warning("BuyCharacter: no SaveManager in the loaded scenes, so the cash cannot be checked; nothing was bought.");
            return;
        }
        if (!cash.HaveCash(Price))
        {
            BuyPanel?.SetActive(false);
            NotEnoughCash?.SetActive(true);
            return;
        }
        Poof?.Play();
        cash.AddCash(-Price);
        Prefs.SetInt(StoredKeys.Marigold, 1);
        Events?.OnClick.Fire();
        ApplyState();
    }

    private void ApplyState()
    {
        bool bought = Bought;
        CharacterLock?.SceneObject.SetActive(!bought);
        BuyTrigger?.SceneObject.SetActive(!bought);
        PriceText?.SetActive(!bought);
        if (SelectTrigger is not null) SelectTrigger.Enabled = bought;
    }
}
