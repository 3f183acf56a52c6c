/*
 * Builds the seventeen animation clips that the figures' animator controllers play. Create calls
 * one Make method per clip, and each of these chains bone keys onto a new clip; the gaits also get
 * a root velocity, and walk and run get footstep events. LocomotionController asks for a separate
 * set for each controller, places the clips in blend trees and states, and passes LookAround on
 * for the patrolling characters. Clips that are blended with each other are posed to match, so a
 * change to one pose or length should be checked against its neighbours in the controller.
 */
using System.Numerics;
using Hearth.Animation;
using static CozyHollow.Content.Animation.PoseKeys;
using B = Hearth.Animation.HumanBone;

namespace CozyHollow.Content.Animation;

/// <summary>
/// The family's movements, authored as Euler curves on the humanoid bones (limbs hang at rest; +X pitch swings a
/// limb back and bends a knee, −X swings it forward and bends an elbow; +Z swings a limb toward the figure's right).
/// One set is built per controller; clips are read-only once made.
/// </summary>
public sealed class FigureClips
{
    /// <summary>Root speed of the walk cycle, metres per second.</summary>
    public const float WalkSpeed = 1.4f;

    /// <summary>Root speed of the run cycle, metres per second.</summary>
    public const float RunSpeed = 4f;

    /// <summary>Root speed of Pip's crawl, metres per second.</summary>
    public const float CrawlSpeed = 0.45f;

    /// <summary>The clip event of each heel strike of the walk and run cycles; its argument names the gait.</summary>
    public const string FootDownEvent = "FootDown";

    /// <summary>
    /// Private so that Create is the only way to get a set, which keeps a half-filled one from
    /// being handed out.
    /// </summary>
    private FigureClips() { }

    /// <summary>
    /// The null! defaults silence the compiler, so a clip property that Create does not assign
    /// stays null without a warning. A new clip needs three edits: its property, its line in Create
    /// and its entry in All.
    /// </summary>
    public AnimationClip Idle { get; private init; } = null!;
    public AnimationClip Walk { get; private init; } = null!;
    public AnimationClip Run { get; private init; } = null!;
    public AnimationClip TurnLeft { get; private init; } = null!;
    public AnimationClip TurnRight { get; private init; } = null!;
    /// <summary>
    /// Blended with JumpFall by the "JumpHeight" parameter, this clip at 4 and JumpFall at −4, so
    /// the two are mixed in between and not simply played in turn.
    /// </summary>
    public AnimationClip JumpUp { get; private init; } = null!;
    public AnimationClip JumpFall { get; private init; } = null!;
    public AnimationClip Land { get; private init; } = null!;
    /// <summary>
    /// The same squat as Land, made shorter and shallower, so that a running figure gets back to
    /// moving sooner.
    /// </summary>
    public AnimationClip RunLand { get; private init; } = null!;
    public AnimationClip Interaction { get; private init; } = null!;
    public AnimationClip Sitting { get; private init; } = null!;
    public AnimationClip Crawl { get; private init; } = null!;
    /// <summary>
    /// For the baby controller this takes the place of Run in the movement blend, as Crawl does of
    /// Walk.
    /// </summary>
    public AnimationClip CrawlFast { get; private init; } = null!;
    /// <summary>
    /// Serves as the baby's idle: her movement blend, turn state and "None" state use it, and so
    /// does her "Sitting" state.
    /// </summary>
    public AnimationClip SitOnFloor { get; private init; } = null!;
    public AnimationClip Wave { get; private init; } = null!;
    public AnimationClip Talk { get; private init; } = null!;
    public AnimationClip LookAround { get; private init; } = null!;

    /// <summary>Every clip of the set.</summary>
    public IEnumerable<AnimationClip> All => new[]
    {
        Idle, Walk, Run, TurnLeft, TurnRight, JumpUp, JumpFall, Land, RunLand, Interaction, Sitting, Crawl, CrawlFast,
        SitOnFloor, Wave, Talk, LookAround,
    };

