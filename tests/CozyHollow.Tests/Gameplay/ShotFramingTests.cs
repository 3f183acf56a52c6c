/*
 * Plays a level up to the moment a given camera is live, then measures the picture that camera
 * makes. PlayTo builds the stage, drives it with the helpers for talk and jobs, and hands back the
 * stage with the names of the people the shot is about. The test then gives the screen each window
 * size in turn and checks every subject twice: AssertInside works on the projected picture,
 * AssertClear on the line of sight in the world. PlayTo has to stop after the camera's blend has
 * ended and before the shot is over, and the test asserts this before it measures.
 */
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Gameplay;

/// <summary>
/// Every cutscene shot and dialogue close-up of the playable levels, at a wide, a 4:3 and a portrait window: whoever the shot is about has the
/// whole head (every part on it) and the chest at least 5 % inside each edge, nothing stands between the camera and
/// them, and nobody else is nearer the camera than they are.
/// </summary>
public class ShotFramingTests
{
    private static readonly (int W, int H)[] Windows = { (1920, 1080), (1440, 1080), (1080, 1920) };
    /// <summary>
    /// A fraction of the frame: in a window 1920 wide, x must lie between 96 and 1824.
    /// </summary>
    private const float Edge = 0.05f;

    /// <summary>How far round a point the seat it sits in may reach.</summary>
    private const float SeatReach = 0.45f;

