using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// Level 1's cutscenes: the kitchen and its three jobs read out before the mother's line and the clock, and, after
/// Pip's last word in the dialogue box, breakfast served.
/// </summary>
public static class BreakfastRushCutscenes
{
    public const string PipWants = "Pip: Ba-ba! Toast! Toast!";
    public static string Rush => $"{CutsceneScript.Me}: Toast, milk, and Pip in her chair. Quick!";
    public static string Served => $"{CutsceneScript.Me}: All done, and with time to spare!";

    private static readonly Vector3 CornerView = new(-4.4f, 2.5f, 4f);

    /// <summary>The corner view of the kitchen and the jobs, Pip asking for toast, Rosie with her plan.</summary>
    public static StoryCutscene Opening(Transform parent, SceneObject pip, IReadOnlyList<FramingTarget> jobs) =>
        StoryCutscene.Build(parent, "BreakfastRushOpening", s =>
        {
            Vector3 kitchen = HouseSpots.Position(HouseSpots.KitchenCentre);
            SceneObject me = s.Player!;
            var everyone = LevelKit.HeadAndChest(me).Concat(LevelKit.HeadAndChest(pip)).Concat(jobs).ToArray();
            s.Shot(0, 3.6, kitchen + CornerView, everyone, 50f)
             .Gesture(pip, CutsceneScript.Clips.Wave, 0.1, 1.5)
             .Say(0.1, 1.5, PipWants)
             .FaceToward(0.3, 0.8, pip.Transform.Position)
             .Gesture(CutsceneScript.Clips.Talk, 1.5, 3.4)
             .Say(1.6, 3.5, Rush)
             .Until(3.6);
        });

    /// <summary>Rosie and Pip once breakfast is on the table: Rosie's line, Pip waves back (her word was the dialogue's); then the result.</summary>
    public static StoryCutscene Closing(Transform parent, SceneObject pip) =>
        StoryCutscene.Build(parent, "BreakfastRushClosing", s =>
        {
            Vector3 kitchen = HouseSpots.Position(HouseSpots.KitchenCentre);
            var both = LevelKit.HeadAndChest(s.Player!).Concat(LevelKit.HeadAndChest(pip)).ToArray();
            s.Shot(0, 3.2, kitchen + CornerView, both, 45f)
             .FaceToward(0, 0.6, pip.Transform.Position)
             .Gesture(CutsceneScript.Clips.Wave, 0.3, 2.4)
             .Say(0.2, 2.4, Served)
             .Gesture(pip, CutsceneScript.Clips.Wave, 1.4, 3.2)
             .Until(3.2);
        });
}
