/*
 * Generates an animator controller entirely in code, clips included. Create declares the
 * parameters, fills one layer with states and links them; Idle, Gait and Pose make the clips, with
 * Swing keying one limb of a gait. Idle and Move switch on "Walk", while nothing here leads into
 * Jump, Land, RunLand or Interaction, so code outside the controller has to start those.
 */
using System.Numerics;
using CozyHollow.Core;
using Hearth.Animation;

namespace CozyHollow.Content.Player;

/// <summary>
/// A small locomotion controller for the stand-in figure, with every parameter and state the motor uses: idle, a
/// walk/run blend on "Run" (3 walks, 75 to 100 runs) with root motion, and "Jump", "Land", "RunLand" holding
/// "Jumping" while they play. The family's own controller replaces it once the figures exist.
/// </summary>
public static class StandInLocomotion
{
    public const float WalkSpeed = 1.4f;
    public const float RunSpeed = 4f;

    /// <summary>Builds a fresh controller (a data asset; share one between figures).</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController { Name = "StandInLocomotion" };
        // Here "Walk" picks the state, "Run" sets the blend, and the state behaviours handle
        // "Jumping" and "Interacting"; the other parameters drive no transition in this
        // controller.
        foreach (string b in new[] { "Jumping", "Interacting", "OnGround", "CanMove" }) c.AddParameter(b, AnimatorParameterType.Bool);
        foreach (string f in new[] { "Walk", "Turn", "Run", "JumpHeight", "JumpForward", "AngleDeltaRad" }) c.AddParameter(f, AnimatorParameterType.Float);

        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", Idle());
        layer.DefaultState = idle;
        // The positions are values of "Run": 75 lies (75 - 3) / (100 - 3), about 0.74, of the way
        // from the walk clip to the run clip.
        var gait = new BlendTree("Run").Add(Gait("walk", 1f, 22f, WalkSpeed), 3f).Add(Gait("run", 0.6f, 40f, RunSpeed), 100f);
        AnimatorState move = layer.AddState("Move", gait);
        AnimatorState jump = layer.AddState("Jump", Pose("jump", 0.5f, legs: -30f, arms: -70f));
        // The exit value stays true so "Jumping" is not dropped between Jump and a landing state;
        // Interaction below exits with false, since nothing carries on its flag.
        jump.AddBehaviour<m_AnimatorSetBool>(b => { b.BoolString = "Jumping"; b.BoolEnterValue = true; b.BoolUpdate = true; b.BoolExitValue = true; });
        AnimatorState land = layer.AddState("Land", Pose("land", 0.3f, legs: 25f, arms: 10f));
        land.AddBehaviour<m_AnimatorExitBool>(b => b.BoolString = "Jumping");
        AnimatorState runLand = layer.AddState("RunLand", Pose("run land", 0.2f, legs: 15f, arms: -20f));
        runLand.AddBehaviour<m_AnimatorExitBool>(b => b.BoolString = "Jumping");
        AnimatorState interaction = layer.AddState("Interaction", Pose("interaction", 1.2f, legs: 0f, arms: -80f));
        interaction.AddBehaviour<m_AnimatorSetBool>(b => { b.BoolString = "Interacting"; b.BoolEnterValue = true; b.BoolUpdate = true; b.BoolExitValue = false; });
        layer.AddState("None");

        // A "Walk" of exactly 0.5 fires neither transition, so the current state stays.
        idle.AddTransition(move).When("Walk", ConditionMode.Greater, 0.5f).Seconds(0.15f);
        move.AddTransition(idle).When("Walk", ConditionMode.Less, 0.5f).Seconds(0.2f);
        land.AddTransition(idle).AfterExitTime(1f).Seconds(0.1f);
        // A running landing returns to Move rather than Idle, so the gait carries on; if "Walk"
        // has dropped below 0.5, Move then goes to Idle.
        runLand.AddTransition(move).AfterExitTime(1f).Seconds(0.1f);
        interaction.AddTransition(idle).AfterExitTime(1f).Seconds(0.2f);
        return c;
    }

    private static AnimationClip Idle() =>
        new AnimationClip("idle", 2f, true)
            .SetBoneRotation(HumanBone.Spine, (0f, new Vector3(0f, 0f, 0f)), (1f, new Vector3(2f, 0f, 0f)), (2f, new Vector3(0f, 0f, 0f)))
            .SetBoneRotation(HumanBone.Head, (0f, new Vector3(0f, -3f, 0f)), (1f, new Vector3(0f, 3f, 0f)), (2f, new Vector3(0f, -3f, 0f)));

    /// <summary>
    /// Each arm swings against the leg on its own side at 0.7 of the angle: 22 degrees of leg gives
    /// 15.4 of arm.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float swing, float speed)
    {
        var clip = new AnimationClip(name, length, true).SetRootVelocity(new Vector3(0f, 0f, speed));
        Swing(clip, HumanBone.LeftUpperLeg, swing, length);
        Swing(clip, HumanBone.RightUpperLeg, -swing, length);
        Swing(clip, HumanBone.LeftUpperArm, -swing * 0.7f, length);
        Swing(clip, HumanBone.RightUpperArm, swing * 0.7f, length);
        return clip;
    }

    /// <summary>
    /// The first and last keys match, so the loop has no jump at its seam: a 22 degree walk goes
    /// 22, -22 at half length, 22.
    /// </summary>
    private static void Swing(AnimationClip clip, HumanBone bone, float degrees, float length) =>
        clip.SetBoneRotation(bone, (0f, new Vector3(degrees, 0f, 0f)), (length / 2f, new Vector3(-degrees, 0f, 0f)), (length, new Vector3(degrees, 0f, 0f)));

    /// <summary>
    /// Moves both thighs and both upper arms from rest to the given pitch, reached only at the last
    /// key; the clip does not return to rest, so the next state's blend does that.
    /// </summary>
    private static AnimationClip Pose(string name, float length, float legs, float arms) =>
        new AnimationClip(name, length)
            .SetBoneRotation(HumanBone.LeftUpperLeg, (0f, Vector3.Zero), (length, new Vector3(legs, 0f, 0f)))
            .SetBoneRotation(HumanBone.RightUpperLeg, (0f, Vector3.Zero), (length, new Vector3(legs, 0f, 0f)))
            .SetBoneRotation(HumanBone.LeftUpperArm, (0f, Vector3.Zero), (length, new Vector3(arms, 0f, 0f)))
            .SetBoneRotation(HumanBone.RightUpperArm, (0f, Vector3.Zero), (length, new Vector3(arms, 0f, 0f)));
}
