using System.Globalization;
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Menus;
using CozyHollow.MiniGames;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 2: the living room after Milo's play. Five toys lie on the rug and three books on the floor by the sofa;
/// each goes to its place, the toys into the blue toy box in the corner and the books onto the bookshelf by the west
/// wall. A prop is dragged there with the pointer (mouse or finger), or carried: walk up to it, press the action
/// button, walk to its place. The task line counts what is put away; all eight complete the level.
/// </summary>
public static class TidyUpLevel
{
    public const int Index = 2;
    public const int ToyCount = 5;
    public const int BookCount = 3;

    public const string Opening = "Tidy up! The toys on the rug go in the blue toy box in the corner, the books on the bookshelf.";

    /// <summary>Said under the scene for the first seconds: the two ways to move a thing.</summary>
    public const string HowTo = "Tip: drag it, or walk up and press the action button";
    public const string ToysDone = "All the toys are in the box. Now the books: onto the bookshelf by the wall.";
    public const string BooksDone = "The books are on the shelf. Now the toys: into the blue toy box in the corner.";
    public const string AllDone = "Spotless! Milo will find everything where it belongs.";

    /// <summary>The props, by name, with where they lie (relative to the living room's centre spot) and how they look.</summary>
    public static readonly IReadOnlyList<string> ToyNames = new[] { "ToyBall", "ToyBlock", "ToyTeddy", "ToyCar", "ToyDrum" };

    public static readonly IReadOnlyList<string> BookNames = new[] { "BookRed", "BookBlue", "BookGreen" };

