using System.Globalization;
using System.Numerics;
using CozyHollow.Content.Player;
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Scripting;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>
/// The main menu's character choice: a modal card with Rosie (always free) and Marigold (bought with cash through
/// <see cref="BuyCharacter"/>). Choosing a character stores its index under "Character"; the chosen card wears a
/// ribbon. Marigold's lock, price and buy button sit in one group that <see cref="BuyCharacter"/> hides once she is
/// bought; the confirm panel and the not-enough-cash message are its buy and refusal panels.
/// </summary>
public static class CharacterChoice
{
    public const int Rosie = PlayableCharacter.Rosie;
    public const int Marigold = PlayableCharacter.Marigold;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the panel (hidden) under <paramref name="root"/> and returns it; <paramref name="shown"/> hears which
    /// character the cards show as chosen, at once and after every choice, and <paramref name="dressed"/> hears each
    /// outfit change (character, outfit).
    /// </summary>
    public static SceneObject Build(Transform root, MainMenu menu, int price, Action<int>? shown = null, Action<int, int>? dressed = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        string priceText = "$" + price.ToString(CultureInfo.InvariantCulture);

        var panel = new SceneObject("Characters Panel", root);
        panel.AddComponent<UiRect>().Stretch();
        UiKit.Fill(panel.Transform, "Scrim", UiPalette.Scrim, catchesPointer: true);
        Image card = UiKit.Panel(panel.Transform, "Characters Card", Center, Vector2.Zero, new Vector2(1240f, 820f), UiPalette.Cream, 48f);
        Transform c = card.Transform;
        UiKit.Title(c, "Characters Title", "Choose your character", 76f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1100f, 110f));

        var ribbons = new SceneObject[2];
        void Show(int chosen)
        {
            for (int i = 0; i < ribbons.Length; i++) ribbons[i].SetActive(i == chosen);
            shown?.Invoke(chosen);
        }

        Image rosieCard = CharacterCard(c, "Rosie", new Vector2(-290f, 5f), UiPalette.Butter, out ribbons[Rosie]);
        OutfitSwitch(rosieCard.Transform, "Rosie", Rosie, menu, RosiePortrait(rosieCard.Transform, StoredOutfit(Rosie)), dressed);
        UiKit.Button(rosieCard.Transform, "SelectRosie", "Choose", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(280f, 90f), UiPalette.DeepRose,
            () => { menu.PressButton(); menu.SelectCharacter(Rosie); Show(Rosie); }, 44f, UiPalette.White);

        Image marigoldCard = CharacterCard(c, "Marigold", new Vector2(290f, 5f), UiPalette.Lilac, out ribbons[Marigold]);
        OutfitSwitch(marigoldCard.Transform, "Marigold", Marigold, menu, MarigoldPortrait(marigoldCard.Transform, StoredOutfit(Marigold)), dressed);
        OnMouseDownEvents events = marigoldCard.SceneObject.AddComponent<OnMouseDownEvents>();
        events.OnClick.AddListener(() => { menu.SelectCharacter(Marigold); Show(Marigold); });
        UiKit.Button(marigoldCard.Transform, "SelectMarigold", "Choose", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(280f, 90f), UiPalette.DeepRose,
            () => { menu.PressButton(); events.OnClick.Fire(); }, 44f, UiPalette.White);

        // The lock veils the whole card (so "Choose" cannot be reached) and carries the padlock, the price tag and
        // the buy button, which sits where "Choose" will be once she is bought.
        Image veil = UiKit.Fill(marigoldCard.Transform, "Marigold Lock", UiPalette.White with { A = 0.55f }, 0f, UiKit.PanelRadius, catchesPointer: true);
        Transform lockT = veil.Transform;
        Padlock(lockT, new Vector2(0f, -100f));
        Image tag = UiKit.Panel(lockT, "Marigold Price", new Vector2(1f, 0f), new Vector2(-100f, 40f), new Vector2(170f, 58f), UiPalette.Butter, 29f, shadow: false);
        UiKit.FillLabel(tag.Transform, "Price Label", priceText, 34f, UiPalette.Cocoa);
        SceneObject priceLabel = tag.SceneObject;

        SceneObject confirm = Dialog(panel.Transform, "Buy Panel", $"Buy Marigold for {priceText}?", "You can play as her in every level.");
        SceneObject refusal = Dialog(panel.Transform, "Not Enough Cash", "Not enough cash yet", $"Marigold costs {priceText}. Finish levels to earn more!");

