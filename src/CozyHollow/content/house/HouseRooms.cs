/*
 * Builds the house and garden as a tree of scene objects, working in metres with x to the east, y
 * up and z to the north. The methods get a shared HouseKit and a parent transform, hang named
 * groups below that parent and fill them with coloured primitives; their only result is the
 * objects they add, and no state is kept between calls. Larger pieces get an object with its
 * origin at floor level, and their parts are placed relative to it. Rooms, floors, walls and
 * furniture agree only through literal coordinates: the house spans x -12 to 12 and z -8 to 8, the
 * garden lies north of it, and moving a wall means moving what stands against it.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Content.House;

/// <summary>
/// The rooms of the house and the garden, one method each, laid out on the ground plan of <see cref="HouseSpots"/>.
/// Furniture stands beside the spots, never on them, so every spot is free floor to stand on.
/// </summary>
internal static class HouseRooms
{
    // Wall paints, one per room, and the outside render.
    public const string Outside = "#F6EFE2";
    public const string HallPaint = "#F4E6CF";
    public const string LivingPaint = "#F7D7C4";
    public const string KitchenPaint = "#D9EEDD";
    public const string ChildrenPaint = "#D5E5F6";
    public const string BedroomPaint = "#E7DAF1";
    public const string BathroomPaint = "#CFEDEF";

    /// <summary>
    /// Shared by furniture in several rooms, so a change here recolours shelves, tables, frames and
    /// poles together. Colours used by a single piece are written where that piece is built.
    /// </summary>
    private const string Wood = "#C99A6E";
    private const string DarkWood = "#9C6E4B";
    private const string Cream = "#FFF8EC";

    /// <summary>The walls of the whole ground floor, with open doorways between the rooms and to the garden.</summary>
    public static void Walls(HouseKit k, Transform root)
    {
        Transform walls = k.Group("Walls", root).Transform;
        // Half a wall's thickness, used to stop a piece at the face of the wall it meets and not
        // at that wall's centre line. LivingChildren, for example, ends at -2 - t, the living room
        // face of the hall wall at x = -2.
        float t = HouseKit.WallThickness / 2f;
        // Outside walls: the front door is a closed door in the south wall; the back door is an open doorway.
        k.WallAlongX(walls, "FrontWallWest", -8f, -12f + t, -2f, Outside, LivingPaint);
        // For walls along x the first paint goes on the south side and the second on the north, so
        // the front walls name Outside first and the back walls name it last. The front is cut at
        // x = -2 and 2, where the hall walls meet it, because one piece carries just one paint per
        // side.
        k.WallAlongX(walls, "FrontWallHall", -8f, -2f, 2f, Outside, HallPaint);
        k.WallAlongX(walls, "FrontWallEast", -8f, 2f, 12f - t, Outside, KitchenPaint);
        k.WallAlongX(walls, "BackWallWest", 8f, -12f + t, -2f, ChildrenPaint, Outside);
        // The last pair cuts a doorway: its place along the wall, in the same coordinates as the
        // wall's ends, and then its width. Here (0, 1.5) leaves x -0.75 to 0.75 open to the
        // garden.
        k.WallAlongX(walls, "BackWallHall", 8f, -2f, 2f, HallPaint, Outside, (0f, 1.5f));
        k.WallAlongX(walls, "BackWallBedroom", 8f, 2f, 7f, BedroomPaint, Outside);
        k.WallAlongX(walls, "BackWallBathroom", 8f, 7f, 12f - t, BathroomPaint, Outside);
        // Each outside corner is a post of its own in the outside paint, and the walls end at it: walls overlapping
        // at a corner put two faces of different paint in one place (they flicker), and a wall running round the
        // corner would show its inside paint on the corner's outer face.
        foreach (float cx in new[] { -12f, 12f })
        {
            // The two signs name the post: cx = -12 with cz = 8 gives CornerBackWest.
            foreach (float cz in new[] { -8f, 8f })
                k.CornerPost(walls, $"Corner{(cz < 0f ? "Front" : "Back")}{(cx < 0f ? "West" : "East")}", cx, cz, Outside);
        }
        // For walls along z the first paint is the west side and the second the east, so Outside
        // comes first on this wall and last on the east one. The two pieces butt at z = 1, where
        // the cross wall between the rooms covers the change of paint inside.
        k.WallAlongZ(walls, "WestWallLiving", -12f, -8f + t, 1f, Outside, LivingPaint);
        k.WallAlongZ(walls, "WestWallChildren", -12f, 1f, 8f - t, Outside, ChildrenPaint);
        k.WallAlongZ(walls, "EastWallKitchen", 12f, -8f + t, 1f, KitchenPaint, Outside);
        k.WallAlongZ(walls, "EastWallBathroom", 12f, 1f, 8f - t, BathroomPaint, Outside);

        // Inside walls.
        k.WallAlongZ(walls, "HallWestLiving", -2f, -8f + t, 1f, LivingPaint, HallPaint, (-4f, 1.5f));
        // The hall walls run on through z = 1 and the cross walls stop at their faces, so no two
        // pieces fill the same space there. This doorway is open from z 3.75 to 5.25, and the
        // bedroom's lies straight across the hall from it.
        k.WallAlongZ(walls, "HallWestChildren", -2f, 1f, 8f - t, ChildrenPaint, HallPaint, (4.5f, 1.5f));
        k.WallAlongZ(walls, "HallEastKitchen", 2f, -8f + t, 1f, HallPaint, KitchenPaint, (-2.5f, 1.5f));
        k.WallAlongZ(walls, "HallEastBedroom", 2f, 1f, 8f - t, HallPaint, BedroomPaint, (4.5f, 1.5f));
        // This wall has no doorway, so the living room and the children's room connect by way of
        // the hall.
        k.WallAlongX(walls, "LivingChildren", 1f, -12f + t, -2f - t, LivingPaint, ChildrenPaint);
        k.WallAlongX(walls, "KitchenBedroom", 1f, 2f + t, 7f, KitchenPaint, BedroomPaint);
        k.WallAlongX(walls, "KitchenBathroom", 1f, 7f, 12f - t, KitchenPaint, BathroomPaint);
        // The doorway is open from z 2.1 to 3.4. The bedside table, whose south edge is at z
        // 4.475, and the towel rail, which starts at z 4.6, both stay north of it.
        k.WallAlongZ(walls, "BedroomBathroom", 7f, 1f + t, 8f - t, BedroomPaint, BathroomPaint, (2.75f, 1.3f));

        // Windows on the outside faces, matching the ones inside.
        Transform outside = k.Group("OutsideWindows", root).Transform;
        // Centres lie 12 cm outside the wall's centre line and the frame is 4 cm deep, so its back
        // is 10 cm from that line. These are plain numbers, not derived from
        // HouseKit.WallThickness, and have to be changed by hand if the thickness changes.
        foreach (float x in new[] { -9.5f, -4.5f, 4.5f, 9.5f })
            Window(k, outside, new Vector3(x, 1.45f, -8.12f), alongZ: false);
        foreach (float z in new[] { -5.6f, 4.6f })
        {
            Window(k, outside, new Vector3(-12.12f, 1.45f, z), alongZ: true);
            Window(k, outside, new Vector3(12.12f, 1.45f, z), alongZ: true);
        }
        foreach (float x in new[] { -7f, 4.5f, 9.5f })
            Window(k, outside, new Vector3(x, 1.45f, 8.12f), alongZ: false);
    }

    /// <summary>
    /// Lays the ground in thin layers that are kept apart by millimetres of height. Two surfaces at
    /// the same height in the same place would flicker, so a new slab or rug needs a top value that
    /// nothing overlapping it already uses.
    /// </summary>
    public static void Floors(HouseKit k, Transform root)
    {
        Transform floors = k.Group("Floors", root).Transform;
        // One ground collider under house, garden and surroundings; the slabs on top are looks.
        var ground = new SceneObject("Ground", floors) { Layer = HouseLayers.Floor };
        // With a thickness of 0.5 and its centre at -0.25, the collider's top is exactly y = 0,
        // the level that furniture positions start from. It reaches from x -45 to 45 and from z
        // -36 to 54.
        ground.Transform.LocalPosition = new Vector3(0f, -0.25f, 9f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(90f, 0.5f, 90f));
        // The meadow's top is at -0.045 + 0.025 = -0.02, below the path at -0.01 and the lawn at
        // -0.005. That order lets both show above it, even though it also runs under the house.
        k.Box(floors, "Meadow", new Vector3(0f, -0.045f, 9f), new Vector3(90f, 0.05f, 90f), "#9DCF86");
        k.Floor(floors, "HallFloor", -2f, 2f, -8f, 8f, "#D8B58E");
        k.Floor(floors, "LivingRoomFloor", -12f, -2f, -8f, 1f, "#E4C7A2");
        k.Floor(floors, "ChildrenRoomFloor", -12f, -2f, 1f, 8f, "#CFE3BE");
        k.Floor(floors, "KitchenFloor", 2f, 12f, -8f, 1f, "#F1E7D6");
        k.Floor(floors, "BedroomFloor", 2f, 7f, 1f, 8f, "#DCC9E4");
        k.Floor(floors, "BathroomFloor", 7f, 12f, 1f, 8f, "#E6F4F6");
        k.Floor(floors, "Lawn", -14f, 14f, 8f, 26f, "#8DC77A", top: -0.005f);
        k.Floor(floors, "FrontPath", -0.8f, 0.8f, -14f, -8f, "#E2D6C4", top: -0.01f);
        // Kitchen tiles: a checker of lighter squares, flat quads 2 mm above the floor. Boxes would show sides a few
        // millimetres high, which break up into flickering dashes along every seam at a distance.
        Mesh tile = MeshBuilder.Plane(0.96f, 0.96f);
        // Mesh and material are made once, before the loops, and shared by all the tiles.
        // Recolouring this material therefore recolours the whole checker.
        Material tilePaint = k.Mat("#E3D6C0");
        for (int x = 0; x < 10; x++)
        {
            for (int z = 0; z < 9; z++)
            {
                // Leaves the squares with an even sum as bare floor: (0, 0) is skipped and (0, 1)
                // gets a tile. Of the 10 by 9 squares, 45 are tiled.
                if ((x + z) % 2 == 0) continue;
                // Adding half a metre centres the tile in its one-metre square, so x runs from 2.5
                // to 11.5 and z from -7.5 to 0.5, inside the kitchen's 2 to 12 and -8 to 1. A tile
                // is 0.96 wide, which leaves a 4 cm joint between neighbouring squares.
                k.Visual(floors, "Tile", tile, tilePaint, new Vector3(2.5f + x, 0.002f, -7.5f + z));
            }
        }
    }

    /// <summary>
    /// Furnishes the strip between x -2 and 2. Large pieces stand along the two long walls, between
    /// the doorways, so the middle stays open from the front door to the garden.
    /// </summary>
    public static void Hall(HouseKit k, Transform root)
    {
        Transform hall = k.Group("Hall", root).Transform;
        // The front door, closed, in the south wall; the family comes and goes by the garden.
        SceneObject door = k.Group("FrontDoor", hall);
        // The door hangs on the inner side of a wall that has no opening. Its parts step out into
        // the hall along local z: the leaf's face is at 0.045, the little window's at 0.06, and
        // the knob is centred at 0.07, so each shows in front of the last.
        door.Transform.LocalPosition = new Vector3(0f, 0f, -7.88f);
        k.Box(door.Transform, "Frame", new Vector3(0f, 1.1f, 0f), new Vector3(1.3f, 2.2f, 0.05f), Cream);
        k.Box(door.Transform, "Leaf", new Vector3(0f, 1.05f, 0.02f), new Vector3(1.1f, 2.05f, 0.05f), "#D9674F", 0.02f);
        k.Ball(door.Transform, "Knob", new Vector3(0.42f, 1.0f, 0.07f), 0.045f, "#F2C14E");
        k.Box(door.Transform, "Window", new Vector3(0f, 1.65f, 0.05f), new Vector3(0.5f, 0.35f, 0.02f), "#CFE8F5");
        k.Floor(hall, "Doormat", -0.6f, 0.6f, -7.85f, -7.1f, "#B98B5E", top: 0.008f);
        // The runner begins at z -6.6 and the doormat ends at -7.1, so the two do not overlap.
        // Both lie a few millimetres above the hall floor so that they are not in the same plane.
        k.Floor(hall, "Runner", -0.7f, 0.7f, -6.6f, 6.8f, "#9DBFD9", top: 0.005f);

        SceneObject rack = k.Furniture(hall, "CoatRack", new Vector3(1.5f, 0f, -7.35f), new Vector3(0.5f, 1.8f, 0.5f));
        k.Cylinder(rack.Transform, "Pole", new Vector3(0f, 0.9f, 0f), 0.035f, 1.8f, DarkWood);
        k.Cylinder(rack.Transform, "Foot", new Vector3(0f, 0.03f, 0f), 0.22f, 0.06f, DarkWood);
        k.Visual(rack.Transform, "Coat", MeshBuilder.Capsule(0.14f, 0.8f), k.Mat("#7BA7D1"), new Vector3(0.12f, 1.25f, 0f));
        k.Visual(rack.Transform, "Scarf", MeshBuilder.Capsule(0.06f, 0.6f), k.Mat("#E86A8E"), new Vector3(-0.1f, 1.4f, 0.05f));
        k.Ball(rack.Transform, "Hat", new Vector3(0f, 1.82f, 0f), 0.16f, "#F2C14E");

        // The bench is 0.45 high and the boots are 0.14 high with centres at 0.52, so they stand
        // exactly on its top. A new bench height has to be carried over to them by hand.
        SceneObject bench = k.Block(hall, "ShoeBench", new Vector3(-1.55f, 0f, -6.6f), new Vector3(0.55f, 0.45f, 1.3f), Wood);
        for (int i = 0; i < 3; i++)
            k.Box(bench.Transform, "Boots", new Vector3(0f, 0.52f, -0.4f + 0.4f * i), new Vector3(0.22f, 0.14f, 0.3f), i == 1 ? "#6FAE5E" : "#C2573A", 0.05f);

        // Covers z 0.4 to 1.6 along the east wall, between the kitchen doorway, which ends at
        // -1.75, and the bedroom doorway, which starts at 3.75. Moving it along the wall can block
        // one of them.
        SceneObject console = k.Block(hall, "HallTable", new Vector3(1.62f, 0f, 1f), new Vector3(0.55f, 0.8f, 1.2f), Wood);
        k.Cylinder(console.Transform, "Pot", new Vector3(0f, 0.93f, 0f), 0.12f, 0.26f, "#E08E6D");
        k.Ball(console.Transform, "Plant", new Vector3(0f, 1.2f, 0f), 0.25f, "#6DB36B");
        // The facing sign points away from the wall into the hall: 1 means east, for pictures on
        // the west wall, and -1 means west, for those on the east wall.
        Pictures(k, hall, new Vector3(-1.88f, 1.6f, -1f), alongZ: true, facing: 1f, "#F7C8A8", "#A8D5C8");
        Pictures(k, hall, new Vector3(1.88f, 1.6f, 6.5f), alongZ: true, facing: -1f, "#C8B8E8", "#F7E08E");
    }

    /// <summary>
    /// Arranges the room around a line at x = -7: the sofa stands against the north wall and looks
    /// south over the coffee table and the rug to the TV on the front wall. Shift these together to
    /// keep them facing each other.
    /// </summary>
    public static void LivingRoom(HouseKit k, Transform root)
    {
        Transform room = k.Group("LivingRoom", root).Transform;
        k.Floor(room, "Rug", -9f, -5f, -5f, -2f, "#F3C9D9", top: 0.006f);
        // Reaches 15 cm past the rug on each side and lies 2 mm lower, so only a darker rim of it
        // shows. Raising it to the rug's height or above would spoil that.
        k.Floor(room, "RugBorder", -9.15f, -4.85f, -5.15f, -1.85f, "#E59BB6", top: 0.004f);

        SceneObject sofa = k.Furniture(room, "Sofa", new Vector3(-7f, 0f, 0.47f), new Vector3(2.4f, 0.85f, 0.85f));
        const string coral = "#E58F7E";
        k.Box(sofa.Transform, "Base", new Vector3(0f, 0.22f, 0f), new Vector3(2.4f, 0.42f, 0.85f), coral, 0.08f);
        // The backrest is on the +z side, next to the wall, so the sofa faces -z. This is the
        // reverse of Chair and the armchair, which have their backs on -z and face +z.
        k.Box(sofa.Transform, "Back", new Vector3(0f, 0.62f, 0.3f), new Vector3(2.4f, 0.5f, 0.25f), coral, 0.1f);
        k.Box(sofa.Transform, "ArmLeft", new Vector3(-1.1f, 0.55f, 0f), new Vector3(0.22f, 0.35f, 0.85f), coral, 0.08f);
        k.Box(sofa.Transform, "ArmRight", new Vector3(1.1f, 0.55f, 0f), new Vector3(0.22f, 0.35f, 0.85f), coral, 0.08f);
        k.Box(sofa.Transform, "CushionLeft", new Vector3(-0.5f, 0.48f, -0.05f), new Vector3(0.95f, 0.14f, 0.65f), "#F2A898", 0.06f);
        k.Box(sofa.Transform, "CushionRight", new Vector3(0.5f, 0.48f, -0.05f), new Vector3(0.95f, 0.14f, 0.65f), "#F2A898", 0.06f);
        k.Box(sofa.Transform, "Pillow", new Vector3(-0.75f, 0.7f, 0.12f), new Vector3(0.38f, 0.34f, 0.12f), "#F7D154", 0.06f);

        SceneObject tv = k.Furniture(room, "TV", new Vector3(-7f, 0f, -7.68f), new Vector3(1.6f, 1.3f, 0.45f));
        k.Box(tv.Transform, "Stand", new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.5f, 0.45f), Wood, 0.04f);
        k.Box(tv.Transform, "Screen", new Vector3(0f, 0.92f, -0.12f), new Vector3(1.3f, 0.75f, 0.08f), "#3B3F4C", 0.03f);
        // The screen's front face is at local z -0.08, and this thin panel runs from -0.08 to
        // -0.07, so it lies directly on the glass. It uses a glow material to look switched on.
        k.Visual(tv.Transform, "Picture", MeshBuilder.Box(new Vector3(1.18f, 0.64f, 0.01f)), k.Glow("#8FC7E8", 0.5f), new Vector3(0f, 0.92f, -0.075f));

        SceneObject table = k.Block(room, "CoffeeTable", new Vector3(-7f, 0f, -2.3f), new Vector3(1.1f, 0.4f, 0.6f), Wood);
        k.Cylinder(table.Transform, "Mug", new Vector3(0.25f, 0.46f, 0.05f), 0.05f, 0.1f, "#E86A8E");

        SceneObject toyBox = k.Furniture(room, "ToyBox", new Vector3(-11.4f, 0f, -7.4f), new Vector3(0.9f, 0.55f, 0.7f));
        k.Box(toyBox.Transform, "Chest", new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.7f), "#7FB3E0", 0.05f);
        k.Box(toyBox.Transform, "Lid", new Vector3(0f, 0.52f, 0f), new Vector3(0.94f, 0.06f, 0.74f), "#F7D154", 0.03f);
        k.Ball(toyBox.Transform, "Star", new Vector3(0f, 0.27f, 0.36f), 0.08f, "#F7D154");

        SceneObject books = k.Furniture(room, "Bookshelf", new Vector3(-11.72f, 0f, -2.6f), new Vector3(0.35f, 1.9f, 2f));
        // The case is one solid box whose front face is at local x 0.13. Shelves reach 0.17 and
        // books 0.16, so what you see is only the part that sticks out; pushed back by 4 cm they
        // would vanish into the case.
        k.Box(books.Transform, "Case", new Vector3(-0.02f, 0.95f, 0f), new Vector3(0.3f, 1.9f, 2f), Wood);
        string[] spines = { "#E25B4B", "#F7D154", "#5B8DC9", "#6FAE5E", "#B58ACB", "#F2A898" };
        for (int shelf = 0; shelf < 4; shelf++)
        {
            k.Box(books.Transform, "Shelf", new Vector3(0.02f, 0.08f + shelf * 0.45f, 0f), new Vector3(0.3f, 0.03f, 1.9f), DarkWood);
            for (int b = 0; b < 8; b++)
            {
                // The remainder gives uneven heights from 0.26 to 0.36 that are the same on every
                // run: book 1 on shelf 0 has 7 % 5 = 2 and so 0.31. The tallest still fits, as
                // there is 0.42 of clear space between two boards.
                float h = 0.26f + ((b * 7 + shelf * 3) % 5) * 0.025f;
                // Half the height is added so that books of different sizes share one base line,
                // just above their shelf. Odd shelves are shifted by 5 cm and start one colour
                // further on, which keeps the rows from lining up.
                k.Box(books.Transform, "Book", new Vector3(0.05f, 0.1f + shelf * 0.45f + h / 2f, -0.8f + b * 0.19f + (shelf % 2) * 0.05f), new Vector3(0.22f, h, 0.13f), spines[(b + shelf) % spines.Length]);
            }
        }

        SceneObject armchair = k.Furniture(room, "NanaArmchair", new Vector3(-3f, 0f, -7.3f), new Vector3(0.9f, 0.95f, 0.9f));
        const string lilac = "#B9A1D3";
        k.Box(armchair.Transform, "Seat", new Vector3(0f, 0.24f, 0f), new Vector3(0.9f, 0.46f, 0.9f), lilac, 0.08f);
        k.Box(armchair.Transform, "Back", new Vector3(0f, 0.66f, -0.35f), new Vector3(0.9f, 0.6f, 0.2f), lilac, 0.08f);
        k.Box(armchair.Transform, "ArmLeft", new Vector3(-0.38f, 0.58f, 0f), new Vector3(0.16f, 0.26f, 0.9f), lilac, 0.06f);
        k.Box(armchair.Transform, "ArmRight", new Vector3(0.38f, 0.58f, 0f), new Vector3(0.16f, 0.26f, 0.9f), lilac, 0.06f);
        k.Box(armchair.Transform, "Blanket", new Vector3(0.1f, 0.62f, -0.22f), new Vector3(0.5f, 0.3f, 0.08f), "#F2C14E", 0.03f);

        // Stands in the north-west corner, clear of the sofa's west end at x = -8.2.
        SceneObject lamp = k.Furniture(room, "FloorLamp", new Vector3(-11.45f, 0f, 0.4f), new Vector3(0.4f, 1.7f, 0.4f));
        k.Cylinder(lamp.Transform, "Pole", new Vector3(0f, 0.8f, 0f), 0.03f, 1.6f, DarkWood);
        k.Cylinder(lamp.Transform, "Foot", new Vector3(0f, 0.02f, 0f), 0.18f, 0.04f, DarkWood);
        k.Visual(lamp.Transform, "Shade", MeshBuilder.Cone(0.28f, 0.35f, 16), k.Glow("#FFE7B8", 0.7f), new Vector3(0f, 1.62f, 0f));
        Plant(k, room, new Vector3(-2.55f, 0f, 0.45f));
        Window(k, room, new Vector3(-11.88f, 1.45f, -5.6f), alongZ: true);
        Pictures(k, room, new Vector3(-7f, 1.75f, 0.88f), alongZ: false, facing: -1f, "#A8D5C8", "#F7E08E");
    }

    /// <summary>
    /// Fits the kitchen along its walls: fridge, counter and pantry follow each other northwards on
    /// the east side, with the eating table out on the floor. The pantry is built by its own method
    /// but hangs below this room's group.
    /// </summary>
    public static void Kitchen(HouseKit k, Transform root)
    {
        Transform room = k.Group("Kitchen", root).Transform;
        const string cupboard = "#8CC7B0", top = "#F7F3EA";

        // Runs from z -6.4 to -0.6, between the fridge, which ends at -6.6, and the pantry wall,
        // which starts at -0.5. Lengthening it at either end soon runs into one of them.
        SceneObject counter = k.Furniture(room, "Counter", new Vector3(11.57f, 0f, -3.5f), new Vector3(0.65f, 0.92f, 5.8f));
        k.Box(counter.Transform, "Cupboards", new Vector3(0f, 0.43f, 0f), new Vector3(0.62f, 0.86f, 5.8f), cupboard, 0.02f);
        k.Box(counter.Transform, "Worktop", new Vector3(-0.02f, 0.89f, 0f), new Vector3(0.68f, 0.06f, 5.84f), top, 0.02f);
        for (int i = 0; i < 7; i++)
        {
            // The counter faces west, so doors and handles are on its -x side. Seven doors of 0.74
            // are set 0.83 apart, which leaves 9 cm between them, and each handle sits 0.3 north
            // of its door's middle, near the edge.
            k.Box(counter.Transform, "Door", new Vector3(-0.32f, 0.43f, -2.5f + i * 0.83f), new Vector3(0.02f, 0.7f, 0.74f), "#A6D8C4", 0.01f);
            k.Ball(counter.Transform, "Handle", new Vector3(-0.34f, 0.68f, -2.2f + i * 0.83f), 0.025f, "#F2C14E");
        }
        k.Box(counter.Transform, "Sink", new Vector3(-0.02f, 0.91f, 0.9f), new Vector3(0.45f, 0.03f, 0.6f), "#C9D6DE", 0.02f);
        k.Cylinder(counter.Transform, "Tap", new Vector3(0.18f, 1.05f, 0.9f), 0.025f, 0.28f, "#C9D6DE");
        for (int i = 0; i < 4; i++)
            k.Box(room, "WallCupboard", new Vector3(11.75f, 1.85f, -5.8f + i * 1.3f), new Vector3(0.4f, 0.6f, 1.2f), cupboard, 0.03f);

        // The height of 0.92 is the top of the worktop, 0.89 + 0.03. The toaster and the coffee
        // machine are children of the room and not of the counter, so moving or lowering the
        // counter leaves them behind.
        SceneObject toaster = k.Furniture(room, "Toaster", new Vector3(11.55f, 0.92f, -4.5f), new Vector3(0.3f, 0.22f, 0.22f));
        k.Box(toaster.Transform, "Body", new Vector3(0f, 0.11f, 0f), new Vector3(0.3f, 0.22f, 0.22f), "#E86A5A", 0.05f);
        k.Box(toaster.Transform, "Slot", new Vector3(0f, 0.221f, 0f), new Vector3(0.2f, 0.01f, 0.05f), "#5A3F3A");
        k.Box(toaster.Transform, "Lever", new Vector3(-0.16f, 0.14f, 0f), new Vector3(0.03f, 0.03f, 0.06f), "#3B3F4C");

        SceneObject coffee = k.Furniture(room, "CoffeeMachine", new Vector3(11.6f, 0.92f, -1.5f), new Vector3(0.3f, 0.4f, 0.3f));
        k.Box(coffee.Transform, "Body", new Vector3(0.03f, 0.2f, 0f), new Vector3(0.26f, 0.4f, 0.3f), "#5A6A7A", 0.04f);
        k.Box(coffee.Transform, "Spout", new Vector3(-0.12f, 0.28f, 0f), new Vector3(0.1f, 0.06f, 0.1f), "#3B3F4C", 0.02f);
        k.Cylinder(coffee.Transform, "Cup", new Vector3(-0.12f, 0.05f, 0f), 0.04f, 0.08f, Cream);
        // Centred on the machine's front face at local x -0.1, so half of the little sphere shows.
        // Turning it on or off is not handled here; it is built glowing.
        k.Visual(coffee.Transform, "ReadyLight", MeshBuilder.Sphere(0.018f, 8, 6), k.Glow("#7CE07C", 1f), new Vector3(-0.1f, 0.35f, 0.1f));

        SceneObject fridge = k.Furniture(room, "Fridge", new Vector3(11.55f, 0f, -7.2f), new Vector3(0.7f, 1.9f, 1.2f));
        k.Box(fridge.Transform, "Body", new Vector3(0f, 0.95f, 0f), new Vector3(0.7f, 1.9f, 1.2f), "#EAF5F8", 0.06f);
        // The fridge body ends at local x -0.35; the seam, handle and drawing lie just west of
        // that, on the side facing the room.
        k.Box(fridge.Transform, "Seam", new Vector3(-0.355f, 1.25f, 0f), new Vector3(0.01f, 0.02f, 1.1f), "#B8CCD4");
        k.Box(fridge.Transform, "Handle", new Vector3(-0.37f, 1.0f, 0.45f), new Vector3(0.03f, 0.35f, 0.04f), "#B8CCD4", 0.01f);
        k.Box(fridge.Transform, "Drawing", new Vector3(-0.36f, 1.5f, -0.1f), new Vector3(0.01f, 0.22f, 0.18f), "#F7D154");

        Pantry(k, room);

        // The cookie jar on a high shelf by the hall doorway, out of Milo's reach.
        SceneObject shelf = k.Furniture(room, "HighShelf", new Vector3(2.27f, 1.85f, -0.5f), new Vector3(0.34f, 0.04f, 1f));
        k.Box(shelf.Transform, "Board", new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.04f, 1f), Wood);
        // Starts at 1.89, which is the shelf's 1.85 plus its 4 cm board. The jar is a separate
        // child of the room, so both have to be moved together.
        SceneObject jar = k.Furniture(room, "CookieJar", new Vector3(2.27f, 1.89f, -0.5f), new Vector3(0.22f, 0.3f, 0.22f));
        k.Cylinder(jar.Transform, "Jar", new Vector3(0f, 0.12f, 0f), 0.1f, 0.24f, "#F4E1C6");
        k.Ball(jar.Transform, "Lid", new Vector3(0f, 0.25f, 0f), 0.08f, "#E25B4B");
        k.Box(jar.Transform, "Label", new Vector3(0.1f, 0.12f, 0f), new Vector3(0.01f, 0.08f, 0.12f), "#C08A5B");
        k.Box(room, "Plates", new Vector3(2.27f, 1.95f, -0.85f), new Vector3(0.2f, 0.16f, 0.2f), Cream, 0.03f);

        SceneObject table = k.Furniture(room, "KitchenTable", new Vector3(7.4f, 0f, -5.4f), new Vector3(1.6f, 0.76f, 1f));
        k.Box(table.Transform, "Top", new Vector3(0f, 0.73f, 0f), new Vector3(1.6f, 0.06f, 1f), Wood, 0.02f);
        foreach ((float x, float z) in new[] { (-0.7f, -0.4f), (0.7f, -0.4f), (-0.7f, 0.4f), (0.7f, 0.4f) })
            k.Box(table.Transform, "Leg", new Vector3(x, 0.35f, z), new Vector3(0.07f, 0.7f, 0.07f), DarkWood);
        k.Box(table.Transform, "Cloth", new Vector3(0f, 0.765f, 0f), new Vector3(0.7f, 0.01f, 1.02f), "#F6B8B8");
        k.Cylinder(table.Transform, "Vase", new Vector3(0f, 0.85f, 0f), 0.06f, 0.18f, "#8FB8E8");
        k.Ball(table.Transform, "Flowers", new Vector3(0f, 0.98f, 0f), 0.1f, "#F7D154");
        // A chair at yaw 0 faces north, towards +z, so each one is turned to look at the table: 90
        // faces east from the west side, -90 faces west, and 180 faces south from the north side.
        Chair(k, room, "KitchenChairWest", new Vector3(6.2f, 0f, -5.4f), 90f, "#F2C14E");
        Chair(k, room, "KitchenChairEast", new Vector3(8.6f, 0f, -5.4f), -90f, "#F2C14E");
        Chair(k, room, "KitchenChairNorth", new Vector3(7.4f, 0f, -4.45f), 180f, "#F2C14E");
        Chair(k, room, "KitchenChairSouth", new Vector3(7.4f, 0f, -6.35f), 0f, "#F2C14E");

        // Faces north into the room, with the back at local -z towards the front wall and the tray
        // at +z.
        SceneObject high = k.Furniture(room, "HighChair", new Vector3(4f, 0f, -7.45f), new Vector3(0.55f, 1.05f, 0.55f));
        const string pink = "#F6C4D1";
        // The listed corners are scaled by 0.85, which puts the legs at 0.187 from the middle,
        // just inside the seat's half width of 0.21.
        foreach ((float x, float z) in new[] { (-0.22f, -0.22f), (0.22f, -0.22f), (-0.22f, 0.22f), (0.22f, 0.22f) })
            k.Box(high.Transform, "Leg", new Vector3(x * 0.85f, 0.35f, z * 0.85f), new Vector3(0.05f, 0.7f, 0.05f), Cream);
        k.Box(high.Transform, "Seat", new Vector3(0f, 0.72f, 0f), new Vector3(0.42f, 0.06f, 0.42f), pink, 0.02f);
        k.Box(high.Transform, "Back", new Vector3(0f, 0.9f, -0.2f), new Vector3(0.42f, 0.36f, 0.05f), pink, 0.02f);
        k.Box(high.Transform, "Tray", new Vector3(0f, 0.88f, 0.24f), new Vector3(0.5f, 0.04f, 0.22f), Cream, 0.02f);
        Window(k, room, new Vector3(7f, 1.45f, -7.88f), alongZ: false);
    }

    /// <summary>
    /// Closes off the corner with two short walls; the house's own walls form the other sides.
    /// These walls are built by hand, each as an object on the Walls layer with a collider and a
    /// box of the same size as its look, so a change of size must be made in both places.
    /// </summary>
    private static void Pantry(HouseKit k, Transform room)
    {
        // A walk-in cupboard in the kitchen's north-east corner, open on its west side: a good place to hide.
        Transform pantry = k.Group("Pantry", room).Transform;
        var south = new SceneObject("PantryWallSouth", pantry) { Layer = HouseLayers.Walls };
        // Unlike the furniture, the origin is at half the wall's height, because the collider and
        // the look are both centred on the object. The wall spans x 10 to 12 and z -0.5 to -0.4.
        south.Transform.LocalPosition = new Vector3(11f, HouseKit.WallHeight / 2f, -0.45f);
        south.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, HouseKit.WallHeight, 0.1f));
        k.Box(south.Transform, "Look", Vector3.Zero, new Vector3(2f, HouseKit.WallHeight, 0.1f), "#CBE4D2");
        var west = new SceneObject("PantryWallWest", pantry) { Layer = HouseLayers.Walls };
        // Just a stub, from z -0.445 to -0.095. The rest of the west side, up to the wall at z =
        // 1, is the way in; a longer stub would narrow it.
        west.Transform.LocalPosition = new Vector3(10.05f, HouseKit.WallHeight / 2f, -0.27f);
        west.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, HouseKit.WallHeight, 0.35f));
        k.Box(west.Transform, "Look", Vector3.Zero, new Vector3(0.1f, HouseKit.WallHeight, 0.35f), "#CBE4D2");
        // A strip across the top of the opening, with its lower edge at y 2.075, so it does not
        // hang in the way in.
        k.Box(pantry, "Curtain", new Vector3(10.05f, 2.2f, 0.4f), new Vector3(0.06f, 0.25f, 1f), "#F6B8B8", 0.02f);

        SceneObject shelves = k.Furniture(pantry, "PantryShelves", new Vector3(11.75f, 0f, 0.2f), new Vector3(0.35f, 1.9f, 1.1f));
        string[] jars = { "#F7D154", "#E25B4B", "#86C9A8", "#F2A898" };
        for (int s = 0; s < 4; s++)
        {
            k.Box(shelves.Transform, "Shelf", new Vector3(0f, 0.3f + s * 0.45f, 0f), new Vector3(0.35f, 0.03f, 1.1f), Wood);
            // A jar is 0.17 high with its centre 0.1 above the board's, so its base meets the top
            // of the board at 0.015. Colours move on by one per shelf, and the remainder wraps
            // them round the four in the list.
            for (int j = 0; j < 3; j++)
                k.Cylinder(shelves.Transform, "Jar", new Vector3(0f, 0.4f + s * 0.45f, -0.35f + j * 0.35f), 0.07f, 0.17f, jars[(s + j) % jars.Length]);
        }
    }

    /// <summary>
    /// Puts the beds and the wardrobe towards the north and west walls. The hall doorway is on the
    /// east side, from z 3.75 to 5.25, and the floor between it and the round rug is left empty.
    /// </summary>
    public static void ChildrensRoom(HouseKit k, Transform root)
    {
        Transform room = k.Group("ChildrenRoom", root).Transform;
        // The disc is 1 cm thick and its centre is at 0.005, so it rests on the floor and its top
        // is 1 cm up.
        k.Visual(room, "Rug", MeshBuilder.Cylinder(1.4f, 0.01f, 32), k.Mat("#F7E08E"), new Vector3(-7f, 0.005f, 4.2f));

        SceneObject bed = k.Furniture(room, "MiloBed", new Vector3(-11.42f, 0f, 6.8f), new Vector3(0.95f, 0.55f, 2.1f));
        k.Box(bed.Transform, "Frame", new Vector3(0f, 0.18f, 0f), new Vector3(0.95f, 0.36f, 2.1f), "#5B8DC9", 0.04f);
        k.Box(bed.Transform, "Mattress", new Vector3(0f, 0.42f, 0f), new Vector3(0.88f, 0.14f, 2f), Cream, 0.05f);
        k.Box(bed.Transform, "Blanket", new Vector3(0f, 0.5f, -0.25f), new Vector3(0.92f, 0.06f, 1.4f), "#E25B4B", 0.03f);
        k.Box(bed.Transform, "Pillow", new Vector3(0f, 0.54f, 0.75f), new Vector3(0.6f, 0.1f, 0.35f), "#FFFFFF", 0.05f);
        k.Box(bed.Transform, "Headboard", new Vector3(0f, 0.55f, 1.02f), new Vector3(0.95f, 0.8f, 0.06f), "#5B8DC9", 0.03f);
        k.Ball(bed.Transform, "Teddy", new Vector3(0.2f, 0.62f, 0.55f), 0.1f, "#C89A6A");

        SceneObject cot = k.Furniture(room, "PipCot", new Vector3(-4f, 0f, 7.45f), new Vector3(1.3f, 0.95f, 0.8f));
        const string cotWood = "#F6E3C3";
        k.Box(cot.Transform, "Base", new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.1f, 0.8f), cotWood, 0.02f);
        k.Box(cot.Transform, "Mattress", new Vector3(0f, 0.44f, 0f), new Vector3(1.2f, 0.08f, 0.7f), "#B9D9F0", 0.03f);
        foreach (float z in new[] { -0.38f, 0.38f })
        {
            k.Box(cot.Transform, "Rail", new Vector3(0f, 0.92f, z), new Vector3(1.3f, 0.05f, 0.05f), cotWood, 0.02f);
            // Nine bars 0.15 apart run from x -0.6 to 0.6, just inside the end boards at 0.63.
            // They go from 0.375 to 0.925, so they start in the cot's base and end in the rail.
            for (int i = 0; i < 9; i++)
                k.Box(cot.Transform, "Bar", new Vector3(-0.6f + i * 0.15f, 0.65f, z), new Vector3(0.03f, 0.55f, 0.03f), cotWood);
        }
        foreach (float x in new[] { -0.63f, 0.63f })
            k.Box(cot.Transform, "End", new Vector3(x, 0.48f, 0f), new Vector3(0.05f, 0.95f, 0.8f), cotWood, 0.02f);
        k.Ball(cot.Transform, "Bunny", new Vector3(0.3f, 0.56f, 0f), 0.08f, "#F6C4D1");

        SceneObject wardrobe = k.Block(room, "ChildrenWardrobe", new Vector3(-8f, 0f, 7.55f), new Vector3(1.2f, 1.9f, 0.6f), "#9CC3E6");
        // The wardrobe is 0.6 deep and its front is at local z -0.3, facing the room; the split
        // and the knobs are put just beyond that so they are not buried in the box.
        k.Box(wardrobe.Transform, "Split", new Vector3(0f, 0.95f, -0.305f), new Vector3(0.02f, 1.7f, 0.01f), "#7FA8D0");
        k.Ball(wardrobe.Transform, "KnobLeft", new Vector3(-0.08f, 1f, -0.31f), 0.03f, "#F7D154");
        k.Ball(wardrobe.Transform, "KnobRight", new Vector3(0.08f, 1f, -0.31f), 0.03f, "#F7D154");

        SceneObject shelf = k.Furniture(room, "ToyShelf", new Vector3(-11.72f, 0f, 2.5f), new Vector3(0.35f, 1.1f, 1.8f));
        k.Box(shelf.Transform, "Case", new Vector3(0f, 0.55f, 0f), new Vector3(0.35f, 1.1f, 1.8f), "#F7B267", 0.03f);
        string[] toys = { "#E25B4B", "#5B8DC9", "#6FAE5E", "#F7D154", "#B58ACB" };
        for (int s = 0; s < 2; s++)
            for (int t = 0; t < 4; t++)
            {
                Vector3 at = new(0.05f, 0.62f + s * 0.5f, -0.6f + t * 0.4f);
                // Balls and blocks alternate along a row, and the second row starts with the other
                // shape. Colours count on through both rows and wrap after five: s = 1, t = 1
                // gives 5 % 5 = 0, the first colour again.
                if ((s + t) % 2 == 0) k.Ball(shelf.Transform, "Ball", at, 0.1f, toys[(s * 4 + t) % toys.Length]);
                else k.Box(shelf.Transform, "Block", at, new Vector3(0.16f, 0.16f, 0.16f), toys[(s * 4 + t) % toys.Length], 0.02f);
            }
        // A few toys on the floor, out of the way of the door and the middle of the room.
        k.Box(room, "Blocks", new Vector3(-9.2f, 0.08f, 2.2f), new Vector3(0.16f, 0.16f, 0.16f), "#6FAE5E", 0.02f);
        k.Box(room, "Blocks2", new Vector3(-9f, 0.08f, 2.4f), new Vector3(0.16f, 0.16f, 0.16f), "#E25B4B", 0.02f);
        Window(k, room, new Vector3(-11.88f, 1.45f, 4.6f), alongZ: true);
        Pictures(k, room, new Vector3(-5.6f, 1.7f, 7.88f), alongZ: false, facing: -1f, "#F7E08E", "#86C9A8");
    }

    /// <summary>
    /// The bed has its head at the bathroom wall, so its length runs along x, and the wardrobe
    /// stands across from it by the hall wall. Both stay north of the two doorways.
    /// </summary>
    public static void Bedroom(HouseKit k, Transform root)
    {
        Transform room = k.Group("Bedroom", root).Transform;
        k.Floor(room, "Rug", 3.1f, 4.7f, 4.8f, 7.2f, "#F6DCE6", top: 0.006f);
        SceneObject bed = k.Furniture(room, "Bed", new Vector3(5.92f, 0f, 6f), new Vector3(1.95f, 0.6f, 1.7f));
        k.Box(bed.Transform, "Frame", new Vector3(0f, 0.18f, 0f), new Vector3(1.95f, 0.36f, 1.7f), DarkWood, 0.04f);
        k.Box(bed.Transform, "Mattress", new Vector3(0f, 0.44f, 0f), new Vector3(1.85f, 0.16f, 1.6f), Cream, 0.05f);
        k.Box(bed.Transform, "Duvet", new Vector3(-0.25f, 0.53f, 0f), new Vector3(1.4f, 0.08f, 1.66f), "#F2B8C6", 0.04f);
        k.Box(bed.Transform, "PillowLeft", new Vector3(0.68f, 0.58f, -0.4f), new Vector3(0.35f, 0.12f, 0.6f), "#FFFFFF", 0.05f);
        k.Box(bed.Transform, "PillowRight", new Vector3(0.68f, 0.58f, 0.4f), new Vector3(0.35f, 0.12f, 0.6f), "#FFFFFF", 0.05f);
        k.Box(bed.Transform, "Headboard", new Vector3(0.95f, 0.6f, 0f), new Vector3(0.06f, 1.2f, 1.7f), DarkWood, 0.03f);

        // Fits between the bathroom doorway, which ends at z 3.4, and the bed, which starts at z
        // 5.15. The lamp's foot starts at 0.5, the table's top.
        SceneObject side = k.Block(room, "BedsideTable", new Vector3(6.65f, 0f, 4.7f), new Vector3(0.45f, 0.5f, 0.45f), Wood);
        k.Cylinder(side.Transform, "LampFoot", new Vector3(0f, 0.62f, 0f), 0.04f, 0.24f, Cream);
        k.Visual(side.Transform, "LampShade", MeshBuilder.Cone(0.14f, 0.2f, 16), k.Glow("#FFE7B8", 0.7f), new Vector3(0f, 0.8f, 0f));

        SceneObject wardrobe = k.Block(room, "Wardrobe", new Vector3(2.42f, 0f, 7.1f), new Vector3(0.65f, 2f, 1.5f), "#B9A1D3");
        // This wardrobe opens to the east, so its details are on local +x, just beyond the front
        // at 0.325. The one in the children's room opens along z, so the offsets cannot be copied
        // from one to the other.
        k.Box(wardrobe.Transform, "Split", new Vector3(0.33f, 1f, 0f), new Vector3(0.01f, 1.8f, 0.02f), "#9C84BA");
        k.Ball(wardrobe.Transform, "KnobLeft", new Vector3(0.34f, 1f, -0.08f), 0.03f, "#F2C14E");
        k.Ball(wardrobe.Transform, "KnobRight", new Vector3(0.34f, 1f, 0.08f), 0.03f, "#F2C14E");
        Window(k, room, new Vector3(4.5f, 1.45f, 7.88f), alongZ: false);
    }

    /// <summary>
    /// Lines up the tub on the north wall and the washbasin and toilet on the east wall, which
    /// leaves the west side free for the doorway from the bedroom.
    /// </summary>
    public static void Bathroom(HouseKit k, Transform root)
    {
        Transform room = k.Group("Bathroom", root).Transform;
        SceneObject tub = k.Furniture(room, "Tub", new Vector3(10.35f, 0f, 7.27f), new Vector3(2.9f, 0.58f, 1.15f));
        k.Box(tub.Transform, "Shell", new Vector3(0f, 0.29f, 0f), new Vector3(2.9f, 0.58f, 1.15f), "#FFFFFF", 0.12f);
        k.Box(tub.Transform, "Water", new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 0.12f, 0.9f), "#9ED8EE", 0.05f);
        // The remainders scatter the bubbles in a fixed way: z switches between -0.15 and 0.1, and
        // the size goes 0.07, 0.09, 0.11 and then starts over.
        for (int i = 0; i < 5; i++)
            k.Ball(tub.Transform, "Bubble", new Vector3(-0.9f + i * 0.35f, 0.58f, -0.15f + (i % 2) * 0.25f), 0.07f + (i % 3) * 0.02f, "#F4FBFF");
        // A group below the tub, so the duck follows if the tub is moved, and its three balls are
        // placed relative to the duck itself. The beak is on -z, so it looks south into the room.
        SceneObject duck = k.Group("RubberDuck", tub.Transform);
        duck.Transform.LocalPosition = new Vector3(-0.5f, 0.58f, 0.1f);
        k.Ball(duck.Transform, "Body", new Vector3(0f, 0.05f, 0f), 0.09f, "#F7D154");
        k.Ball(duck.Transform, "Head", new Vector3(0f, 0.15f, -0.05f), 0.06f, "#F7D154");
        k.Ball(duck.Transform, "Beak", new Vector3(0f, 0.14f, -0.11f), 0.03f, "#F5A623");

        SceneObject shower = k.Group("ShowerHead", room);
        // Hangs above the tub's east end, which reaches x 11.8. The tilts of the rose and the arm
        // are angles in degrees about x, leaning them out from the wall.
        shower.Transform.LocalPosition = new Vector3(11.3f, 1.95f, 7.8f);
        k.Cylinder(shower.Transform, "Pipe", new Vector3(0f, 0.15f, 0.05f), 0.02f, 0.35f, "#C9D6DE");
        k.Cylinder(shower.Transform, "Rose", new Vector3(0f, 0f, -0.12f), 0.1f, 0.04f, "#C9D6DE", new Vector3(-60f, 0f, 0f));
        k.Cylinder(shower.Transform, "Arm", new Vector3(0f, 0.06f, -0.05f), 0.018f, 0.2f, "#C9D6DE", new Vector3(70f, 0f, 0f));

        SceneObject sink = k.Furniture(room, "Washbasin", new Vector3(11.65f, 0f, 2.9f), new Vector3(0.55f, 0.9f, 0.8f));
        k.Box(sink.Transform, "Cabinet", new Vector3(0.03f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.75f), "#8CC7B0", 0.03f);
        k.Box(sink.Transform, "Basin", new Vector3(0f, 0.85f, 0f), new Vector3(0.55f, 0.1f, 0.8f), "#FFFFFF", 0.04f);
        k.Box(sink.Transform, "Mirror", new Vector3(0.24f, 1.55f, 0f), new Vector3(0.03f, 0.7f, 0.55f), "#DDF1F7", 0.02f);

        SceneObject loo = k.Furniture(room, "Toilet", new Vector3(11.6f, 0f, 4.5f), new Vector3(0.65f, 0.8f, 0.45f));
        k.Box(loo.Transform, "Bowl", new Vector3(-0.05f, 0.22f, 0f), new Vector3(0.5f, 0.44f, 0.42f), "#FFFFFF", 0.12f);
        k.Box(loo.Transform, "Tank", new Vector3(0.22f, 0.6f, 0f), new Vector3(0.2f, 0.4f, 0.45f), "#FFFFFF", 0.05f);
        k.Floor(room, "BathMat", 9.4f, 10.6f, 5.9f, 6.5f, "#F6B8B8", top: 0.006f);
        k.Box(room, "TowelRail", new Vector3(7.12f, 1.2f, 5f), new Vector3(0.04f, 0.04f, 0.8f), "#C9D6DE");
        k.Box(room, "Towel", new Vector3(7.14f, 0.95f, 5f), new Vector3(0.04f, 0.5f, 0.6f), "#F7D154", 0.02f);
    }

    /// <summary>
    /// Lays out the ground north of the house, from z 8 to 26: hedges first, then the larger scenes
    /// through their own methods, then flower beds and trees. The order of these calls does not
    /// matter, as none reads what another has built.
    /// </summary>
    public static void Garden(HouseKit k, Transform root)
    {
        Transform garden = k.Group("Garden", root).Transform;
        const string hedge = "#6BAF5F";
        // Hedges round the garden, and a few inside it to hide behind.
        Hedge(k, garden, "HedgeWest", new Vector3(-14.4f, 0f, 17f), new Vector3(0.8f, 1.3f, 18.8f), hedge);
        // The side hedges have their inner faces at x = -14 and 14 and the north hedge has its own
        // at z = 26, the edges of the lawn. The north one is 29.6 long so that it covers the ends
        // of both sides.
        Hedge(k, garden, "HedgeEast", new Vector3(14.4f, 0f, 17f), new Vector3(0.8f, 1.3f, 18.8f), hedge);
        Hedge(k, garden, "HedgeNorth", new Vector3(0f, 0f, 26.4f), new Vector3(29.6f, 1.3f, 0.8f), hedge);
        // The two corner pieces fill the gap between the house and the side hedges: this one spans
        // x -14 to -12.2. Without them the garden would be open beside the house.
        Hedge(k, garden, "HedgeCornerWest", new Vector3(-13.1f, 0f, 8.2f), new Vector3(1.8f, 1.1f, 0.6f), hedge);
        Hedge(k, garden, "HedgeCornerEast", new Vector3(13.1f, 0f, 8.2f), new Vector3(1.8f, 1.1f, 0.6f), hedge);
        Hedge(k, garden, "HideHedgeWest", new Vector3(-11.5f, 0f, 18f), new Vector3(2.4f, 1.25f, 0.9f), "#5FA356");
        Hedge(k, garden, "HideHedgeMiddle", new Vector3(6f, 0f, 15.5f), new Vector3(2.6f, 1.25f, 0.9f), "#5FA356");
        Hedge(k, garden, "HideHedgeEast", new Vector3(12.3f, 0f, 17.5f), new Vector3(0.9f, 1.25f, 2.4f), "#5FA356");

        // Seven stones 1.4 apart lead from z 9.6 to z 18, stepping between x -0.12 and 0.13 so
        // that the path is not quite straight.
        for (int i = 0; i < 7; i++)
            k.Visual(garden, "Stepping", MeshBuilder.Cylinder(0.32f, 0.03f, 16), k.Mat("#E2D6C4"), new Vector3((i % 2) * 0.25f - 0.12f, 0.005f, 9.6f + i * 1.4f));
        k.Box(garden, "BackStep", new Vector3(0f, 0.04f, 8.45f), new Vector3(1.7f, 0.08f, 0.6f), "#E2D6C4", 0.02f);

        Stage(k, garden);
        PartyTable(k, garden);
        Shed(k, garden);
        Clothesline(k, garden);

        (string name, Vector3 at, Vector3 size)[] beds =
        {
            ("FlowerBed1", new Vector3(-11f, 0f, 10.6f), new Vector3(3f, 0.18f, 1.2f)),
            ("FlowerBed2", new Vector3(5f, 0f, 10f), new Vector3(3f, 0.18f, 1.2f)),
            ("FlowerBed3", new Vector3(11.6f, 0f, 12.5f), new Vector3(1.2f, 0.18f, 3f)),
            ("FlowerBed4", new Vector3(-3.8f, 0f, 25f), new Vector3(3f, 0.18f, 1f)),
        };
        string[] petals = { "#F28FB0", "#F7D154", "#B58ACB", "#FFFFFF", "#F5A06A" };
        foreach ((string name, Vector3 at, Vector3 size) in beds)
        {
            SceneObject bed = k.Furniture(garden, name, at, size);
            k.Box(bed.Transform, "Border", new Vector3(0f, size.Y / 2f, 0f), size, "#D9B48F", 0.03f);
            k.Box(bed.Transform, "Soil", new Vector3(0f, size.Y + 0.005f, 0f), size - new Vector3(0.16f, 0f, 0.16f) with { Y = 0.02f }, "#8A6A4A");
            // One flower for every 0.4 of the longer side, rounded down: 3 / 0.4 = 7.5 gives 7. A
            // bed shorter than 0.4 would give 0, and the loop, with its division by n, would not
            // run.
            int n = (int)(MathF.Max(size.X, size.Z) / 0.4f);
            for (int i = 0; i < n; i++)
            {
                // Puts each flower in the middle of its share of the bed, as a fraction from -0.5
                // to 0.5. With n = 7 the first is at -0.43, the fourth at 0 and the last at 0.43,
                // so the row is centred.
                float u = -0.5f + (i + 0.5f) / n;
                // Runs the row along the longer side and sets flowers alternately to either side
                // of the middle line. For a 3 by 1.2 bed the first is at x -1.16, z -0.18. The 0.3
                // taken off keeps them away from the border; a square bed would use the z
                // direction.
                Vector3 p = size.X > size.Z ? new Vector3(u * (size.X - 0.3f), 0f, ((i % 2) - 0.5f) * 0.4f * (size.Z - 0.3f)) : new Vector3(((i % 2) - 0.5f) * 0.4f * (size.X - 0.3f), 0f, u * (size.Z - 0.3f));
                k.Cylinder(bed.Transform, "Stem", p + new Vector3(0f, size.Y + 0.12f, 0f), 0.015f, 0.24f, "#4F8F47");
                k.Ball(bed.Transform, "Flower", p + new Vector3(0f, size.Y + 0.27f, 0f), 0.08f, petals[i % petals.Length]);
                k.Ball(bed.Transform, "Leaf", p + new Vector3(0.05f, size.Y + 0.1f, 0f), 0.05f, "#6BAF5F");
            }
        }

        SceneObject can = k.Furniture(garden, "WateringCan", new Vector3(1.6f, 0f, 9.1f), new Vector3(0.45f, 0.35f, 0.25f));
        k.Cylinder(can.Transform, "Body", new Vector3(0f, 0.14f, 0f), 0.12f, 0.28f, "#5BB3C9");
        // The spout is a cylinder tilted about z, so its upper end leans towards +x, away from the
        // handle.
        k.Cylinder(can.Transform, "Spout", new Vector3(0.17f, 0.2f, 0f), 0.02f, 0.3f, "#5BB3C9", new Vector3(0f, 0f, -55f));
        k.Box(can.Transform, "Handle", new Vector3(-0.05f, 0.32f, 0f), new Vector3(0.2f, 0.03f, 0.03f), "#4A9AB0");

        Tree(k, garden, "AppleTree", new Vector3(-12f, 0f, 24.3f));
        Tree(k, garden, "PlumTree", new Vector3(7.5f, 0f, 24.6f));
    }

    /// <summary>
    /// Everything but the audience chairs hangs below the stage object, so moving the stage takes
    /// the backdrop, poles and bulbs along. The chairs are children of the garden and have to be
    /// moved separately.
    /// </summary>
    private static void Stage(HouseKit k, Transform garden)
    {
        // The little stage: a low platform facing the house, lights on poles and a string of bulbs, chairs for the audience.
        SceneObject stage = k.Furniture(garden, "Stage", new Vector3(0f, 0f, 22.45f), new Vector3(6f, 0.4f, 3.5f));
        k.Box(stage.Transform, "Deck", new Vector3(0f, 0.2f, 0f), new Vector3(6f, 0.4f, 3.5f), "#D9A86C", 0.04f);
        // The deck's front face is at local z -1.75 and the skirt runs from there to -1.77, on the
        // side facing the house and the audience.
        k.Box(stage.Transform, "Skirt", new Vector3(0f, 0.2f, -1.76f), new Vector3(6f, 0.3f, 0.02f), "#E25B4B");
        // Stands on the deck: its centre of 1.55 less half its height puts the lower edge at 0.4.
        // The star lies just in front of it and is turned by 45 degrees to stand on its point.
        k.Box(stage.Transform, "Backdrop", new Vector3(0f, 1.55f, 1.7f), new Vector3(5.6f, 2.3f, 0.08f), "#8C6FB8", 0.03f);
        k.Box(stage.Transform, "Star", new Vector3(0f, 1.8f, 1.64f), new Vector3(0.5f, 0.5f, 0.03f), "#F7D154", 0.05f, new Vector3(0f, 0f, 45f));
        SceneObject lights = k.Group("StageLights", stage.Transform);
        // One material for the two lamps on the poles and all the bulbs on the string, so they
        // change colour and brightness together.
        Material bulb = k.Glow("#FFE08A", 1.2f);
        string[] flags = { "#F28FB0", "#F7D154", "#86C9A8", "#8FB8E8" };
        foreach (float x in new[] { -3f, 3f })
        {
            SceneObject pole = k.Furniture(lights.Transform, x < 0 ? "LightPoleLeft" : "LightPoleRight", new Vector3(x, 0f, -1.6f), new Vector3(0.15f, 2.8f, 0.15f));
            k.Cylinder(pole.Transform, "Pole", new Vector3(0f, 1.4f, 0f), 0.05f, 2.8f, "#4A4A55");
            k.Visual(pole.Transform, "Lamp", MeshBuilder.Sphere(0.16f, 12, 8), bulb, new Vector3(0f, 2.85f, 0f));
        }
        // Thirteen bulbs make twelve gaps, so the loop includes 12 and the last bulb lands on the
        // right-hand pole.
        for (int i = 0; i <= 12; i++)
        {
            // The sag is a parabola that is 0 at both poles and reaches 0.45 in the middle. For i
            // = 3, u is 0.25, the sag is 0.45 * 0.75 = 0.3375, x is -1.5 and the bulb hangs at
            // about 2.36.
            float u = i / 12f, x = -3f + 6f * u, sag = 0.45f * 4f * u * (1f - u);
            k.Visual(lights.Transform, "Bulb", MeshBuilder.Sphere(0.06f, 10, 6), bulb, new Vector3(x, 2.7f - sag, -1.6f));
            // A flag hangs half a gap to the right of its bulb, so the last bulb gets none; its
            // flag would be outside the pole.
            if (i < 12)
                k.Box(lights.Transform, "Bunting", new Vector3(x + 0.25f, 2.55f - sag, -1.62f), new Vector3(0.22f, 0.22f, 0.01f), flags[i % flags.Length], 0f, new Vector3(0f, 0f, 45f));
        }
        // Puts four chairs at x -2.4, -0.8, 0.8 and 2.4. Yaw 0 makes them face north to the stage.
        // Their names count from 1, not 0.
        for (int i = 0; i < 4; i++)
            Chair(k, garden, "AudienceChair" + (i + 1), new Vector3(-2.4f + i * 1.6f, 0f, 17.4f), 0f, "#FFFFFF");
    }

    /// <summary>
    /// Cake, balloons and cloth are all children of the table, with heights measured from the lawn
    /// level and not from the table top. The top is at 0.77, where the cake begins, so a new table
    /// height means changing each of them.
    /// </summary>
    private static void PartyTable(HouseKit k, Transform garden)
    {
        SceneObject table = k.Furniture(garden, "PartyTable", new Vector3(-7f, 0f, 15.2f), new Vector3(2.2f, 0.78f, 1f));
        k.Box(table.Transform, "Top", new Vector3(0f, 0.74f, 0f), new Vector3(2.2f, 0.06f, 1f), "#FFFFFF", 0.02f);
        // Hangs from 0.46 to 0.74 and is 4 cm longer and wider than the top, so it stands out by 2
        // cm all round.
        k.Box(table.Transform, "Cloth", new Vector3(0f, 0.6f, 0f), new Vector3(2.24f, 0.28f, 1.04f), "#F6B8D0", 0.02f);
        foreach ((float x, float z) in new[] { (-1f, -0.4f), (1f, -0.4f), (-1f, 0.4f), (1f, 0.4f) })
            k.Box(table.Transform, "Leg", new Vector3(x, 0.3f, z), new Vector3(0.06f, 0.6f, 0.06f), "#FFFFFF");
        k.Cylinder(table.Transform, "Cake", new Vector3(0f, 0.86f, 0f), 0.22f, 0.18f, "#F7E3C6");
        k.Cylinder(table.Transform, "Icing", new Vector3(0f, 0.96f, 0f), 0.23f, 0.03f, "#F28FB0");
        k.Ball(table.Transform, "Cherry", new Vector3(0f, 1.0f, 0f), 0.04f, "#E25B4B");
        string[] balloons = { "#E25B4B", "#F7D154", "#8FB8E8" };
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-1.05f, 0f, -0.45f + i * 0.45f);
            k.Box(table.Transform, "String", at + new Vector3(0f, 1.2f, 0f), new Vector3(0.01f, 0.9f, 0.01f), "#FFFFFF");
            // The list is indexed directly, without wrapping round, so it needs at least as many
            // colours as the loop has balloons; a fourth balloon without a fourth colour would
            // throw.
            k.Ball(table.Transform, "Balloon", at + new Vector3(0f, 1.8f, 0f), 0.2f, balloons[i]);
        }
    }

    private static void Shed(HouseKit k, Transform garden)
    {
        // Passes the Walls layer explicitly, which the other Furniture calls leave out, so the
        // shed is put on the same layer as the pantry's walls.
        SceneObject shed = k.Furniture(garden, "Shed", new Vector3(12.2f, 0f, 22.4f), new Vector3(2.4f, 2.2f, 3.2f), HouseLayers.Walls);
        k.Box(shed.Transform, "Walls", new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 2.2f, 3.2f), "#A7C4A0", 0.03f);
        // The two slabs lean against each other with opposite tilts. Each is 1.6 wide, so at 28
        // degrees it covers about 1.41 across: the west one runs from -1.36 to 0.06, past the wall
        // at -1.2 as eaves and just over the ridge.
        k.Box(shed.Transform, "RoofWest", new Vector3(-0.65f, 2.45f, 0f), new Vector3(1.6f, 0.1f, 3.5f), "#B5655A", 0f, new Vector3(0f, 0f, 28f));
        k.Box(shed.Transform, "RoofEast", new Vector3(0.65f, 2.45f, 0f), new Vector3(1.6f, 0.1f, 3.5f), "#B5655A", 0f, new Vector3(0f, 0f, -28f));
        k.Box(shed.Transform, "Gable", new Vector3(0f, 2.35f, 0f), new Vector3(1.1f, 0.4f, 3.18f), "#A7C4A0");
        // The door, knob and window are on the west side, at or just beyond the wall face at local
        // x -1.2, looking into the garden.
        k.Box(shed.Transform, "Door", new Vector3(-1.21f, 0.95f, -0.3f), new Vector3(0.03f, 1.9f, 0.9f), "#7A9A72", 0.02f);
        k.Ball(shed.Transform, "Knob", new Vector3(-1.24f, 0.95f, 0.05f), 0.04f, "#F2C14E");
        k.Box(shed.Transform, "Window", new Vector3(-1.21f, 1.4f, 0.9f), new Vector3(0.02f, 0.5f, 0.6f), "#CFE8F5");
    }

    /// <summary>
    /// Posts, line and laundry are placed relative to one group, so the whole clothesline can be
    /// moved by that group's position. The line is exactly as long as the posts are apart, 5.6, and
    /// both must change together.
    /// </summary>
    private static void Clothesline(HouseKit k, Transform garden)
    {
        SceneObject line = k.Group("Clothesline", garden);
        line.Transform.LocalPosition = new Vector3(-8f, 0f, 22.6f);
        foreach (float x in new[] { -2.8f, 2.8f })
        {
            SceneObject post = k.Furniture(line.Transform, x < 0 ? "PostWest" : "PostEast", new Vector3(x, 0f, 0f), new Vector3(0.12f, 1.95f, 0.12f));
            k.Box(post.Transform, "Post", new Vector3(0f, 0.975f, 0f), new Vector3(0.09f, 1.95f, 0.09f), "#EDE5D8");
        }
        k.Box(line.Transform, "Line", new Vector3(0f, 1.85f, 0f), new Vector3(5.6f, 0.015f, 0.015f), "#FFFFFF");
        (float x, Vector3 size, string hex)[] laundry =
        {
            (-2f, new Vector3(0.6f, 0.7f, 0.02f), "#F7D154"), (-1.1f, new Vector3(0.5f, 0.5f, 0.02f), "#8FB8E8"),
            (-0.3f, new Vector3(0.7f, 0.45f, 0.02f), "#FFFFFF"), (0.6f, new Vector3(0.45f, 0.8f, 0.02f), "#F28FB0"),
            (1.5f, new Vector3(0.55f, 0.55f, 0.02f), "#86C9A8"), (2.2f, new Vector3(0.3f, 0.4f, 0.02f), "#E25B4B"),
        };
        for (int i = 0; i < laundry.Length; i++)
        {
            (float x, Vector3 size, string hex) = laundry[i];
            // Half the height is taken off so that pieces of any length have their top edge at
            // 1.84, just under the line. The 0.8 piece gets its centre at 1.44 and ends at 1.04.
            // Names are numbered by place in the list, so reordering the list renames them.
            k.Box(line.Transform, "Laundry" + (i + 1), new Vector3(x, 1.84f - size.Y / 2f, 0f), size, hex, 0.01f);
            k.Box(line.Transform, "Peg", new Vector3(x, 1.86f, 0f), new Vector3(0.02f, 0.05f, 0.03f), "#C99A6E");
        }
        k.Box(line.Transform, "Basket", new Vector3(1.5f, 0.15f, -0.9f), new Vector3(0.6f, 0.3f, 0.4f), "#D9B48F", 0.06f);
    }

    /// <summary>
    /// The position is the middle of the hedge at ground level; the leaves are raised by half their
    /// height to stand on it. Size is used for both the object and its look, so the two stay equal.
    /// </summary>
    private static void Hedge(HouseKit k, Transform parent, string name, Vector3 floorCentre, Vector3 size, string hex)
    {
        SceneObject h = k.Furniture(parent, name, floorCentre, size);
        k.Box(h.Transform, "Leaves", new Vector3(0f, size.Y / 2f, 0f), size, hex, 0.3f);
    }

    /// <summary>
    /// The size given to Furniture covers little more than the trunk, 0.4 wide, while the crown
    /// spreads well beyond it and starts higher up.
    /// </summary>
    private static void Tree(HouseKit k, Transform parent, string name, Vector3 at)
    {
        SceneObject tree = k.Furniture(parent, name, at, new Vector3(0.4f, 2.2f, 0.4f));
        k.Cylinder(tree.Transform, "Trunk", new Vector3(0f, 1.1f, 0f), 0.17f, 2.2f, "#8A6245");
        k.Ball(tree.Transform, "Crown", new Vector3(0f, 2.8f, 0f), 1.3f, "#74B866");
        k.Ball(tree.Transform, "CrownSide", new Vector3(0.7f, 2.3f, 0.3f), 0.8f, "#6BAF5F");
        // Each fruit is 1.3 radians further round a circle of 1.1 about the trunk, with heights
        // cycling through 2.4, 2.8 and 3.2. The colour depends on the exact name "AppleTree"; any
        // other name gives purple fruit, so renaming a tree can change its look.
        for (int i = 0; i < 5; i++)
            k.Ball(tree.Transform, "Fruit", new Vector3(MathF.Sin(i * 1.3f) * 1.1f, 2.4f + (i % 3) * 0.4f, MathF.Cos(i * 1.3f) * 1.1f), 0.09f, name == "AppleTree" ? "#E25B4B" : "#8C5CC2");
    }

    private static void Chair(HouseKit k, Transform parent, string name, Vector3 floorCentre, float yaw, string hex)
    {
        SceneObject chair = k.Furniture(parent, name, floorCentre, new Vector3(0.45f, 0.9f, 0.45f));
        // The turn is set on the parent, so seat, back and legs follow without being recalculated.
        // The footprint is square, so quarter turns take up the same floor.
        chair.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        k.Box(chair.Transform, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.44f, 0.06f, 0.44f), hex, 0.02f);
        k.Box(chair.Transform, "Back", new Vector3(0f, 0.7f, -0.2f), new Vector3(0.44f, 0.45f, 0.05f), hex, 0.02f);
        foreach ((float x, float z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            k.Box(chair.Transform, "Leg", new Vector3(x, 0.21f, z), new Vector3(0.04f, 0.42f, 0.04f), hex);
    }

    /// <summary>
    /// Takes its position at floor level; the pot stands on the floor and the leaves start from its
    /// rim.
    /// </summary>
    private static void Plant(HouseKit k, Transform parent, Vector3 at)
    {
        SceneObject plant = k.Furniture(parent, "Plant", at, new Vector3(0.4f, 0.9f, 0.4f));
        k.Cylinder(plant.Transform, "Pot", new Vector3(0f, 0.18f, 0f), 0.18f, 0.36f, "#E08E6D");
        k.Ball(plant.Transform, "Leaves", new Vector3(0f, 0.6f, 0f), 0.3f, "#6DB36B");
    }

    /// <summary>A window on a wall: frame, pale sky glass and a sill, facing into the room.</summary>
    private static void Window(HouseKit k, Transform parent, Vector3 centre, bool alongZ)
    {
        // The flag says which way the wall runs and so which axis is the thin one. Frame, glass
        // and bar share a centre but get 1 cm deeper in turn, 0.04, 0.05 and 0.06, so each stands
        // 5 mm in front of the last. Both faces are alike, so a window needs no facing.
        Vector3 size = alongZ ? new Vector3(0.04f, 1f, 1.4f) : new Vector3(1.4f, 1f, 0.04f);
        Vector3 glass = alongZ ? new Vector3(0.05f, 0.85f, 1.25f) : new Vector3(1.25f, 0.85f, 0.05f);
        SceneObject w = k.Group("Window", parent);
        w.Transform.LocalPosition = centre;
        k.Box(w.Transform, "Frame", Vector3.Zero, size, "#FFFFFF");
        k.Visual(w.Transform, "Glass", MeshBuilder.Box(glass), k.Glow("#CFE8F5", 0.35f), Vector3.Zero);
        k.Box(w.Transform, "Bar", Vector3.Zero, alongZ ? new Vector3(0.06f, 0.85f, 0.04f) : new Vector3(0.04f, 0.85f, 0.06f), "#FFFFFF");
        // The sill's top is at -0.5, right at the frame's lower edge. It is deeper than the frame
        // and reaches out on both sides, so part of it lies in the wall.
        k.Box(w.Transform, "Sill", new Vector3(0f, -0.52f, 0f), alongZ ? new Vector3(0.14f, 0.04f, 1.5f) : new Vector3(1.5f, 0.04f, 0.14f), "#FFFFFF");
    }

    /// <summary>
    /// Hangs two framed pictures 0.65 apart about the given centre, with a on the side of the
    /// smaller coordinate and b on the other, 10 cm higher. The facing value must be 1 or -1,
    /// because it is multiplied into the offset that points away from the wall.
    /// </summary>
    private static void Pictures(HouseKit k, Transform parent, Vector3 centre, bool alongZ, float facing, string a, string b)
    {
        SceneObject group = k.Group("Pictures", parent);
        group.Transform.LocalPosition = centre;
        Vector3 step = alongZ ? new Vector3(0f, 0f, 0.65f) : new Vector3(0.65f, 0f, 0f);
        Vector3 frame = alongZ ? new Vector3(0.03f, 0.5f, 0.42f) : new Vector3(0.42f, 0.5f, 0.03f);
        Vector3 inner = alongZ ? new Vector3(0.035f, 0.38f, 0.3f) : new Vector3(0.3f, 0.38f, 0.035f);
        // Moves the picture 5 mm into the room. Being 0.035 thick against the frame's 0.03, its
        // face then ends 7.5 mm in front of the frame; with the wrong sign it would end 2.5 mm
        // behind the frame's face and be hidden.
        Vector3 outward = alongZ ? new Vector3(facing * 0.005f, 0f, 0f) : new Vector3(0f, 0f, facing * 0.005f);
        k.Box(group.Transform, "Frame", -step / 2f, frame, DarkWood);
        k.Box(group.Transform, "Picture", -step / 2f + outward, inner, a);
        k.Box(group.Transform, "Frame", step / 2f + new Vector3(0f, 0.1f, 0f), frame, DarkWood);
        k.Box(group.Transform, "Picture", step / 2f + new Vector3(0f, 0.1f, 0f) + outward, inner, b);
    }
}