    /// <summary>
    /// The camera's object name, then the job to finish last. The second value is empty where it
    /// makes no difference; "Breakfast" is no job but only tells PlayTo to take MotherDialogueCam
    /// from the other level.
    /// </summary>
    public static TheoryData<string, string> Shots => new()
    {
        { "GoodMorningOpeningShot0", "" },
        { "GoodMorningOpeningShot1", "" },
        { "GoodMorningClosingShot0", "" },
        { "BreakfastRushOpeningShot0", "" },
        { "BreakfastRushClosingShot0", "ToasterSpot" },
        { "BreakfastRushClosingShot0", "TableSpot" },
        { "BreakfastRushClosingShot0", "PipSpot" },
        { "NanaDialogueCam", "" },
        { "MotherDialogueCam", "" },
        { "NanaThanksCam", "" },
        { "MotherDialogueCam", "Breakfast" },
        { "PipDialogueCam", "" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_shot_frames_whole_heads_and_chests_of_whoever_it_is_about(string shot, string lastJob)
    {
        using GameplayStage stage = PlayTo(shot, lastJob, out string[] subjects);
        var lens = stage.Object(shot).GetComponentInChildren<FramingCamera>()!;
        CameraBrain brain = CameraManager.Instance!.CameraBrain!;
        Camera camera = brain.OutputCamera!;
        foreach ((int w, int h) in Windows)
        {
            // The new size has to be in place before the frames run, so that the camera can frame
            // for it before anything is measured.
            stage.Engine.Device.ScreenWidth = w;
            stage.Engine.Device.ScreenHeight = h;
            stage.World.Frames(2);
            // The waits in PlayTo are fixed times, so a cutscene with other timings could leave
            // another camera live. This stops the test from measuring the wrong picture.
            Assert.Same(lens, brain.ActiveVirtualCamera);
            Assert.False(brain.IsBlending, $"{shot} still blending");
            string window = $"{shot} at {w}x{h}";
            // Starts afresh for each window, since the camera may stand elsewhere, and ends as the
            // distance to the closest subject's head.
            float nearestSubject = float.MaxValue;
            foreach (string name in subjects)
            {
                // During a cutscene the player's own object stands aside while her model plays the scene.
                Figure who = (name == FamilyFigures.Rosie ? stage.Player.SceneObject : stage.Object(name)).GetComponent<Figure>()!;
                // Taken in the head's own space, 0.9 of its radius up from the head's origin, so
                // the point follows a head that nods or tilts.
                Vector3 head = who.Head!.TransformPoint(new Vector3(0f, who.Shape.HeadRadius * 0.9f, 0f));
                Vector3 chest = who.Animator!.GetBoneTransform(HumanBone.UpperChest)!.Position;
                // Every vertex of every mesh under the head is projected, which is stricter than
                // testing the head's middle: one corner over the margin fails the shot.
                foreach (MeshRenderer part in who.Head.SceneObject.GetComponentsInChildren<MeshRenderer>())
                {
                    Matrix4x4 toWorld = part.Transform.LocalToWorldMatrix;
                    foreach (Vector3 v in part.Mesh!.Positions)
                        AssertInside(camera, Vector3.Transform(v, toWorld), w, h, $"{window}: {name}'s {part.Name}");
                }
                AssertInside(camera, chest, w, h, $"{window}: {name}'s chest");
                AssertClear(camera.Transform.Position, head, who, $"{window}: {name}'s head");
                AssertClear(camera.Transform.Position, chest, who, $"{window}: {name}'s chest");
                nearestSubject = MathF.Min(nearestSubject, Vector3.Distance(camera.Transform.Position, head));
            }
            foreach (Figure other in SceneObject.FindObjectsOfType<Figure>())
            {
                if (subjects.Contains(other.SceneObject.Name)) continue;
                Vector3 head = other.Head!.Position;
                Vector3 s = camera.WorldToScreenPoint(head);
                // The view is widened by a fifth on each side, -384 to 2304 for a width of 1920,
                // because someone whose head is just outside the frame can still reach into it. Z
                // above 0 keeps out those behind the camera.
                bool inView = s.Z > 0f && s.X > -0.2f * w && s.X < 1.2f * w && s.Y > -0.2f * h && s.Y < 1.2f * h;
                // Others may be in the picture as long as they are no nearer than the closest
                // subject.
                Assert.False(inView && Vector3.Distance(camera.Transform.Position, head) < nearestSubject,
                    $"{window}: {other.SceneObject.Name} stands nearer the camera than the people the shot is about");
            }
        }
    }

    /// <summary>Runs past the level's opening talk, until the player has control.</summary>
    private static void PastTheOpening(GameplayStage stage)
    {
        Assert.True(stage.WaitForTalk(8f));
        // Both conditions are needed: the talk must be over and control given back, within 900
        // frames.
        Assert.True(stage.World.Host.RunUntil(() => !stage.Dialogue.IsDialoging && stage.Manager.PlayerController!.CanControl, 900));
    }

    /// <summary>Presses the conversation on, a press every other frame, until <paramref name="done"/> holds.</summary>
    private static void PressUntil(GameplayStage stage, Func<bool> done)
    {
        // The condition is tested before each press, so the conversation is not pressed past the
        // wanted line. After 20 presses it gives up and the assert below decides.
        for (int i = 0; i < 20 && !done(); i++)
        {
            stage.World.Frames(2);
            stage.Dialogue.Press();
        }
        Assert.True(done());
    }

    /// <summary>Plays the level up to the moment <paramref name="shot"/> has blended in, and names who it is about.</summary>
    private static GameplayStage PlayTo(string shot, string lastJob, out string[] subjects)
    {
        // The stage is handed over undisposed; the caller's using declaration disposes it.
        GameplayStage stage;
        switch (shot)
        {
            case "GoodMorningOpeningShot0":
                stage = new GameplayStage();
                // Long enough to be in the first opening shot with its blend done; the 4.3 s of
                // the next case reach the second shot of the same cutscene.
                stage.Seconds(1.8f);
                subjects = new[] { "Nana Bea", FamilyFigures.Rosie };
                return stage;
            case "GoodMorningOpeningShot1":
                stage = new GameplayStage();
                stage.Seconds(4.3f);
                subjects = new[] { FamilyFigures.Rosie };
                return stage;
            case "NanaDialogueCam":
                // With talk off the conversation is not moved on for us, so it stays at its first
                // line and the close-up holds.
                stage = new GameplayStage(talk: false);
                Assert.True(stage.WaitForTalk(8f));
                // Time for the blend into the close-up to finish; the other cases that wait 1.3 s
                // do so for the same reason.
                stage.Seconds(1.3f);
                subjects = new[] { "Nana Bea" };
                return stage;
            // One camera name serves two levels. An empty last job means the first level, where
            // Nana speaks first and the talk must be pressed on to Rosie's line; any other value
            // falls to the case below, where no press is needed.
            case "MotherDialogueCam" when lastJob == "":
                stage = new GameplayStage(talk: false);
                Assert.True(stage.WaitForTalk(8f));
                PressUntil(stage, () => stage.Dialogue.nameText!.Value == FamilyFigures.Rosie);
                stage.Seconds(1.3f);
                subjects = new[] { FamilyFigures.Rosie };
                return stage;
            case "MotherDialogueCam":
                stage = new GameplayStage(activity: 1, unlock: 1, talk: false);
                Assert.True(stage.WaitForTalk(8f));
                stage.Seconds(1.3f);
                subjects = new[] { FamilyFigures.Rosie };
                return stage;
            case "NanaThanksCam":
            case "GoodMorningClosingShot0":
                stage = new GameplayStage();
                PastTheOpening(stage);
                // The steps follow the level's own order: the kitchen, then the machine, then Nana
                // once the coffee has brewed.
                stage.Enter("KitchenGuide");
                stage.Enter("CoffeeMachineSpot");
                stage.Click("Make coffee");
                stage.Seconds(GoodMorningLevel.BrewSeconds + 0.2f);
                stage.Enter("NanaSpot");
                stage.Click("Give coffee");
                // The closing cutscene follows Nana's thanks.
                if (shot == "GoodMorningClosingShot0") stage.World.Host.RunUntil(() => !stage.Dialogue.IsDialoging, 900);
                stage.Seconds(1.3f);
                subjects = shot == "GoodMorningClosingShot0" ? new[] { "Nana Bea", FamilyFigures.Rosie } : new[] { "Nana Bea" };
                return stage;
            case "BreakfastRushOpeningShot0":
                stage = new GameplayStage(activity: 1, unlock: 1);
                stage.Seconds(1.7f);
                subjects = new[] { FamilyFigures.Rosie, "Pip" };
                return stage;
            case "PipDialogueCam":
                stage = new GameplayStage(activity: 1, unlock: 1);
                PastTheOpening(stage);
                // All three jobs must be done before Pip speaks; TableSpot includes fetching the
                // milk.
                foreach (string job in new[] { "ToasterSpot", "TableSpot", "PipSpot" }) Do(stage, job);
                stage.World.Host.RunUntil(() => stage.Dialogue.IsDialoging, 600);
                // Set only now, so the opening talk ran at its usual pace. At 60 frames a second
                // this is over 27 minutes a line, so Pip's line stays up while the picture is
                // measured.
                stage.Talk!.FramesPerLine = 100_000;
                stage.Seconds(1.3f);
                subjects = new[] { "Pip" };
                return stage;
            // Takes the closing shot of Breakfast Rush, with the jobs ordered so that lastJob ends
            // the level.
            default:
                stage = new GameplayStage(activity: 1, unlock: 1);
                PastTheOpening(stage);
                var jobs = new List<string> { "ToasterSpot", "FridgeSpot", "PipSpot" };
                // The milk job goes by two names, so TableSpot takes FridgeSpot off the list. For
                // TableSpot the order becomes ToasterSpot, PipSpot, TableSpot; for ToasterSpot it
                // is FridgeSpot, PipSpot, ToasterSpot.
                jobs.Remove(lastJob == "TableSpot" ? "FridgeSpot" : lastJob);
                foreach (string job in jobs.Append(lastJob)) Do(stage, job);
                // Pip's last word, then the closing cutscene.
                stage.World.Host.RunUntil(() => stage.Dialogue.IsDialoging, 600);
                // Waiting for the talk to begin has to come first: before it starts, this
                // condition already holds and would return at once.
                stage.World.Host.RunUntil(() => !stage.Dialogue.IsDialoging, 600);
                stage.Seconds(1.3f);
                subjects = new[] { FamilyFigures.Rosie, "Pip" };
                return stage;
        }
    }

    /// <summary>
    /// Does one whole job, walking up, clicking and waiting for it to finish, so that the next can
    /// follow directly.
    /// </summary>
    private static void Do(GameplayStage stage, string job)
    {
        switch (job)
        {
            case "ToasterSpot":
                stage.Enter(job);
                stage.Click("Make toast");
                stage.Seconds(BreakfastRushLevel.ToastSeconds + 0.2f);
                break;
            case "FridgeSpot":
            // Either name plays the same job, since the milk must be taken from the fridge before
            // it can be put down.
            case "TableSpot":
                stage.Enter("FridgeSpot");
                stage.Click("Take the milk");
                stage.Enter("TableSpot");
                stage.Click("Put the milk down");
                stage.Seconds(0.6f);
                break;
            default:
                stage.Enter(job);
                stage.Click("Lift Pip into her chair");
                stage.Seconds(0.6f);
                break;
        }
    }

    private static void AssertInside(Camera camera, Vector3 world, int w, int h, string what)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        // Depth is checked first, because a point behind the camera can still project to a place
        // within the frame.
        Assert.True(s.Z > camera.NearClip, $"{what} is behind the camera");
        // As fractions of the window, so one margin serves every size: x = 48 of 1920 is 0.025 and
        // fails.
        float x = s.X / w, y = s.Y / h;
        Assert.True(x >= Edge && x <= 1f - Edge && y >= Edge && y <= 1f - Edge, $"{what} at ({x:0.000}, {y:0.000}) of the frame, not 5 % inside its edges");
    }

    /// <summary>No wall, furniture or other figure between the camera and the point.</summary>
    private static void AssertClear(Vector3 eye, Vector3 point, Figure who, string what)
    {
        Vector3 to = point - eye;
        float distance = to.Length();
        // Only these two layers can stop the ray; people are tested separately below.
        int mask = (1 << HouseLayers.Walls) | (1 << HouseLayers.Furniture);
        // The seat someone sits in holds their body: only what stands clear of them can hide them.
        bool hidden = PhysicsQuery.Raycast(eye, to / distance, out RaycastHit hit, distance - 0.05f, mask, QueryTriggers.Ignore)
            && hit.Distance < distance - SeatReach;
        // A hit counts only when it is more than SeatReach short of the point. For a point 3 m
        // away the limit is 2.55 m: a cupboard at 2.4 m hides it, a chair back at 2.7 m does not.
        Assert.False(hidden, $"{what} is hidden behind {hit.Collider?.SceneObject.Name}");
        foreach (Figure other in SceneObject.FindObjectsOfType<Figure>())
        {
            // Only the person looked at is left out, so one subject hiding another fails too.
            if (other == who) continue;
            Vector3 head = other.Head!.TransformPoint(new Vector3(0f, other.Shape.HeadRadius * 0.9f, 0f));
            Vector3 chest = other.Animator!.GetBoneTransform(HumanBone.UpperChest)!.Position;
            // Head and body are each treated as a ball, with the radius taken from the figure's
            // shape.
            Assert.False(Blocks(eye, to / distance, distance, head, other.Shape.HeadRadius), $"{what} is hidden behind {other.SceneObject.Name}'s head");
            Assert.False(Blocks(eye, to / distance, distance, chest, other.Shape.TorsoRadius), $"{what} is hidden behind {other.SceneObject.Name}'s body");
        }
    }

    /// <summary>
    /// Tells whether the line of sight passes through a ball; dir must have length 1, or the
    /// distance along it would be wrong.
    /// </summary>
    private static bool Blocks(Vector3 eye, Vector3 dir, float distance, Vector3 centre, float radius)
    {
        float along = Vector3.Dot(centre - eye, dir);
        // A ball behind the eye, or within its own radius of the target or beyond it, does not
        // count. With distance 3 and radius 0.2, one at 2.85 along the line is ignored.
        if (along <= 0f || along >= distance - radius) return false;
        // Compares the ball's centre with the nearest point on the line, in squares to spare the
        // root. With radius 0.2, a centre 0.15 off the line blocks (0.0225 < 0.04) and one 0.25
        // off does not (0.0625).
        return Vector3.DistanceSquared(eye + dir * along, centre) < radius * radius;
    }
}
