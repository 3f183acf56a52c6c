/*
 * Exercises StateIK, which switches a figure's hand IK on and off, and MakeBoneChild, which
 * parents an object to a bone. Rig supplies a loaded world holding one figure, set as the game
 * manager's player, and two hand targets; each test creates its own Rig and disposes it.
 * Components marked IsPlayer are given no figure directly and are expected to find this one.
 * Frames are run before bone positions are compared, while weights after Reset or disabling are
 * read at once, with no frame between.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.IK;

namespace CozyHollow.Tests.Player;

/// <summary>The hand IK switch and the bone attachment that levels, actions and cutscenes share.</summary>
public class HandIkTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameWorld World = new();
        /// <summary>
        /// The scene callback assigns these fields, so they are usable only once LoadNow has
        /// returned in the constructor.
        /// </summary>
        public SceneObject Figure = null!;
        public BipedIK Hands = null!;
        public Transform Left = null!, Right = null!;

        public Rig()
        {
            World.Register("Stage", 3, b =>
            {
                Figure = FamilyFigures.Build(FamilyFigures.Rosie, 0, Vector3.Zero, 0f);
                Hands = Figure.GetComponent<BipedIK>()!;
                // Without a player here, the components that set only IsPlayer would have no
                // figure to find.
                GameManager gm = b.Create<GameManager>("GameManager", configure: g => g.Player = Figure.GetComponent<Animator>());
                Left = b.Create("LeftTarget", localPosition: new Vector3(-0.1f, 0.95f, 0.3f)).Transform;
                Right = b.Create("RightTarget", localPosition: new Vector3(0.1f, 0.95f, 0.3f)).Transform;
            });
            World.LoadNow("Stage");
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Set_ik_raises_both_hands_to_their_targets_and_lowering_keeps_the_targets()
    {
        using var rig = new Rig();
        var holder = new SceneObject("Tray");
        // Reset is later expected to bring the holder back to exactly this position.
        holder.Transform.Position = new Vector3(0f, 0.9f, 0.3f);
        StateIK ik = holder.AddComponent<StateIK>(k => { k.IsPlayer = true; k.LeftHand = rig.Left; k.RightHand = rig.Right; k.EffectRotation = true; });
        rig.World.Frames(2);

        ik.SetIk(true);
        rig.World.Frames(2);
        Animator a = rig.Figure.GetComponent<Animator>()!;
        // Body was not assigned above, so this shows it was resolved from IsPlayer.
        Assert.Same(rig.Hands, ik.Body);
        Assert.True(Vector3.Distance(a.GetBoneTransform(HumanBone.LeftHand)!.Position, rig.Left.Position) < 0.01f);
        Assert.True(Vector3.Distance(a.GetBoneTransform(HumanBone.RightHand)!.Position, rig.Right.Position) < 0.01f);
        // The rotation weight is 1 as well because EffectRotation was set.
        Assert.Equal((1f, 1f), (rig.Hands.RightHand.PositionWeight, rig.Hands.RightHand.RotationWeight));

        // Moves the holder away first; otherwise the final position check would hold even if Reset
        // restored nothing.
        holder.Transform.Position += new Vector3(1f, 0f, 0f);
        ik.Reset();
        Assert.Equal((0f, 0f, 0f), (rig.Hands.LeftHand.PositionWeight, rig.Hands.RightHand.PositionWeight, rig.Hands.RightHand.RotationWeight));
        Assert.Same(rig.Left, rig.Hands.LeftHand.Target);
        Assert.Same(rig.Right, rig.Hands.RightHand.Target);
        Assert.Equal(new Vector3(0f, 0.9f, 0.3f), holder.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Without_manual_switching_the_component_on_and_off_switches_the_hands(bool manual, float weightWhileEnabled)
    {
        using var rig = new Rig();
        var holder = new SceneObject("Bag");
        StateIK ik = holder.AddComponent<StateIK>(k => { k.Manual = manual; k.Body = rig.Hands; k.LeftHand = rig.Left; });
        rig.World.Frame();
        Assert.Equal(weightWhileEnabled, rig.Hands.LeftHand.PositionWeight);
        // No right target was given, so that hand must stay at 0 in both cases.
        Assert.Equal(0f, rig.Hands.RightHand.PositionWeight);
        ik.Enabled = false;
        // In the automatic case the weight drops from 1 to 0 as soon as the component is disabled;
        // in the manual case it was 0 already and must stay there.
        Assert.Equal(0f, rig.Hands.LeftHand.PositionWeight);
    }

    [Fact]
    public void Make_child_puts_the_object_on_the_bone_at_the_reference_pose_and_without_a_figure_stays_put()
    {
        using var rig = new Rig();
        var cup = new SceneObject("Cup");
        var grip = new SceneObject("Grip");
        // The grip has no parent, so its world pose equals these numbers, and the cup must take
        // them over as its local pose on the bone.
        grip.Transform.SetPositionAndRotation(new Vector3(-0.08f, -0.1f, 0.02f), Rotation.Euler(0f, 90f, 0f));
        MakeBoneChild attach = cup.AddComponent<MakeBoneChild>(m => { m.IsPlayer = true; m.BoneToFollow = HumanBone.LeftHand; m.PositionRef = grip.Transform; });
        attach.MakeChild();
        Transform hand = rig.Figure.GetComponent<Animator>()!.GetBoneTransform(HumanBone.LeftHand)!;
        Assert.Same(hand, cup.Transform.Parent);
        Assert.Equal(grip.Transform.Position, cup.Transform.LocalPosition);
        // A dot product above 0.9999 means the two rotations differ by less than about 1.6°.
        Assert.True(Quaternion.Dot(grip.Transform.Rotation, cup.Transform.LocalRotation) > 0.9999f);

        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(3f, 0f, 0f);
        // Neither IsPlayer nor a figure is set here, so MakeChild has to log a message and leave
        // parent and position alone rather than throw.
        loose.AddComponent<MakeBoneChild>(m => m.PositionRef = grip.Transform).MakeChild();
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 0f), loose.Transform.Position);
        Assert.True(rig.World.Engine.Log.Contains("MakeBoneChild on 'Loose': no figure to attach to."));
    }
}