    /// <summary>Authors a fresh set of every clip.</summary>
    public static FigureClips Create() => new()
    {
        Idle = MakeIdle(),
        Walk = MakeWalk(),
        Run = MakeRun(),
        TurnLeft = MakeTurn("TurnLeft", -1f),
        TurnRight = MakeTurn("TurnRight", 1f),
        JumpUp = MakeJumpUp(),
        JumpFall = MakeJumpFall(),
        Land = MakeLand("Land", 0.45f, 1f),
        RunLand = MakeLand("RunLand", 0.35f, 0.6f),
        Interaction = MakeInteraction(),
        Sitting = MakeSitting(),
        Crawl = MakeCrawl("Crawl", 1f, CrawlSpeed),
        CrawlFast = MakeCrawl("CrawlFast", 0.6f, CrawlSpeed * 2f),
        SitOnFloor = MakeSitOnFloor(),
        Wave = MakeWave(),
        Talk = MakeTalk(),
        LookAround = MakeLookAround(),
    };

    /// <summary>
    /// Left and right limbs carry opposite Z values, which holds the arms and legs slightly away
    /// from the body on both sides. A bone with one key keeps that pose, while the others drift to
    /// give a slow breathing sway. The adult controller also uses this clip as the centre of the
    /// turn blend, so its stance shows there too.
    /// </summary>
    private static AnimationClip MakeIdle() => new AnimationClip("Idle", 2.4f, loop: true) { Name = "Idle" }
        .Keys(B.Spine, E(1f), E(3f), E(1f), E(-0.5f))
        .Keys(B.Chest, E(0f, 0f, 1f), E(1f), E(0f, 0f, -1f), E(0.5f))
        .Keys(B.Head, E(2f, 0f), E(0f, 5f, 2f), E(2f, 0f), E(0f, -5f, -2f))
        .Keys(B.LeftUpperArm, E(2f, 0f, -5f), E(0f, 0f, -7f))
        .Keys(B.RightUpperArm, E(2f, 0f, 5f), E(0f, 0f, 7f))
        .Keys(B.LeftLowerArm, E(-10f), E(-14f))
        .Keys(B.RightLowerArm, E(-10f), E(-14f))
        .Keys(B.LeftUpperLeg, E(0f, 0f, -2f))
        .Keys(B.RightUpperLeg, E(0f, 0f, 2f))
        .Keys(B.LeftLowerLeg, E(3f))
        .Keys(B.RightLowerLeg, E(3f));

    private static AnimationClip MakeWalk()
    {
        // Four keys: left heel down, left passing under, right heel down, right passing; the right side is the left half a cycle on.
        var clip = new AnimationClip("Walk", 1f, loop: true) { Name = "Walk" };
        // At 1.4 metres per second over a one-second cycle, one full stride of two steps covers
        // 1.4 metres. Changing the speed or the length alone changes that distance while the leg
        // poses stay the same.
        clip.SetRootVelocity(new Vector3(0f, 0f, WalkSpeed));
        // Heel strikes: the left at the first key, the right half a cycle on.
        clip.AddEvent(0f, FootDownEvent, "Walk").AddEvent(0.5f, FootDownEvent, "Walk");
        // Each array is the left limb's cycle, and the right limb takes it two keys later: the
        // left thigh goes −25, −5, 18, −8 while the right goes 18, −8, −25, −5.
        float[] thigh = { -25f, -5f, 18f, -8f };
        float[] knee = { 5f, 15f, 10f, 45f };
        float[] foot = { -10f, 5f, 12f, -5f };
        // Opposite in sign to the thigh at the same key, so each arm swings back (15) while the
        // leg on its side reaches forward (−25).
        float[] arm = { 15f, 3f, -15f, -3f };
        // The spine's yaw runs against the hips' (−4 against 5 at the first key), so the chest
        // stays almost square to the path. The forearms are keyed by hand, but the right list is
        // still the left one moved on by two keys; keep them so when editing.
        return clip
            .Keys(B.Hips, E(0f, 5f, 0f), E(0f, 0f, 2f), E(0f, -5f, 0f), E(0f, 0f, -2f))
            .Keys(B.Spine, E(3f, -4f), E(4f, 0f), E(3f, 4f), E(4f, 0f))
            .Keys(B.Head, E(-2f), E(0f), E(-2f), E(0f))
            .Cycle(B.LeftUpperLeg, B.RightUpperLeg, thigh, 0f)
            .Cycle(B.LeftLowerLeg, B.RightLowerLeg, knee, 0f)
            .Cycle(B.LeftFoot, B.RightFoot, foot, 0f)
            .Cycle(B.LeftUpperArm, B.RightUpperArm, arm, 6f)
            .Keys(B.LeftLowerArm, E(-15f), E(-20f), E(-15f), E(-12f))
            .Keys(B.RightLowerArm, E(-15f), E(-12f), E(-15f), E(-20f));
    }

