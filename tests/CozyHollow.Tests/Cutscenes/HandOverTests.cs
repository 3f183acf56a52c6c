using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Core;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;

namespace CozyHollow.Tests.Cutscenes;

public class HandOverTests
{
    [Fact]
    public void A_character_hands_its_model_to_the_cutscene_and_takes_it_back_where_the_cutscene_left_it()
    {
        using var world = new GameWorld();
        SceneObject nana = FamilyFigures.Build(FamilyFigures.NanaBea, 0, new Vector3(1f, 0f, 1f), 0f);
        Animator own = nana.GetComponent<Animator>()!;
        AnimatorController controller = own.Controller!;
        Transform model = nana.GetComponent<Figure>()!.Model!;
        TimelineHandler handler = nana.AddComponent<TimelineHandler>(h => h.m_Character = model.SceneObject.GetComponent<Animator>() ?? model.SceneObject.AddComponent<Animator>());
        world.Frames(2);

        handler.IsTimeLine(true);
        Assert.Null(own.Controller);
        Assert.Null(model.Parent);
        // The cutscene walks her model across the room and turns it round.
        model.SetPositionAndRotation(new Vector3(4f, 0f, -2f), Rotation.Euler(0f, 180f, 0f));
        world.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -2f), nana.Transform.Position) < 1e-4f); // she follows it while it plays

        // The last move and the hand-back in one frame, as for the player, whose own object is off during a
        // cutscene and so never follows its model.
        model.SetPositionAndRotation(new Vector3(4f, 0f, -2.5f), Rotation.Euler(0f, 180f, 0f));
        handler.IsTimeLine(false);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -2.5f), nana.Transform.Position) < 0.05f, $"she stands at {nana.Transform.Position}");
        Assert.Same(controller, own.Controller);
        Assert.Same(nana.Transform, model.Parent);
        Assert.Equal(0, model.SiblingIndex);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -2.5f), model.Position) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Dot(nana.Transform.Forward, -Vector3.UnitZ) - 1f) < 1e-4f);
    }

    [Theory]
    [InlineData(-1, 0)] // absent (reads 0): the first
    [InlineData(1, 1)]
    [InlineData(5, -1)] // no entry: the camera is left as it was
    public void The_player_set_aims_the_cutscene_camera_at_the_chosen_character(int stored, int expected)
    {
        using var world = new GameWorld();
        if (stored >= 0) Prefs.SetInt(StoredKeys.Character, stored);
        var targets = new List<Transform> { new SceneObject("RosieHead").Transform, new SceneObject("MarigoldHead").Transform };
        VirtualCamera camera = new SceneObject("Cam").AddComponent<VirtualCamera>();
        new SceneObject("Set").AddComponent<TimelinePlayerSet>(s => { s.Camera = camera; s.Targets = targets; s.LookAt = true; s.Follow = true; });
        world.Frames(1);
        Assert.Same(expected < 0 ? null : targets[expected], camera.LookAt);
        Assert.Same(expected < 0 ? null : targets[expected], camera.Follow);
    }

    [Theory]
    [InlineData(true, false, "Shelf")]     // carried as the carrier's child, given back to its shelf
    [InlineData(false, true, "RightHand")] // on the bone, and it stays there after the stop
    public void Carrying_parents_as_asked_and_gives_back_what_it_should(bool makeChild, bool ofBone, string parentAfterStop)
    {
        using var world = new GameWorld();
        var carrier = new SceneObject("Carrier");
        HumanoidRig.Build(carrier.Transform);
        Animator animator = carrier.AddComponent<Animator>();
        var shelf = new SceneObject("Shelf");
        var cup = new SceneObject("Cup", shelf.Transform);
        TransformPositionLerp carry = cup.AddComponent<TransformPositionLerp>(c => { c.m_Animator = animator; c.MakeChild = makeChild; c.MakeChildOfBone = ofBone; c.BoneToFollow = HumanBone.RightHand; });

        carry.StartLerp(true);
        world.Frames(90);
        Assert.True(Vector3.Distance(animator.GetBoneTransform(HumanBone.RightHand)!.Position, cup.Transform.Position) < 0.01f);
        carry.StartLerp(false);
        Assert.Equal(parentAfterStop, cup.Transform.Parent!.SceneObject.Name);
    }
}
