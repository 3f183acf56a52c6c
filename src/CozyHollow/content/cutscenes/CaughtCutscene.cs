using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// An NPC's caught cutscene, the same for every member of the family: a two-shot from the side of the catcher, who scolds (a gesture
/// and a line); at its end (watched or skipped) the level fails, once.
/// </summary>
public static class CaughtCutscene
{
    /// <summary>What each member of the family says on catching the player, by figure name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Lines = new Dictionary<string, string>
    {
        [FamilyFigures.NanaBea] = "Nana Bea: Caught you, dear! No sneaking about in my kitchen.",
        [FamilyFigures.Tom] = "Tom: Aha! Spotted you! Nice try, though.",
        [FamilyFigures.Milo] = "Milo: Found you! Now it's my turn to hide!",
    };

    /// <summary>How far the camera may stand from <paramref name="eye"/> toward <paramref name="direction"/>: 2.4 m, less before a wall.</summary>
    private static float Room(Vector3 eye, Vector3 direction)
    {
        const float Wanted = 2.4f, Clearance = 0.3f;
        int walls = 1 << HouseLayers.Walls;
        return PhysicsQuery.Raycast(eye, direction, out RaycastHit hit, Wanted + Clearance, walls, QueryTriggers.Ignore)
            ? MathF.Max(0.5f, hit.Distance - Clearance)
            : Wanted;
    }

    /// <summary>Beside them closer than this (a hall), a two-shot from the side would see one of them through the other.</summary>
    public const float SideRoomNeeded = 1.2f;

    /// <summary>
    /// Where the caught shot's camera stands for a catcher at <paramref name="catcher"/> and the player at
    /// <paramref name="player"/> (feet), given how much <paramref name="room"/> there is from a point toward a
    /// direction: from the side of the line between them, on whichever side has more room before a wall; where
    /// neither side has room, over the player's shoulder onto the catcher's face, to the side with more room so her
    /// head is not in front of it.
    /// </summary>
    public static Vector3 CameraFor(Vector3 catcher, Vector3 player, Vector3 catcherForward, Func<Vector3, Vector3, float> room)
    {
        ArgumentNullException.ThrowIfNull(room);
        Vector3 between = player - catcher;
        between.Y = 0f;
        between = between.LengthSquared() > 1e-4f ? Vector3.Normalize(between) : catcherForward;
        Vector3 side = Vector3.Cross(Vector3.UnitY, between);
        Vector3 eye = (catcher + player) / 2f + new Vector3(0f, 1.45f, 0f);
        Vector3 camera = eye;
        float best = 0f, bestSign = 1f;
        foreach (float sign in new[] { 1f, -1f })
        {
            float reach = room(eye, side * sign);
            if (reach <= best) continue;
            best = reach;
            bestSign = sign;
            camera = eye + side * sign * reach;
        }
        if (best >= SideRoomNeeded) return camera;
        Vector3 shoulder = player + new Vector3(0f, 1.6f, 0f);
        float back = MathF.Min(1.0f, room(shoulder, between));
        float aside = MathF.Min(0.45f, MathF.Max(0f, best - 0.05f));
        return shoulder + between * back + side * bestSign * aside + new Vector3(0f, 0.35f, 0f);
    }

    /// <summary>The line for a catcher built from figure <paramref name="figure"/> (or named so), or a plain one.</summary>
    public static string LineFor(string figure) => Lines.TryGetValue(figure, out string? line) ? line : $"{figure}: Caught you!";

    /// <summary>
    /// Builds the cutscene of <paramref name="npc"/> with <paramref name="line"/> (a subtitle such as "Nana Bea: ...";
    /// by default the catcher's own line from <see cref="Lines"/>)
    /// and makes it the NPC's caught hook; its end plays <paramref name="fail"/> (which fails the level).
    /// </summary>
    public static StoryCutscene Attach(AIController npc, CaughtFailsLevel fail, string? line = null)
    {
        ArgumentNullException.ThrowIfNull(npc);
        ArgumentNullException.ThrowIfNull(fail);
        SceneObject catcher = npc.SceneObject;
        line ??= LineFor(catcher.GetComponent<Figure>()?.CharacterName is { Length: > 0 } figure ? figure : catcher.Name);
        StoryCutscene cutscene = StoryCutscene.Build(catcher.Transform.Parent ?? catcher.Transform, catcher.Name + " Caught", s =>
        {
            Vector3 at = catcher.Transform.Position;
            Vector3 camera = CameraFor(at, s.PlayerPosition, catcher.Transform.Forward, Room);
            var frame = LevelKit.HeadAndChest(catcher).Concat(LevelKit.HeadAndChest(s.Player!)).ToArray();
            s.Shot(0, 3.0, camera, frame, 40f)
             .FaceToward(0, 0.5, at)
             .Gesture(catcher, CutsceneScript.Clips.Talk, 0.1, 2.8)
             .Say(0.2, 2.9, line)
             .Until(3.0);
        });
        cutscene.Events!.OnTimelineEnd.AddListener(fail.Play);
        npc.m_TimlineController = cutscene;
        return cutscene;
    }
}