    private static AnimationClip MakeRun()
    {
        // The second event below is half of this length, 0.33 of 0.66 seconds, and has to move
        // with it or the right footstep drifts from the pose. One cycle covers 4 × 0.66 = 2.64
        // metres.
        var clip = new AnimationClip("Run", 0.66f, loop: true) { Name = "Run" };
        clip.SetRootVelocity(new Vector3(0f, 0f, RunSpeed));
        clip.AddEvent(0f, FootDownEvent, "Run").AddEvent(0.33f, FootDownEvent, "Run");
        // The thigh swings through 85 degrees, from −50 to 35, against 43 in the walk, and the
        // knee folds to 100 as the leg is carried forward.
        float[] thigh = { -50f, -10f, 35f, -20f };
        float[] knee = { 20f, 35f, 45f, 100f };
        float[] foot = { -5f, 10f, 25f, 10f };
        float[] arm = { 40f, 10f, -45f, -10f };
        // The spine leans 12 to 14 degrees forward and the head tips back 8 to 10, so that the
        // face still looks nearly straight ahead.
        return clip
            .Keys(B.Hips, E(0f, 8f, 0f), E(0f), E(0f, -8f, 0f), E(0f))
            .Keys(B.Spine, E(12f, -6f), E(14f, 0f), E(12f, 6f), E(14f, 0f))
            .Keys(B.Head, E(-10f), E(-8f), E(-10f), E(-8f))
            .Cycle(B.LeftUpperLeg, B.RightUpperLeg, thigh, 0f)
            .Cycle(B.LeftLowerLeg, B.RightLowerLeg, knee, 0f)
            .Cycle(B.LeftFoot, B.RightFoot, foot, 0f)
            .Cycle(B.LeftUpperArm, B.RightUpperArm, arm, 10f)
            .Keys(B.LeftLowerArm, E(-80f), E(-75f), E(-85f), E(-75f))
            .Keys(B.RightLowerArm, E(-85f), E(-75f), E(-80f), E(-75f));
    }

    /// <summary>
    /// side is −1 for left and 1 for right and flips only the yaw of the spine and head; the steps
    /// are the same both ways. The left foot lifts on the first key and the right on the third, and
    /// no root velocity is set, so the clip itself does not move the figure.
    /// </summary>
    private static AnimationClip MakeTurn(string name, float side)
    {
        // Little steps on the spot while the upper body leads into the turn.
        return new AnimationClip(name, 0.8f, loop: true) { Name = name }
            .Keys(B.Spine, E(2f, 8f * side), E(2f, 10f * side))
            .Keys(B.Head, E(0f, 14f * side), E(0f, 16f * side))
            .Keys(B.LeftUpperLeg, E(-12f), E(0f), E(0f), E(0f))
            .Keys(B.LeftLowerLeg, E(25f), E(3f), E(3f), E(3f))
            .Keys(B.RightUpperLeg, E(0f), E(0f), E(-12f), E(0f))
            .Keys(B.RightLowerLeg, E(3f), E(3f), E(25f), E(3f))
            .Keys(B.LeftUpperArm, E(-5f, 0f, -8f), E(5f, 0f, -8f))
            .Keys(B.RightUpperArm, E(5f, 0f, 8f), E(-5f, 0f, 8f))
            .Keys(B.LeftLowerArm, E(-15f))
            .Keys(B.RightLowerArm, E(-15f));
    }

    /// <summary>
    /// Begins in a crouch with bent knees and the arms drawn back (30), then throws the arms up
    /// overhead (−150) and straightens the back. It keys the same ten bones as JumpFall, which lets
    /// the two blend without a bone that only one of them drives.
    /// </summary>
    private static AnimationClip MakeJumpUp() => new AnimationClip("JumpUp", 0.4f) { Name = "JumpUp" }
        .Keys(B.Spine, E(12f), E(-6f))
        .Keys(B.Head, E(5f), E(-10f))
        .Keys(B.LeftUpperLeg, E(-30f), E(-45f))
        .Keys(B.RightUpperLeg, E(-20f), E(-10f))
        .Keys(B.LeftLowerLeg, E(50f), E(75f))
        .Keys(B.RightLowerLeg, E(45f), E(30f))
        .Keys(B.LeftUpperArm, E(30f, 0f, -10f), E(-150f, 0f, -20f))
        .Keys(B.RightUpperArm, E(30f, 0f, 10f), E(-150f, 0f, 20f))
        .Keys(B.LeftLowerArm, E(-20f), E(-10f))
        .Keys(B.RightLowerArm, E(-20f), E(-10f));