    public static string TaskLine(int toys, int books) =>
        "Toys " + toys.ToString(CultureInfo.InvariantCulture) + " of " + ToyCount.ToString(CultureInfo.InvariantCulture)
        + " · Books " + books.ToString(CultureInfo.InvariantCulture) + " of " + BookCount.ToString(CultureInfo.InvariantCulture);

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.LivingRoomCentre, new Vector3(3.6f, 0f, 0f), -90f);
        level.OnInitDelayTimer = 0.5f;
        DragRig.KeepOutOfTheWay(context.Player);

        Vector3 room = HouseSpots.Position(HouseSpots.LivingRoomCentre);
        DragObject[] toys =
        {
            DragRig.Prop(root, ToyNames[0], room + new Vector3(-1.4f, 0f, -0.9f), 0f, new Vector3(0.24f), t => DragRig.Ball(t, new Vector3(0f, 0.12f, 0f), 0.12f, "#E25B4B")),
            DragRig.Prop(root, ToyNames[1], room + new Vector3(-0.6f, 0f, -0.2f), 20f, new Vector3(0.2f), t =>
            {
                DragRig.Box(t, Vector3.Zero, new Vector3(0.2f), "#5B8DC9", 0.02f);
                DragRig.Box(t, new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.08f, 0.12f), "#F7D154", 0.02f);
            }),
            DragRig.Prop(root, ToyNames[2], room + new Vector3(0.8f, 0f, -0.8f), -30f, new Vector3(0.24f, 0.34f, 0.2f), t =>
            {
                DragRig.Ball(t, new Vector3(0f, 0.11f, 0f), 0.11f, "#C89A6A");
                DragRig.Ball(t, new Vector3(0f, 0.27f, 0f), 0.08f, "#C89A6A");
                DragRig.Ball(t, new Vector3(-0.06f, 0.34f, 0f), 0.03f, "#A87A4A");
                DragRig.Ball(t, new Vector3(0.06f, 0.34f, 0f), 0.03f, "#A87A4A");
            }),
            DragRig.Prop(root, ToyNames[3], room + new Vector3(1.4f, 0f, 0.3f), 60f, new Vector3(0.3f, 0.16f, 0.18f), t =>
            {
                DragRig.Box(t, new Vector3(0f, 0.03f, 0f), new Vector3(0.3f, 0.08f, 0.16f), "#6FAE5E", 0.03f);
                DragRig.Box(t, new Vector3(-0.02f, 0.11f, 0f), new Vector3(0.14f, 0.06f, 0.14f), "#A9D6F5", 0.02f);
                foreach (float x in new[] { -0.1f, 0.1f })
                    foreach (float z in new[] { -0.08f, 0.08f })
                        DragRig.Ball(t, new Vector3(x, 0.035f, z), 0.035f, "#4A3B52");
            }),
            DragRig.Prop(root, ToyNames[4], room + new Vector3(-1.6f, 0f, 0.7f), 0f, new Vector3(0.26f, 0.18f, 0.26f), t =>
            {
                var drum = new SceneObject("Mesh", t);
                drum.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
                drum.AddComponent<Hearth.Rendering.MeshRenderer>(r => { r.Mesh = Hearth.Rendering.MeshBuilder.Cylinder(0.13f, 0.16f, 18); r.SharedMaterial = new Hearth.Rendering.Material("Toy drum", Color.FromHex("#B58ACB")); });
                DragRig.Box(t, new Vector3(0f, 0.16f, 0f), new Vector3(0.2f, 0.02f, 0.2f), "#FFF7E8", 0.05f);
            }),
        };
        // The books lie flat by the sofa; on the shelf they stand up, their spines to the room.
        string[] covers = { "#E25B4B", "#5B8DC9", "#6FAE5E" };
        Vector3[] bookAt = { new(-1.4f, 0f, 2.4f), new(0.9f, 0f, 2.2f), new(1.8f, 0f, 1.7f) };
        var bookSize = new Vector3(0.22f, 0.28f, 0.13f);
        var books = new DragObject[BookCount];
        for (int i = 0; i < BookCount; i++)
        {
            string hex = covers[i];
            // Lying: the book's thickness upright, its cover up.
            books[i] = DragRig.Prop(root, BookNames[i], room + bookAt[i], 15f + 40f * i, new Vector3(0.28f, 0.13f, 0.22f), t =>
                DragRig.Box(t, Vector3.Zero, new Vector3(0.28f, 0.13f, 0.22f), hex, 0.015f));
        }

        // Five places in the toy box (the lid's top, toys peeking out) and three gaps on the bookshelf.
        Vector3[] toySlots = { new(-0.28f, 0.42f, -0.14f), new(0f, 0.42f, -0.14f), new(0.28f, 0.42f, -0.14f), new(-0.14f, 0.42f, 0.14f), new(0.14f, 0.42f, 0.14f) };
        var boxFallback = new Vector3(-0.9f, 0f, -0.9f);
        for (int i = 0; i < ToyCount; i++)
        {
            Dropper zone = DragRig.Zone(root, ToyNames[i] + "Place", "ToyBox", HouseSpots.ToyBox, boxFallback,
                new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 1.6f, 1.9f), toySlots[i], Quaternion.Identity, new Vector3(1f, 0.06f, 0.8f), new Vector3(0f, 0.58f, 0f));
            toys[i].DropZone = zone;
        }
        // Each slot is the middle of a standing book's height in a gap at the end of a shelf row.
        Vector3[] shelfSlots = { new(0.05f, 0.69f, 0.67f), new(0.05f, 0.69f, 0.82f), new(0.05f, 1.14f, 0.66f) };
        // Upright, spine to the room: the book's 0.28 side stands up, its 0.13 thickness along the shelf.
        Quaternion upright = Rotation.Euler(0f, 90f, 0f) * Rotation.Euler(0f, 0f, 90f);
        var shelfFallback = new Vector3(-1.22f, 0f, 3.9f);
        for (int i = 0; i < BookCount; i++)
        {
            Dropper zone = DragRig.Zone(root, BookNames[i] + "Place", "Bookshelf", HouseSpots.LivingRoomCentre, shelfFallback,
                new Vector3(0.55f, 0.9f, 0.75f), new Vector3(1.5f, 1.8f, 1.1f), shelfSlots[i], upright, new Vector3(0.26f, 0.32f, 0.18f));
            books[i].DropZone = zone;
        }

        HandCarry hands = root.SceneObject.AddComponent<HandCarry>(h =>
        {
            h.Body = context.Player.Root.Transform;
            h.Hands = DragRig.Hands(context.Player);
            h.Objects.AddRange(toys);
            h.Objects.AddRange(books);
            h.PickUpLabel = d => d.Name.StartsWith("Book", StringComparison.Ordinal) ? "Pick up the book" : "Pick up the " + d.Name[3..].ToLowerInvariant();
        });

        PathTarget boxGoal = LevelKit.Goal(root, "ToyBoxGoal", "ToyBox", new Vector3(0f, 1.1f, 0f), HouseSpots.ToyBox, new Vector3(-0.9f, 1.1f, -0.9f));
        PathTarget shelfGoal = LevelKit.Goal(root, "BookshelfGoal", "Bookshelf", new Vector3(0.2f, 2.2f, 0.6f), HouseSpots.LivingRoomCentre, new Vector3(-4.5f, 2.2f, 1.5f));

        TaskManager tasks = root.SceneObject.AddComponent<TaskManager>(t => { t.TaskRequired = ToyCount + BookCount; t.DoneSound = MiniGameSounds.Placed; });
        int toysIn = 0, booksIn = 0;
        bool clickUsed = false;
        void Count(bool toy)
        {
            if (toy) toysIn++;
            else booksIn++;
            GameplayHud.SetTaskLine(context.Hud, TaskLine(toysIn, booksIn));
            if (toysIn == ToyCount && booksIn < BookCount && toy) LevelKit.Hint(ToysDone, shelfGoal);
            else if (booksIn == BookCount && toysIn < ToyCount && !toy) LevelKit.Hint(BooksDone, boxGoal);
            tasks.CheckProgress();
        }
        foreach (DragObject t in toys)
        {
            t.DropZone!.OnDrop.AddListener(() => Count(toy: true));
            t.OnDown.AddListener(() => clickUsed |= !t.InHands && (t.ClickToPickUp ?? GameSettings.Current.ClickToPickUp));
        }
        foreach (DragObject b in books)
        {
            b.DropZone!.OnDrop.AddListener(() => Count(toy: false));
            b.OnDown.AddListener(() => clickUsed |= !b.InHands && (b.ClickToPickUp ?? GameSettings.Current.ClickToPickUp));
        }

        CaptionTip howTo = root.SceneObject.AddComponent<CaptionTip>(t => { t.Caption = context.Hud.LevelCaption; t.Tip = HowTo; t.Seconds = 10f; });

        // While the level runs, presses on the right half of the screen reach the props instead of the look pad
        // (the camera still turns with the right mouse button, the right stick, or a drag on the left half).
        TouchPad? lookPad = null;
        void LookPad(bool on)
        {
            if (lookPad is null) return;
            lookPad.Enabled = on;
            if (lookPad.GetComponent<Image>() is { } image) image.CatchesPointer = on;
        }
        // Nor do presses land on Rosie or the family standing in front of a prop.
        PointerPastPeople pointer = level.SceneObject.AddComponent<PointerPastPeople>();
        level.OnInit.AddListener(() =>
        {
            DragRig.KeepOutOfTheWay(context.Player);
            pointer.Begin();
            lookPad = context.Hud.Manager.MainCanvas?.LookPad;
            LookPad(false);
            GameplayHud.SetTaskLine(context.Hud, TaskLine(0, 0));
            LevelKit.Hint(Opening, boxGoal, shelfGoal);
            howTo.Show();
        });
        tasks.OnCompleteEvent.AddListener(() =>
        {
            LevelKit.Hint(AllDone, Array.Empty<PathTarget>());
            hands.Enabled = false;
            AssistNote.Show(context.Hud, clickUsed ? "Assist used: click to pick up" : null);
            level.ActivityComplete(1.5f);
        });
        level.OnComplete.AddListener(() =>
        {
            GameplayHud.SetTaskLine(context.Hud, "");
            LookPad(true);
            pointer.End();
            LevelCatalog.PayReward(level);
        });
        return level;
    }
}
