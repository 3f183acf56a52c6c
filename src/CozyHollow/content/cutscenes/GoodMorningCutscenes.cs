using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using Hearth;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// Level 0's cutscenes: Nana Bea wakes Rosie (her request and Rosie's answer follow in the dialogue box), and the short
/// "you did it" at the armchair once Nana has thanked her in the dialogue box.
/// </summary>
public static class GoodMorningCutscenes
{
    public const string RiseAndShine = "Nana Bea: Rise and shine, sleepyhead!";
    public static string Waking => $"{CutsceneScript.Me}: Mmm… is it morning already?";
    public static string OnIt => $"{CutsceneScript.Me}: That'll be me, then!";

    /// <summary>In the bedroom: Rosie wakes and looks about, Nana waves her awake, Rosie turns to her, still sleepy, and back to the room to get up.</summary>
    public static StoryCutscene Opening(Transform parent, SceneObject nana) =>
        StoryCutscene.Build(parent, "GoodMorningOpening", s =>
        {
            Vector3 wake = HouseSpots.Position(HouseSpots.BedroomWake);
            SceneObject me = s.Player!;
            var both = LevelKit.HeadAndChest(nana).Concat(LevelKit.HeadAndChest(me)).ToArray();
            float away = s.PlayerYaw;
            s.Shot(0, 2.9, wake + new Vector3(0.65f, 1.55f, 2.35f), both)
             .Gesture(CutsceneScript.Clips.LookAround, 0, 1.2)
             .Gesture(nana, CutsceneScript.Clips.Wave, 0.1, 1.2)
             .FaceToward(1.0, 1.5, nana.Transform.Position)
             .Gesture(nana, CutsceneScript.Clips.Talk, 1.0, 2.9)
             .Say(0.2, 2.9, RiseAndShine)
             .Shot(2.9, 4.6, wake + new Vector3(0.5f, 1.5f, 1.6f), LevelKit.HeadAndChest(me))
             .Gesture(CutsceneScript.Clips.Talk, 2.9, 4.2)
             .Say(3.0, 4.4, Waking)
             .Face(4.1, 4.6, away)
             .Until(4.6);
        });

    /// <summary>At the armchair, after Nana's thanks: Nana with the cup in her hands, Rosie's answer and her wave; then the result.</summary>
    public static StoryCutscene Closing(Transform parent, SceneObject nana) =>
        StoryCutscene.Build(parent, "GoodMorningClosing", s =>
        {
            Vector3 armchair = HouseSpots.Position(HouseSpots.NanaArmchair);
            var both = LevelKit.HeadAndChest(nana).Concat(LevelKit.HeadAndChest(s.Player!)).ToArray();
            s.Shot(0, 3.4, armchair + new Vector3(-1.55f, 1.5f, 1.95f), both)
             .Gesture(CutsceneScript.Clips.Talk, 0.2, 1.4)
             .Say(0.2, 2.6, OnIt)
             .Gesture(CutsceneScript.Clips.Wave, 1.4, 3.2)
             .Until(3.4);
        });
}