    /// <summary>
    /// The arms spread to the sides for balance, 70 degrees out and then 55, and the legs hang
    /// slightly bent, ready for the landing squat.
    /// </summary>
    private static AnimationClip MakeJumpFall() => new AnimationClip("JumpFall", 0.5f) { Name = "JumpFall" }
        .Keys(B.Spine, E(-4f), E(4f))
        .Keys(B.Head, E(-6f), E(4f))
        .Keys(B.LeftUpperLeg, E(-20f), E(-25f))
        .Keys(B.RightUpperLeg, E(-5f), E(-15f))
        .Keys(B.LeftLowerLeg, E(20f), E(25f))
        .Keys(B.RightLowerLeg, E(25f), E(20f))
        .Keys(B.LeftUpperArm, E(-20f, 0f, -70f), E(-10f, 0f, -55f))
        .Keys(B.RightUpperArm, E(-20f, 0f, 70f), E(-10f, 0f, 55f))
        .Keys(B.LeftLowerArm, E(-25f))
        .Keys(B.RightLowerArm, E(-25f));

    /// <summary>
    /// depth scales the squat: at 1 the thigh is −45, the shin 80 and the foot −35, which add up to
    /// 0 and leave the sole level. At 0.6 they are −27, 48 and −21, again 0.
    /// </summary>
    private static AnimationClip MakeLand(string name, float length, float depth)
    {
        // A squat that keeps the feet flat (foot = −(thigh + shin)), then back up to standing.
        float thigh = -45f * depth, shin = 80f * depth;
        // The middle key halves all three leg angles, so the sum stays 0 on the way up. The last
        // key matches the start of Idle at the spine, head, arms and knees, so the fade back to
        // locomotion, which starts before the clip ends, has little left to cover.
        return new AnimationClip(name, length) { Name = name }
            .Keys(B.Spine, E(20f * depth), E(10f * depth), E(1f))
            .Keys(B.Head, E(-8f * depth), E(-4f), E(2f))
            .Keys(B.LeftUpperLeg, E(thigh), E(thigh * 0.5f), E(0f))
            .Keys(B.RightUpperLeg, E(thigh), E(thigh * 0.5f), E(0f))
            .Keys(B.LeftLowerLeg, E(shin), E(shin * 0.5f), E(3f))
            .Keys(B.RightLowerLeg, E(shin), E(shin * 0.5f), E(3f))
            .Keys(B.LeftFoot, E(-(thigh + shin)), E(-(thigh + shin) * 0.5f), E(0f))
            .Keys(B.RightFoot, E(-(thigh + shin)), E(-(thigh + shin) * 0.5f), E(0f))
            .Keys(B.LeftUpperArm, E(-35f, 0f, -25f), E(-10f, 0f, -10f), E(2f, 0f, -5f))
            .Keys(B.RightUpperArm, E(-35f, 0f, 25f), E(-10f, 0f, 10f), E(2f, 0f, 5f))
            .Keys(B.LeftLowerArm, E(-20f), E(-15f), E(-10f))
            .Keys(B.RightLowerArm, E(-20f), E(-15f), E(-10f));
    }

    /// <summary>
    /// The keys run out and back the same way: the fourth equals the second and the last equals the
    /// first, so the figure ends as it began. The controller leaves at 0.92 of the length, about
    /// 1.47 of 1.6 seconds, when the arms are almost down.
    /// </summary>
    private static AnimationClip MakeInteraction() => new AnimationClip("Interaction", 1.6f) { Name = "Interaction" }
        // Reach out to table height, fiddle with something twice, come back.
        .Keys(B.Spine, E(0f), E(12f), E(14f), E(12f), E(0f))
        .Keys(B.Head, E(0f), E(15f), E(18f), E(15f), E(0f))
        .Keys(B.RightUpperArm, E(0f, 0f, 5f), E(-55f, 0f, 5f), E(-50f, 0f, 8f), E(-55f, 0f, 5f), E(0f, 0f, 5f))
        .Keys(B.RightLowerArm, E(-10f), E(-25f), E(-45f), E(-25f), E(-10f))
        .Keys(B.RightHand, E(0f), E(-20f, 0f, 15f), E(10f, 0f, -15f), E(-20f, 0f, 15f), E(0f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -5f), E(-30f, 0f, -5f), E(-35f, 0f, -8f), E(-30f, 0f, -5f), E(0f, 0f, -5f))
        .Keys(B.LeftLowerArm, E(-10f), E(-40f), E(-35f), E(-40f), E(-10f))
        .Keys(B.LeftUpperLeg, E(0f), E(-5f), E(-6f), E(-5f), E(0f))
        .Keys(B.RightUpperLeg, E(0f), E(-5f), E(-6f), E(-5f), E(0f))
        .Keys(B.LeftLowerLeg, E(3f), E(8f), E(10f), E(8f), E(3f))
        .Keys(B.RightLowerLeg, E(3f), E(8f), E(10f), E(8f), E(3f));

