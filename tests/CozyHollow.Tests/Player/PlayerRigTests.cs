/*
 * Assembles the complete player for each figure and outfit, then checks her wiring, her
 * proportions and her movement in turn. The wiring and bone checks run before any frame is
 * stepped, so they see her as built; the later frames let her land and then walk.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;

namespace CozyHollow.Tests.Player;

public class PlayerRigTests
{
    [Theory]
    [InlineData(FamilyFigures.Rosie, 0)]
    [InlineData(FamilyFigures.Rosie, 1)]
    [InlineData(FamilyFigures.Marigold, 0)]
    [InlineData(FamilyFigures.Marigold, 1)]
    public void The_rig_dresses_the_chosen_figure_and_she_stands_and_walks(string figure, int outfit)
    {
        using var stage = new PlayerStage();
        stage.Floor();
        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        // She starts 5 cm above the floor so that landing is tested too, and faces +X so that
        // walking along +Z needs a turn. Passing the game manager makes Assemble register her
        // animator with it.
        PlayerParts player = PlayerRig.Assemble(new Vector3(0f, 0.05f, 0f), 90f, gm, figure: figure, outfit: outfit);

        Assert.Equal((figure, PlayerRig.PlayerTag, PlayerLayers.Player), (player.Root.Name, player.Root.Tag, player.Root.Layer));
        Assert.Same(player.Animator, gm.Player);
        Assert.Equal("Model", player.Model.Name);
        Assert.Same(player.Model, player.Motor.m_Character);
        Assert.Equal(outfit, player.Root.GetComponent<FigureOutfits>()!.Current);
        // What the rig and the levels hold her by: both hands and the head on her own skeleton, all inside her capsule.
        float capsuleTop = PlayerRig.CapsuleLift + PlayerRig.CapsuleHeight;
        foreach (HumanBone bone in new[] { HumanBone.LeftHand, HumanBone.RightHand, HumanBone.Head })
        {
            Transform b = player.Animator.GetBoneTransform(bone)!;
            Assert.True(b.IsChildOf(player.Model.Transform), $"{bone} is not on {figure}'s model");
            // This offset is in world axes, without undoing her 90° yaw. That does no harm,
            // because a turn about the vertical changes neither the horizontal length nor the
            // height.
            Vector3 local = b.Position - player.Root.Transform.Position;
            Assert.True(new Vector2(local.X, local.Z).Length() < PlayerRig.CapsuleRadius && local.Y < capsuleTop, $"{bone} at {local} is outside the capsule");
        }
        // The top of the head has to lie within the last 25 cm of the capsule: higher and it would
        // stick out, lower and the capsule would be too tall for the figure.
        Assert.InRange(FamilyFigures.ShapeOf(figure).TopOfHead, capsuleTop - 0.25f, capsuleTop);

        stage.Frames(30);
        Assert.True(player.Motor.IsGrounded);
        Assert.Equal(0f, player.Root.Transform.Position.Y, 2);

        // Facing +X, the stick's forward (world +Z without a camera) turns her left and walks her north.
        stage.Axes["Vertical"] = 1f;
        stage.Frames(120);
        Assert.True(player.Root.Transform.Position.Z > 1f, $"she is at {player.Root.Transform.Position}");
    }
}
