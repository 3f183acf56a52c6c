/*
 * Registers the advertising templates and their data asset with the engine, all through one call
 * to Install. Each template pairs a name with a builder that fills the root object it is given, so
 * the Build methods only describe a scene tree and keep no state of their own. The store and
 * family settings of the launch reach the Adds component because the first builder captures them.
 * The banner, popup and corner buttons share one click route, MoreGames, which passes the request
 * to the menu code. The order in which children are created matters, since the in-house trees are
 * laid out by child position.
 */
using System.Numerics;
using CozyHollow.Ads;
using CozyHollow.Analytics;
using CozyHollow.Menus;
using CozyHollow.Content.Ui;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ads;

/// <summary>
/// The advertising layer's content: the start-up template "Adds" (with the network adapters and the analytics
/// sender) behind the data asset "AddsDataSetting", and the in-house ad templates "Ban", "Big", "Inhouse_Ads" and
/// "AdC".
/// </summary>
public static class AdsContent
{
    public const string AddsTemplate = "Adds";

    /// <summary>The texts of the re-engagement notification.</summary>
    public static readonly string[] Reminders =
    {
        "Nana Bea is waiting for her morning coffee.",
        "Pip is hungry: breakfast won't make itself!",
        "The house is quiet. Time for another busy day?",
    };

    public static void Install(Engine engine, GameLaunch launch)
    {
        // Both checks run before anything is registered, so a null argument throws while the
        // engine's registries are still untouched.
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(launch);
        // The store only decides the IsAmazon flag: the Android and the Amazon tracker are both
        // added whichever store this is.
        bool amazon = launch.Store == GameLaunch.Amazon;
        var adds = new TemplateObject(AddsTemplate, root =>
        {
            root.AddComponent<Adds>(a =>
            {
                a.TopBanner = true;
                a.IsAmazon = amazon;
                a.IsFamily = launch.Family;
            });
            root.AddComponent<AdmobScript>();
            root.AddComponent<AdViewTest>();
            root.AddComponent<InterstitialAdTest>();
            root.AddComponent<RewardedVideoAdTest>();
            root.AddComponent<AdmobNative>();
            root.AddComponent<GoogleAnalytics>();
            root.AddComponent<GoogleAnalytics_Android>(g => Authored(g, AddIds.propertyID, AddIds.Version));
            root.AddComponent<GoogleAnalytics_Amazon>(g => Authored(g, AddIds.AmazonPropertyID, AddIds.AVersion));
        });
        engine.Templates.Register(adds);
        // AddsPrefab holds the same object that was just registered by name, so a change to its
        // builder reaches both ways of finding it.
        engine.Assets.Register(new AddData { Name = AddData.AssetName, AddsPrefab = adds });
        // The lines are copied into the component's list in array order, so a new reminder needs
        // only a new entry in Reminders.
        engine.Templates.Register(new TemplateObject(Adds.NotificationTemplate, root => root.AddComponent<TestNotifications>(n => n.messeges.AddRange(Reminders))));
        engine.Templates.Register(new TemplateObject(InHouseAds.Ban, BuildBan));
        engine.Templates.Register(new TemplateObject(InHouseAds.Big, BuildBig));
        engine.Templates.Register(new TemplateObject(InHouseAds.InhouseAds, BuildInhouseAds));
        engine.Templates.Register(new TemplateObject(InHouseAds.AdC, root =>
        {
            root.AddComponent<Canvas>(c => c.SortingOrder = 6);
            root.AddComponent<UiRect>().Stretch();
            // Anchors run from (0, 0) at the top left to (1, 1) at the bottom right and offsets
            // grow downward, so this label sits 190 in from the left edge and 30 above the bottom.
            UiKit.Label(root.Transform, "Store Edition", "Amazon edition", 30f, UiPalette.Muted, new Vector2(0f, 1f), new Vector2(190f, -30f), new Vector2(340f, 50f));
        }));
    }

    /// <summary>
    /// Package and app name are the same for both trackers; only the property id and the version
    /// differ by store, so those two are passed in.
    /// </summary>
    private static void Authored(AnalyticsTracker t, string propertyId, string version)
    {
        t.propertyID = propertyId;
        t.bundleID = AddIds.Package;
        t.appName = AddIds.AppName;
        t.appVersion = version;
    }