    /// <summary>
    /// The thighs go forward by 88 degrees and the knees bend back by the same 88, so the shins
    /// hang straight down. Only the spine, head and upper arms move, which keeps the legs still
    /// against the chair.
    /// </summary>
    private static AnimationClip MakeSitting() => new AnimationClip("Sitting", 3f, loop: true) { Name = "Sitting" }
        // On a chair: the seat is about a thigh's thickness below the hips.
        .Keys(B.Spine, E(-3f), E(-1f), E(-3f))
        .Keys(B.Head, E(3f, 4f), E(0f, -4f), E(3f, 0f))
        .Keys(B.LeftUpperLeg, E(-88f, 0f, -4f))
        .Keys(B.RightUpperLeg, E(-88f, 0f, 4f))
        .Keys(B.LeftLowerLeg, E(88f))
        .Keys(B.RightLowerLeg, E(88f))
        .Keys(B.LeftUpperArm, E(-30f, 0f, -6f), E(-32f, 0f, -6f))
        .Keys(B.RightUpperArm, E(-30f, 0f, 6f), E(-32f, 0f, 6f))
        .Keys(B.LeftLowerArm, E(-45f))
        .Keys(B.RightLowerArm, E(-45f));

    private static AnimationClip MakeCrawl(string name, float length, float speed)
    {
        // On hands and knees: the body tips 70 degrees forward, limbs swing back to vertical, the head looks ahead.
        var clip = new AnimationClip(name, length, loop: true) { Name = name };
        // Crawl covers 0.45 metres in its one-second cycle, and CrawlFast, at twice the speed for
        // 0.6 seconds, covers 0.54.
        clip.SetRootVelocity(new Vector3(0f, 0f, speed));
        // The thighs average −60, which cancels the hips' 60 of pitch, so they swing 12 degrees
        // either side of vertical. The arms average −70 against hips, spine and chest together (60
        // + 5 + 5) and swing 15 either side. On each side the arm is back while the thigh is
        // forward, which gives a diagonal crawl.
        float[] thigh = { -72f, -64f, -48f, -56f };
        float[] arm = { -55f, -63f, -85f, -77f };
        // Neck and head take back about 65 of the body's 70 degrees, so the face looks ahead and
        // not at the floor. The knees repeat every half cycle, so both sides can share one list. A
        // change to the hips' pitch must be carried into the thigh, arm and head angles.
        return clip
            .Keys(B.Hips, E(60f, 4f, 3f), E(60f, 0f, 0f), E(60f, -4f, -3f), E(60f, 0f, 0f))
            .Keys(B.Spine, E(5f))
            .Keys(B.Chest, E(5f, -3f), E(5f, 3f))
            .Keys(B.Neck, E(-25f))
            .Keys(B.Head, E(-40f, 6f), E(-38f, -6f))
            .Cycle(B.LeftUpperLeg, B.RightUpperLeg, thigh, 0f)
            .Keys(B.LeftLowerLeg, E(92f), E(96f), E(92f), E(96f))
            .Keys(B.RightLowerLeg, E(92f), E(96f), E(92f), E(96f))
            .Cycle(B.LeftUpperArm, B.RightUpperArm, arm, 6f)
            .Keys(B.LeftLowerArm, E(-5f))
            .Keys(B.RightLowerArm, E(-5f))
            .Keys(B.LeftHand, E(-30f))
            .Keys(B.RightHand, E(-30f));
    }