        BuyCharacter buy = marigoldCard.SceneObject.AddComponent<BuyCharacter>(b =>
        {
            b.Price = price;
            b.CharacterLock = veil;
            b.PriceText = priceLabel;
            b.BuyPanel = confirm;
            b.NotEnoughCash = refusal;
            b.Events = events;
        });
        UiKit.Button(lockT, "BuyMarigold", "Buy " + priceText, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 90f), UiPalette.Butter,
            () => { menu.PressButton(); refusal.SetActive(false); confirm.SetActive(true); }, 44f);

        DialogButtons(confirm.Transform,
            ("BuyYes", "Buy", UiPalette.Mint, () => { menu.PressButton(); buy.Buy(); if (BuyCharacter.Bought) confirm.SetActive(false); }),
            ("BuyNo", "Not now", UiPalette.Sky, () => { menu.PressButton(); confirm.SetActive(false); }));
        DialogButtons(refusal.Transform,
            ("CashOk", "OK", UiPalette.Mint, () => { menu.PressButton(); refusal.SetActive(false); }));

        Button done = UiKit.Button(c, "CharactersDone", "Done", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(300f, 96f), UiPalette.Sky,
            () => { menu.PressButton(); panel.SetActive(false); });
        panel.AddComponent<UiFocusScope>(f => { f.Primary = done; f.Back = () => panel.SetActive(false); });
        // The safe answer of each question holds the focus.
        confirm.AddComponent<UiFocusScope>(f => { f.Primary = confirm.Transform.Find("Dialog Box/BuyNo")?.SceneObject.GetComponent<Button>(); f.Back = () => confirm.SetActive(false); });
        refusal.AddComponent<UiFocusScope>(f => { f.Primary = refusal.Transform.Find("Dialog Box/CashOk")?.SceneObject.GetComponent<Button>(); f.Back = () => refusal.SetActive(false); });

        int stored = Prefs.GetInt(StoredKeys.Character);
        Show(stored == Marigold && BuyCharacter.Bought ? Marigold : Rosie);
        confirm.Transform.SetAsLastSibling();
        refusal.Transform.SetAsLastSibling();
        panel.SetActive(false);
        return panel;
    }

    private static Image CharacterCard(Transform parent, string name, Vector2 position, Color color, out SceneObject ribbon)
    {
        Image card = UiKit.Panel(parent, name + " Card", Center, position, new Vector2(500f, 540f), UiPalette.White, UiKit.PanelRadius);
        card.CatchesPointer = true;
        UiKit.Panel(card.Transform, name + " Backdrop", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(440f, 280f), color with { A = 0.45f }, 30f, shadow: false);
        UiKit.Label(card.Transform, name + " Name", name, 56f, UiPalette.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(440f, 70f));
        Image tag = UiKit.Panel(card.Transform, name + " Chosen", new Vector2(0f, 0f), new Vector2(100f, 40f), new Vector2(170f, 58f), UiPalette.Mint, 29f, shadow: false);
        UiKit.FillLabel(tag.Transform, "Chosen Label", "Chosen", 32f, UiPalette.Ink);
        ribbon = tag.SceneObject;
        return card;
    }

    /// <summary>The outfits each character can wear, in the order of her figure's outfits.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> OutfitNames = new[]
    {
        new[] { "Sunny dress and apron", "Garden overalls" },
        new[] { "Purple jacket", "Teal party dress" },
    };

    // The colour of each outfit's top, for the portraits' shoulders.
    private static readonly Color[][] OutfitColours =
    {
        new[] { UiPalette.Butter, new Color(0.36f, 0.55f, 0.79f) },
        new[] { new Color(0.62f, 0.45f, 0.85f), new Color(0.25f, 0.71f, 0.66f) },
    };

    /// <summary>The outfit stored for <paramref name="character"/>, or the everyday one when the stored value is not one of hers.</summary>
    public static int StoredOutfit(int character)
    {
        int outfit = Prefs.GetInt(StoredKeys.OutfitOf(character));
        return outfit >= 0 && outfit < OutfitNames[character].Count ? outfit : 0;
    }

    /// <summary>Rosie's bust (ponytail, the top of <paramref name="outfit"/>), drawn in the top 330 px of <paramref name="parent"/>; returns the shoulders.</summary>
    public static Image RosiePortrait(Transform parent, int outfit = 0) => Portrait(parent, OutfitColours[Rosie][outfit], new Color(0.54f, 0.35f, 0.23f), curly: false);

    /// <summary>Marigold's bust (curly orange hair, the top of <paramref name="outfit"/>), drawn in the top 330 px of <paramref name="parent"/>; returns the shoulders.</summary>
    public static Image MarigoldPortrait(Transform parent, int outfit = 0) => Portrait(parent, OutfitColours[Marigold][outfit], new Color(0.95f, 0.55f, 0.25f), curly: true);

    /// <summary>Colours a portrait's <paramref name="shoulders"/> in the top of <paramref name="character"/>'s outfit <paramref name="outfit"/>.</summary>
    public static void Dress(Image shoulders, int character, int outfit) => shoulders.Color = OutfitColours[character][outfit];

    /// <summary>
    /// The outfit row of a card: the outfit's name between two arrows that step through the character's outfits,
    /// store the choice under her outfit key and dress the portrait's shoulders in it.
    /// </summary>
    private static void OutfitSwitch(Transform card, string name, int character, MainMenu menu, Image shoulders, Action<int, int>? dressed)
    {
        IReadOnlyList<string> names = OutfitNames[character];
        Text label = UiKit.Label(card, name + " Outfit", names[StoredOutfit(character)], 30f, UiPalette.Cocoa, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(364f, 50f));
        void Step(int by)
        {
            menu.PressButton();
            int outfit = (StoredOutfit(character) + by + names.Count) % names.Count;
            menu.SelectOutfit(character, outfit);
            label.Value = names[outfit];
            Dress(shoulders, character, outfit);
            dressed?.Invoke(character, outfit);
        }
        UiKit.Button(card, name + "OutfitPrev", "<", new Vector2(0.5f, 1f), new Vector2(-214f, -150f), new Vector2(60f, 56f), UiPalette.Cream, () => Step(-1), 36f);
        UiKit.Button(card, name + "OutfitNext", ">", new Vector2(0.5f, 1f), new Vector2(214f, -150f), new Vector2(60f, 56f), UiPalette.Cream, () => Step(1), 36f);
    }

    /// <summary>A friendly bust made of rounded shapes: shoulders, face, hair and two dot eyes; returns the shoulders.</summary>
    private static Image Portrait(Transform card, Color outfit, Color hair, bool curly)
    {
        var top = new Vector2(0.5f, 0f);
        Image shoulders = UiKit.Panel(card, "Shoulders", top, new Vector2(0f, 255f), new Vector2(230f, 90f), outfit, 45f, shadow: false);
        if (curly)
        {
            foreach (Vector2 at in new[] { new Vector2(-70f, 130f), new Vector2(70f, 130f), new Vector2(-50f, 80f), new Vector2(50f, 80f), new Vector2(0f, 70f), new Vector2(-80f, 185f), new Vector2(80f, 185f) })
                UiKit.Panel(card, "Curl", top, at, new Vector2(80f, 80f), hair, 40f, shadow: false);
        }
        else
        {
            UiKit.Panel(card, "Ponytail", top, new Vector2(95f, 150f), new Vector2(56f, 110f), hair, 28f, shadow: false);
            UiKit.Panel(card, "Hair", top, new Vector2(0f, 125f), new Vector2(170f, 130f), hair, 65f, shadow: false);
        }
        UiKit.Panel(card, "Face", top, new Vector2(0f, 150f), new Vector2(140f, 140f), new Color(0.97f, 0.80f, 0.66f), 70f, shadow: false);
        UiKit.Panel(card, "Eye", top, new Vector2(-28f, 145f), new Vector2(16f, 20f), UiPalette.Ink, 8f, shadow: false);
        UiKit.Panel(card, "Eye", top, new Vector2(28f, 145f), new Vector2(16f, 20f), UiPalette.Ink, 8f, shadow: false);
        UiKit.Panel(card, "Smile", top, new Vector2(0f, 185f), new Vector2(44f, 12f), UiPalette.Rose, 6f, shadow: false);
        return shoulders;
    }

    /// <summary>A padlock drawn with rounded rectangles.</summary>
    public static void Padlock(Transform parent, Vector2 at, float scale = 1f)
    {
        Image shackle = UiKit.Panel(parent, "Shackle", Center, at + new Vector2(0f, -55f) * scale, new Vector2(84f, 96f) * scale, UiPalette.Muted, 42f * scale, shadow: false);
        shackle.CatchesPointer = false;
        Image hole = UiKit.Panel(shackle.Transform, "Hole", Center, new Vector2(0f, 10f) * scale, new Vector2(48f, 70f) * scale, UiPalette.White, 24f * scale, shadow: false);
        hole.CatchesPointer = false;
        Image body = UiKit.Panel(parent, "Lock Body", Center, at, new Vector2(124f, 96f) * scale, UiPalette.Muted, 20f * scale, shadow: false);
        body.CatchesPointer = false;
        Image keyhole = UiKit.Panel(parent, "Keyhole", Center, at, new Vector2(20f, 36f) * scale, UiPalette.White, 10f * scale, shadow: false);
        keyhole.CatchesPointer = false;
    }

    /// <summary>A small centred message box (hidden) with a title and a line of text; buttons are added by <see cref="DialogButtons"/>.</summary>
    internal static SceneObject Dialog(Transform parent, string name, string title, string message)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        UiKit.Fill(obj.Transform, "Dialog Scrim", UiPalette.Scrim with { A = 0.35f }, catchesPointer: true);
        Image box = UiKit.Panel(obj.Transform, "Dialog Box", Center, Vector2.Zero, new Vector2(820f, 420f), UiPalette.Cream, 44f);
        UiKit.Label(box.Transform, "Dialog Title", title, 58f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(760f, 90f));
        UiKit.Label(box.Transform, "Dialog Message", message, 38f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(720f, 110f));
        obj.SetActive(false);
        return obj;
    }

    internal static void DialogButtons(Transform dialog, params (string Name, string Label, Color Color, Action OnClick)[] buttons)
    {
        Transform box = dialog.Find("Dialog Box")!;
        float width = 280f, gap = 40f;
        float start = -(buttons.Length - 1) * (width + gap) / 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, color, onClick) = buttons[i];
            UiKit.Button(box, name, label, new Vector2(0.5f, 1f), new Vector2(start + i * (width + gap), -80f), new Vector2(width, 96f), color, onClick, 44f);
        }
    }
}
