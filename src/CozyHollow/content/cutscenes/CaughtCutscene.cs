using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// An NPC's caught cutscene, the same for every member of the family: a close-up of the catcher, who scolds (a gesture
/// and a line), with the player in the frame; at its end (watched or skipped) the level fails, once.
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
            // In front of the catcher, a little to the side and above her eyes, looking back at her and the player.
            Vector3 at = catcher.Transform.Position;
            Vector3 ahead = catcher.Transform.Forward;
            Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
            Vector3 camera = at + ahead * 1.7f + side * 0.6f + new Vector3(0f, 1.6f, 0f);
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
