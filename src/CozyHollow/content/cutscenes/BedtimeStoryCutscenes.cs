using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Levels.BedtimeStory;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Content.Cutscenes;

/// <summary>
/// Level 9's cutscenes: the evening coming into the hall as the mother calls bedtime, and, with both children tucked
/// in, the bedtime story by Milo's bed, the children's sleepy replies and the lights going down; its end completes the
/// level.
/// </summary>
public static class BedtimeStoryCutscenes
{
    public static string LookAtTheTime => $"{CutsceneScript.Me}: Look at that sky. Baths done, teeth brushed…";
    public static string Bedtime => $"{CutsceneScript.Me}: Bedtime! Now, where have Milo and Pip got to?";

    public static string OnceUponATime => $"{CutsceneScript.Me}: Once upon a time, a very small dragon was scared of the dark.";
    public static string NightLight => $"{CutsceneScript.Me}: So every night he breathed one tiny flame, just big enough for a night-light.";
    public const string DidItBurn = "Milo: Did he burn the house down?";
    public static string OnlyToast => $"{CutsceneScript.Me}: Only his toast. Every single morning.";
    public const string PipYawns = "Pip: Dwa-gon… toast… *yawn*";
    public static string TheEnd => $"{CutsceneScript.Me}: And when the stars came out, he wasn't scared any more. The end.";
    public const string NightNight = "Milo: Night night… love you…";
    public static string SweetDreams => $"{CutsceneScript.Me}: Sweet dreams, my loves.";

    /// <summary>Seconds the evening takes to settle over the opening.</summary>
    public const float EveningBlend = 3f;

    /// <summary>Seconds the lights take to go down at the end of the story.</summary>
    public const float LightsDown = 3f;

    /// <summary>In the hall at dusk: the evening light comes in, the mother looks round and calls bedtime.</summary>
    public static StoryCutscene Opening(Transform parent, EveningLight light) =>
        StoryCutscene.Build(parent, "BedtimeStoryOpening", s =>
        {
            SceneObject me = s.Player!;
            Vector3 at = s.PlayerPosition;
            float yaw = s.PlayerYaw;
            s.Cue(0, "Evening", () => light.BlendIn(EveningBlend))
             .Shot(0, 5.4, at + new Vector3(-1.5f, 1.55f, 1.6f), LevelKit.HeadAndChest(me), 40f)
             .Gesture(CutsceneScript.Clips.LookAround, 0.1, 2.6)
             .Say(0.2, 2.7, LookAtTheTime)
             .Face(2.6, 3.0, yaw)
             .Gesture(CutsceneScript.Clips.Wave, 2.8, 5.2)
             .Say(2.8, 5.3, Bedtime)
             .Cue(5.4, "EveningSettled", light.Settle)
             .Until(5.4);
        });

    /// <summary>At Milo's bed: the story, the children's replies, the lights going down.</summary>
    public static StoryCutscene Story(Transform parent, EveningLight light, SceneObject milo, SceneObject pip) =>
        StoryCutscene.Build(parent, "BedtimeStoryTale", s =>
        {
            SceneObject me = s.Player!;
            Vector3 bed = HouseSpots.Position(HouseSpots.MiloBed);
            FramingTarget[] everyone = LevelKit.HeadAndChest(me).Concat(new[] { new FramingTarget(milo.Transform, 0.5f, new Vector3(0f, 0.3f, 0f)) }).ToArray();
            FramingTarget[] room = everyone.Concat(new[] { new FramingTarget(pip.Transform, 0.4f, new Vector3(0f, 0.3f, 0f)) }).ToArray();
            // She sits down by his pillow, facing him; the shot looks from the foot of the bed at her face and at him.
            var pillowSide = new Vector3(-10.35f, 0f, 6.95f);
            Vector3 view = new(-11.9f, 1.65f, 4.7f);
            s.Walk(0, 0.9, pillowSide)
             .FaceToward(0.9, 1.3, new Vector3(-11.42f, 0f, 7.1f))
             .Shot(0, 9.4, view, everyone, 45f)
             .Gesture(CutsceneScript.Clips.Talk, 1.2, 3.0)
             .Say(0.3, 3.2, OnceUponATime)
             .Gesture(CutsceneScript.Clips.Talk, 3.2, 6.2)
             .Say(3.3, 6.4, NightLight)
             .Say(6.5, 8.2, DidItBurn)
             .Gesture(CutsceneScript.Clips.Talk, 8.2, 9.6)
             .Say(8.3, 9.9, OnlyToast)
             .Shot(9.4, 12.0, HouseSpots.Position(HouseSpots.ChildrenRoomCentre) + new Vector3(1.2f, 1.9f, -2.4f), room, 55f)
             .Say(10.0, 11.9, PipYawns)
             .Gesture(CutsceneScript.Clips.Talk, 12.0, 14.4)
             .Say(12.0, 14.8, TheEnd)
             .Cue(12.6, "LightsDown", () => light.DimLights(LightsDown))
             .Shot(12.0, 19.0, view, everyone, 45f)
             .Say(15.0, 16.8, NightNight)
             .Say(16.9, 18.8, SweetDreams)
             .Cue(19.0, "LightsOut", light.Settle)
             .Until(19.0);
        });
}
