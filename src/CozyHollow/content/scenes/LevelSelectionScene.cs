/*
 * Builds the level menu in three steps, yielding the loading progress after each. The
 * LevelSelection component comes first because the card and back callbacks call it; the cards
 * follow, and then the component receives the buttons and loading widgets. Card makes every level
 * look locked, and unlocking happens when the screen starts. NewestLevelFocus then waits for the
 * first frame to choose the focused card from the buttons' final state.
 */
using CozyHollow.Ads;
using System.Globalization;
using System.Numerics;
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>Build index 2: ten level cards in two rows, locked ones greyed with a padlock, and a way back to the menu.</summary>
public sealed class LevelSelectionScene : SceneDefinition
{
    public const string Name = "LevelSelection";
    public const int Index = 2;

    /// <summary>The ten levels' titles, in level order.</summary>
    public static readonly IReadOnlyList<string> Titles = new[]
    {
        "Good Morning", "Breakfast Rush", "Tidy Up", "The Cookie Jar", "Bath Time",
        "Talent Show", "Surprise Party", "Hide and Seek", "Garden Chores", "Bedtime Story",
    };

    /// <summary>
    /// One colour per column: Card takes the level modulo 5, so level index 7 gets entry 2, the
    /// same as index 2 above it.
    /// </summary>
    private static readonly Color[] CardColors = { UiPalette.Butter, UiPalette.Mint, UiPalette.Sky, UiPalette.Lilac, UiPalette.Rose };

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        Adds.EnsureStarted();
        LevelSelection selection = builder.Create<LevelSelection>("LevelSelection");
        Canvas canvas = UiKit.Canvas("Level Canvas");
        // A banner along the top or bottom edge never covers the screen's buttons: the canvas lays out beside it.
        canvas.SceneObject.AddComponent<Hearth.Platform.BannerClearance>();
        Transform root = canvas.Transform;
        UiKit.Fill(root, "Background", UiPalette.Mint, catchesPointer: true);
        UiKit.Fill(root, "Paper", UiPalette.Cream, 70f, 60f);
        UiKit.Title(root, "Title", "Choose a level", 96f, new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(1100f, 130f));
        UiKit.Label(root, "Hint", "Finish a level to open the next one", 42f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1100f, 60f));
        yield return 0.3f;

        var buttons = new Button[Titles.Count];
        for (int i = 0; i < Titles.Count; i++)
        {
            // The click callback needs its own copy: a for loop has a single i, so capturing it
            // would make every card pass the final value, 10.
            int level = i;
            int col = i % 5, row = i / 5;
            // Columns centre on the middle one and y grows downward: index 7 is column 2, row 1,
            // at (0, 240). Only two rows are placed, so an eleventh title would land on the sixth
            // card.
            var pos = new Vector2((col - 2) * 330f, row == 0 ? -80f : 240f);
            buttons[i] = Card(root, level, pos, () => selection.PlayLevel(level));
        }
        yield return 0.7f;

        UiKit.Button(root, "Back", "Back", new Vector2(0f, 0f), new Vector2(250f, 165f), new Vector2(240f, 96f), UiPalette.Peach, selection.BackButton);
        // Array positions are zero-based level indices, the same numbers the cards pass to
        // PlayLevel, so the order must follow Titles.
        selection.levels = buttons;
        selection.loading = UiKit.LoadingPanel(root, "Loading", out Image bar, out Text label);
        selection.loadingSlider = bar;
        selection.LoadingText = label;
        // The scope's back action is the same method as the Back button's, so both ways out behave
        // alike.
        UiFocusScope scope = canvas.SceneObject.AddComponent<UiFocusScope>(f => f.Back = selection.BackButton);
        canvas.SceneObject.AddComponent<NewestLevelFocus>(n => { n.Scope = scope; n.Cards = buttons; });
        yield return 1f;
    }

    /// <summary>Gives the focus to the newest playable level when the screen opens, so Enter plays on from there.</summary>
    private sealed class NewestLevelFocus : Component
    {
        public UiFocusScope? Scope;
        public Button[] Cards = Array.Empty<Button>();

        // The cards are unlocked when the screen starts; by the first frame they are final.
        protected override void onFrame()
        {
            // Without a scope the component stays enabled and tries again on the next frame.
            if (Scope is null) return;
            for (int i = Cards.Length - 1; i >= 0; i--)
            {
                // Searching from the end finds the highest unlocked card: with indices 0 to 3
                // open, it skips 9 to 4 and picks 3. If none is open, Primary is left as it was.
                if (!Cards[i].Interactable) continue;
                Scope.Primary = Cards[i];
                break;
            }
            // Runs once; staying enabled would set the primary card again on every frame.
            Enabled = false;
        }
    }

    /// <summary>A level card: child 0 is the playable face, child 1 the lock; authored locked.</summary>
    private static Button Card(Transform root, int level, Vector2 pos, Action play)
    {
        // Names and labels count from 1 while the level index counts from 0, so index 7 becomes
        // "Level8".
        string number = (level + 1).ToString(CultureInfo.InvariantCulture);
        Button card = UiKit.Button(root, "Level" + number, "", new Vector2(0.5f, 0.5f), pos, new Vector2(290f, 300f),
            CardColors[level % CardColors.Length], play);
        // Interactable, the hidden open face and the visible lock together make up the locked
        // state, so unlocking has to change all three.
        card.Interactable = false;
        Transform t = card.Transform;

        SceneObject open = UiKit.Group(t, "Level" + number + "Open", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 300f));
        UiKit.Panel(open.Transform, "Number Badge", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(130f, 130f), UiPalette.White with { A = 0.85f }, 65f, shadow: false);
        UiKit.Label(open.Transform, "Number", number, 80f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(130f, 130f));
        UiKit.Label(open.Transform, "Name", Titles[level], 40f, UiPalette.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(270f, 110f));
        open.SetActive(false);

        // Must be created after the open face, because the child order tells the two apart.
        SceneObject locked = UiKit.Group(t, "Level" + number + "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 300f));
        UiKit.Fill(locked.Transform, "Veil", UiPalette.White with { A = 0.55f }, 0f, UiKit.ButtonRadius);
        Padlock(locked.Transform);
        UiKit.Label(locked.Transform, "Locked", "Level " + number, 38f, UiPalette.MutedInk, new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(270f, 60f));
        return card;
    }

    /// <summary>
    /// Draws a padlock from four rounded panels, placed around the parent's centre.
    /// </summary>
    private static void Padlock(Transform parent)
    {
        // The radius is half the width, which rounds the top into an arch. The shackle spans y
        // -108 to -12 and the body starts at -48, so the body overlaps its lower end and the white
        // hole leaves just a bow above it.
        Image shackle = UiKit.Panel(parent, "Shackle", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(84f, 96f), UiPalette.Muted, 42f, shadow: false);
        UiKit.Panel(shackle.Transform, "Hole", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(48f, 70f), UiPalette.White, 24f, shadow: false);
        UiKit.Panel(parent, "Body", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(124f, 96f), UiPalette.Muted, 20f, shadow: false);
        UiKit.Panel(parent, "Keyhole", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(20f, 36f), UiPalette.White, 10f, shadow: false);
    }
}