    private static void MoreGames() => MenuCalls.Ads(AddsCalling.More_Games);

    /// <summary>The holder of the in-house banner (child 0, along the bottom) and the panel-banner slot (child 1, at the left).</summary>
    private static void BuildBan(SceneObject root)
    {
        root.AddComponent<Canvas>(c => c.SortingOrder = 2);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<DOYU>();
        // Child 0: the banner with its shadow, in one group so that both hide together.
        SceneObject banner = UiKit.Group(root.Transform, "InHouse Banner", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(980f, 110f), active: false);
        UiKit.Button(banner.Transform, "InHouse Banner Button", "Cozy Hollow · more family fun from our studio", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 90f),
            UiPalette.Lilac, MoreGames, 36f);
        // Created after the banner so that it becomes child 1; another object made on the root
        // before it would shift the index.
        Image slot = UiKit.Panel(root.Transform, "Panel Banner Slot", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(290f, 240f), UiPalette.Cream, 24f, shadow: false);
        UiKit.FillLabel(slot.Transform, "Label", "Our other games", 34f, UiPalette.Ink);
        slot.SceneObject.SetActive(false);
    }

    /// <summary>The in-house popup: the first child of the first child of the holder's first child, hidden until asked for.</summary>
    private static void BuildBig(SceneObject root)
    {
        root.AddComponent<Canvas>(c => c.SortingOrder = 950);
        root.AddComponent<UiRect>().Stretch();
        // Frame, Holder and InHouse Popup are each the first child of the one before. Keep all
        // three levels, and add any sibling after them, or the popup is no longer at its
        // documented position.
        var frame = new SceneObject("Frame", root.Transform);
        frame.AddComponent<UiRect>().Stretch();
        var holder = new SceneObject("Holder", frame.Transform);
        holder.AddComponent<UiRect>().Stretch();
        var popup = new SceneObject("InHouse Popup", holder.Transform);
        popup.AddComponent<UiRect>().Stretch();
        // Made before the card so that it lies behind it, and it catches the pointer so that
        // clicks beside the card do not reach what is underneath.
        UiKit.Fill(popup.Transform, "Scrim", UiPalette.Scrim, catchesPointer: true);
        Image card = UiKit.Panel(popup.Transform, "Popup Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 620f), UiPalette.Cream, 48f);
        Transform c = card.Transform;
        UiKit.Title(c, "Popup Title", "More cozy games", 72f, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(900f, 100f));
        UiKit.Label(c, "Popup Text", "Our studio makes more gentle family games. Have a look in the store!", 40f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(860f, 140f));
        // Added before the buttons because both of their click handlers call its Close; Main can
        // only be set afterwards, once the first button exists.
        InHousePopup keys = popup.AddComponent<InHousePopup>();
        Button see = UiKit.Button(c, "Popup See", "Have a look", new Vector2(0.5f, 1f), new Vector2(-200f, -100f), new Vector2(340f, 100f), UiPalette.Rose,
            () => { MoreGames(); keys.Close(); }, 44f, UiPalette.White);
        UiKit.Button(c, "Popup Close", "Not now", new Vector2(0.5f, 1f), new Vector2(200f, -100f), new Vector2(340f, 100f), UiPalette.Sky, keys.Close, 44f);
        keys.Main = see;
        // Hidden last, when the whole tree is in place; the scrim, card and buttons are its
        // descendants and so disappear with it.
        popup.SetActive(false);
    }

    /// <summary>The main menu's in-house corner ad.</summary>
    private static void BuildInhouseAds(SceneObject root)
    {
        // The sorting orders rank the in-house canvases: banner 2, this corner ad 3, edition label
        // 6, and the popup at 950 over them.
        root.AddComponent<Canvas>(c => c.SortingOrder = 3);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<HiddenUnderCards>();
        // Top right, under the savings: clear of the menu's own buttons and beside, not over, its cards.
        UiKit.Button(root.Transform, "InHouse Games", "Our games", new Vector2(1f, 0f), new Vector2(-190f, 185f), new Vector2(260f, 80f), UiPalette.Mint,
            MoreGames, 36f);
    }
}