    /// <summary>
    /// The thighs point forward and 18 degrees outward, which makes the V. In the second key the
    /// upper arms cross slightly inward (left 5, right −5), bringing the hands together for the
    /// clap, and in the fourth they open to 20.
    /// </summary>
    private static AnimationClip MakeSitOnFloor() => new AnimationClip("SitOnFloor", 2.2f, loop: true) { Name = "SitOnFloor" }
        // Pip's favourite: legs out in a V, rocking a little and clapping now and then.
        .Keys(B.Spine, E(4f, 0f, 3f), E(2f), E(4f, 0f, -3f), E(2f))
        .Keys(B.Head, E(-6f, 10f, 6f), E(-4f), E(-6f, -10f, -6f), E(-4f))
        .Keys(B.LeftUpperLeg, E(-85f, 0f, -18f))
        .Keys(B.RightUpperLeg, E(-85f, 0f, 18f))
        .Keys(B.LeftLowerLeg, E(18f))
        .Keys(B.RightLowerLeg, E(18f))
        .Keys(B.LeftUpperArm, E(-45f, 0f, -10f), E(-55f, 0f, 5f), E(-45f, 0f, -10f), E(-50f, 0f, -20f))
        .Keys(B.RightUpperArm, E(-45f, 0f, 10f), E(-55f, 0f, -5f), E(-45f, 0f, 10f), E(-50f, 0f, 20f))
        .Keys(B.LeftLowerArm, E(-40f), E(-20f), E(-40f), E(-30f))
        .Keys(B.RightLowerArm, E(-40f), E(-20f), E(-40f), E(-30f));

    /// <summary>
    /// The right arm is raised sideways by about 150 degrees, and the forearm and hand do the
    /// waving, 25 and 10 degrees to either side. The clip loops and its state gets no exit
    /// transition in the controller, so it goes on until the game fades to another state.
    /// </summary>
    private static AnimationClip MakeWave() => new AnimationClip("Wave", 1.2f, loop: true) { Name = "Wave" }
        .Keys(B.RightUpperArm, E(-10f, 0f, 150f), E(-10f, 0f, 145f))
        .Keys(B.RightLowerArm, E(0f, 0f, 25f), E(0f, 0f, -25f))
        .Keys(B.RightHand, E(0f, 0f, 10f), E(0f, 0f, -10f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -6f))
        .Keys(B.LeftLowerArm, E(-12f))
        .Keys(B.Spine, E(0f, 0f, -3f), E(0f, 0f, -4f))
        .Keys(B.Head, E(-4f, 0f, 8f), E(-4f, 0f, 4f));

    /// <summary>
    /// The arms are deliberately not mirrored: the right reaches furthest at the second key and the
    /// left at the third, so the gestures alternate. It loops like Wave and also waits for the game
    /// to end it.
    /// </summary>
    private static AnimationClip MakeTalk() => new AnimationClip("Talk", 2f, loop: true) { Name = "Talk" }
        .Keys(B.Head, E(4f, 6f), E(-2f, 0f, 3f), E(5f, -6f), E(-1f, 0f, -3f))
        .Keys(B.Spine, E(2f, 3f), E(1f), E(2f, -3f), E(1f))
        .Keys(B.RightUpperArm, E(-25f, 0f, 10f), E(-35f, 0f, 18f), E(-15f, 0f, 8f), E(-30f, 0f, 14f))
        .Keys(B.RightLowerArm, E(-55f), E(-75f), E(-45f), E(-70f))
        .Keys(B.LeftUpperArm, E(-15f, 0f, -8f), E(-20f, 0f, -14f), E(-28f, 0f, -12f), E(-12f, 0f, -8f))
        .Keys(B.LeftLowerArm, E(-45f), E(-55f), E(-70f), E(-40f))
        .Keys(B.RightHand, E(0f, 0f, -10f), E(0f, 0f, 15f));

    /// <summary>
    /// Repeated keys hold the gaze before it moves on, first to the right and then to the left.
    /// Spine, neck and head add up to 8 + 20 + 35 = 63 degrees each way. The patrollers'
    /// "TargetLost" state plays this same clip, so an edit shows there as well.
    /// </summary>
    private static AnimationClip MakeLookAround() => new AnimationClip("LookAround", 3f) { Name = "LookAround" }
        .Keys(B.Neck, E(0f), E(0f, 20f), E(0f, 20f), E(0f, -20f), E(0f, -20f), E(0f))
        .Keys(B.Head, E(0f), E(-5f, 35f), E(-5f, 35f), E(-5f, -35f), E(-5f, -35f), E(0f))
        .Keys(B.Spine, E(1f), E(1f, 8f), E(1f, 8f), E(1f, -8f), E(1f, -8f), E(1f))
        .Keys(B.LeftUpperArm, E(0f, 0f, -5f))
        .Keys(B.RightUpperArm, E(0f, 0f, 5f));
}
