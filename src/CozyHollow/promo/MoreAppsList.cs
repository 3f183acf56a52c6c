/*
 * Builds cards under this component's transform and keeps them in one list, whose count names and
 * places the next card. AddItem appends a card and hides the empty note; ClearList destroys the
 * cards and shows the note again. Only these two calls switch the note, so setting the field alone
 * changes nothing on screen.
 */
using System.Numerics;
using CozyHollow.Content.Ui;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Promo;

/// <summary>The list view of the more-apps page: one card per item, with the icon, the title and a store button.</summary>
public sealed class MoreAppsList : Component
{
    public const string StoreButtonName = "Open In Store";

    private readonly List<SceneObject> _items = new();

    /// <summary>Shown while the list is empty.</summary>
    public SceneObject? EmptyNote;

    public int Count => _items.Count;

    public IReadOnlyList<SceneObject> Items => _items;

    public void AddItem(MoreAppsHandler.ItemContainer item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var card = new SceneObject("App " + _items.Count, Transform);
        // The count is read before this card joins the list, so offsets run 20, 320, 620: a 280
        // card plus a gap of 20.
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f + _items.Count * 300f), new Vector2(900f, 280f));
        card.AddComponent<Image>(i => { i.Color = UiPalette.White; i.CornerRadius = 36f; });
        Image icon = UiKit.Panel(card.Transform, "App Icon", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(200f, 200f), UiPalette.Sky, 40f, shadow: false);
        if (item.sprite is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = UiPalette.White;
        }
        else UiKit.FillLabel(icon.Transform, "Icon Placeholder", "?", 90f, UiPalette.White);
        UiKit.Label(card.Transform, "App Title", item.appName, 52f, UiPalette.Ink, new Vector2(0f, 0.5f), new Vector2(580f, -60f), new Vector2(560f, 90f), TextAlign.Left);
        // Captured now, so changing the item's action later does not affect this button; a null
        // action makes the click do nothing.
        Action? action = item.btnAction;
        UiKit.Button(card.Transform, StoreButtonName, "Open in store", new Vector2(0f, 0.5f), new Vector2(500f, 60f), new Vector2(400f, 96f), UiPalette.Rose,
            () => action?.Invoke(), 42f, UiPalette.White);
        card.Transform.LocalScale = Vector3.One;
        _items.Add(card);
        EmptyNote?.SetActive(false);
    }

    public void ClearList()
    {
        foreach (SceneObject item in _items) SceneObject.Destroy(item);
        // Restarts the numbering, so the next card is "App 0" at offset 20.
        _items.Clear();
        EmptyNote?.SetActive(true);
    }
}
