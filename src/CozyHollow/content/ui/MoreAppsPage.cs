using System.Numerics;
using CozyHollow.Menus;
using CozyHollow.Promo;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>The more-apps card of the main menu: the studio's other apps, one at a time, from the downloaded descriptor.</summary>
public static class MoreAppsPage
{
    public const string Name = "More Apps Page";
    public const string EmptyText = "No other apps to show right now.";

    /// <summary>Builds the card (hidden) under <paramref name="root"/>; the page downloads its descriptor the first time it opens.</summary>
    public static SceneObject Build(Transform root, MainMenu menu)
    {
        var obj = new SceneObject(Name, root);
        obj.AddComponent<UiRect>().Stretch();
        UiKit.Fill(obj.Transform, "Scrim", UiPalette.Scrim, catchesPointer: true);
        Image card = UiKit.Panel(obj.Transform, "More Apps Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 720f), UiPalette.Cream, 48f);
        UiKit.Title(card.Transform, "More Apps Title", "More from our studio", 72f, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1000f, 100f));
        SceneObject listObj = UiKit.Group(card.Transform, "More Apps List", new Vector2(0.5f, 0f), new Vector2(0f, 310f), new Vector2(940f, 300f));
        Text empty = UiKit.Label(listObj.Transform, "More Apps Empty", EmptyText, 42f, UiPalette.Muted, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 120f));
        listObj.AddComponent<MoreAppsList>(l => l.EmptyNote = empty.SceneObject);
        listObj.AddComponent<MoreAppsHandler>();
        Button close = UiKit.Button(card.Transform, "MoreAppsClose", "Close", new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(300f, 96f), UiPalette.Sky,
            () => { menu.PressButton(); obj.SetActive(false); });
        // A card like the others: Close holds the focus, Esc or East closes it.
        obj.AddComponent<UiFocusScope>(f => { f.Primary = close; f.Back = () => obj.SetActive(false); });
        obj.SetActive(false);
        return obj;
    }
}
