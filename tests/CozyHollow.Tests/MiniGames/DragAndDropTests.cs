using System.Numerics;
using CozyHollow.MiniGames;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.MiniGames;

/// <summary>
/// A camera looking down +Z at a row of things 10 m away: draggable boxes at x = −2, −1, 0 and two drop zones at
/// x = 3 and x = 6 (1 m trigger cubes), each with a resting place above it. Every frame is one fixed step.
/// </summary>
internal sealed class DropStage : IDisposable
{
    public DropStage(string[]? zoneTags = null, bool clickToPickUp = false)
    {
        World = new GameWorld();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        Camera = cam.AddComponent<Camera>();
        Zone = MakeZone("ToyBox", new Vector3(3f, 0f, 0f), zoneTags);
        OtherZone = MakeZone("Shelf", new Vector3(6f, 0f, 0f), zoneTags);
        for (int i = 0; i < 3; i++)
        {
            var toy = new SceneObject("Toy" + i) { Tag = "Toy" };
            toy.Transform.Position = new Vector3(-2f + i, 0f, 0f);
            toy.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f));
            Toys.Add(toy.AddComponent<DragObject>(d => { d.DropZone = Zone; d.ClickToPickUp = clickToPickUp; }));
        }
        Zone.OnDrop.AddListener(() => Drops++);
        Zone.OnTriggerEnterEvent.AddListener(() => Enters++);
        Steps(2);
    }

    private static Dropper MakeZone(string name, Vector3 at, string[]? tags)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(b => { b.Size = Vector3.One; b.IsTrigger = true; });
        var rest = new SceneObject(name + "Place", obj.Transform);
        rest.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        rest.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        return obj.AddComponent<Dropper>(d =>
        {
            d.DropPos = rest.Transform;
            if (tags is not null) d.TriggerTags = tags.ToList();
        });
    }

    public GameWorld World { get; }
    public Camera Camera { get; }
    public Dropper Zone { get; }
    public Dropper OtherZone { get; }
    public List<DragObject> Toys { get; } = new();
    public int Drops { get; private set; }
    public int Enters { get; private set; }

    public void Steps(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Engine.Step(EngineTime.FixedStep);
    }

    public Vector2 Screen(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public PointerEvent At(Vector3 world, int pointer = 0) => new(Screen(world), Vector2.Zero, world, pointer);

    /// <summary>Presses <paramref name="toy"/> where it is and drags it in a few steps to <paramref name="to"/>.</summary>
    public void Drag(DragObject toy, Vector3 to, int pointer = 0, bool release = true)
    {
        Vector3 from = toy.Transform.Position;
        toy.Press(At(from, pointer));
        for (int i = 1; i <= 5; i++)
        {
            toy.DragTo(At(Vector3.Lerp(from, to, i / 5f), pointer));
            Steps();
        }
        if (release) toy.Release(At(to, pointer));
        Steps();
    }

    public void Dispose() => World.Dispose();
}

public class DragAndDropTests
{
    private static readonly Vector3 InZone = new(3f, 0f, 0f);
    private static readonly Vector3 Outside = new(1.5f, 1.5f, 0f);

    [Theory]
    [InlineData(new[] { 0 }, 0, true)]       // pressed and dragged in
    [InlineData(new[] { 0, 1 }, 0, false)]   // another toy was pressed after it
    [InlineData(new[] { 1, 0 }, 0, true)]    // pressed last
    [InlineData(new[] { 1 }, 0, false)]      // pushed in without a press
    public void A_zone_takes_only_the_object_pressed_last(int[] pressed, int entering, bool accepted)
    {
        using var stage = new DropStage();
        foreach (int i in pressed)
        {
            DragObject t = stage.Toys[i];
            t.Press(stage.At(t.Transform.Position));
            t.Release(stage.At(t.Transform.Position));
        }
        DragObject toy = stage.Toys[entering];
        toy.Transform.Position = InZone;
        toy.Enabled = false; // no glide home: it stays in the volume
        stage.Steps(2);

        Assert.Equal(accepted ? 1 : 0, stage.Drops);
        Assert.Equal(accepted, toy.IsReached);
        Assert.Equal(accepted, stage.Zone.Holding);
    }

    [Fact]
    public void An_object_that_belongs_to_another_zone_is_not_taken_even_when_pressed_last()
    {
        using var stage = new DropStage();
        DragObject toy = stage.Toys[0];
        toy.DropZone = stage.OtherZone;
        stage.Drag(toy, InZone, release: false);
        Assert.Equal(0, stage.Drops);
        Assert.False(toy.IsReached);
        stage.Drag(toy, new Vector3(6f, 0f, 0f), release: false);
        Assert.True(toy.IsReached);
        Assert.True(stage.OtherZone.Holding);
    }

    [Theory]
    [InlineData(null, 0)]                           // the default "Player" only: a toy fires nothing
    [InlineData(new string[0], 0)]                  // a zone with no tags at all
    [InlineData(new[] { "Toy" }, 1)]
    [InlineData(new[] { "Toy", "Toy" }, 2)]
    public void The_tags_gate_the_zone_hooks_but_never_the_drop(string[]? tags, int enterHooksForToy)
    {
        using var stage = new DropStage(tags);
        stage.Drag(stage.Toys[0], InZone, release: false);

        Assert.Equal(1, stage.Drops);
        Assert.Equal(enterHooksForToy, stage.Enters);
        Assert.Equal(0, stage.World.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_zone_whose_tag_list_is_missing_still_takes_its_object()
    {
        using var stage = new DropStage();
        stage.Zone.TriggerTags = null!;
        stage.Drag(stage.Toys[0], InZone, release: false);
        Assert.Equal((1, 0), (stage.Drops, stage.Enters));
    }

    [Fact]
    public void A_drop_locks_the_object_pulls_it_onto_its_place_and_a_reset_lets_it_be_dropped_again()
    {
        using var stage = new DropStage();
        DragObject toy = stage.Toys[0];
        stage.Drag(toy, InZone, release: false);

        Assert.Equal(1, stage.Drops);
        Assert.False(toy.Enabled);
        Assert.False(toy.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(stage.Zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(stage.Zone.DropPos, toy.Transform.Parent);
        // It no longer follows the pointer.
        Vector3 at = toy.Transform.Position;
        toy.DragTo(stage.At(new Vector3(-3f, 0f, 0f)));
        Assert.Equal(at, toy.Transform.Position);
        stage.Steps(60);
        Assert.True(Vector3.Distance(toy.Transform.Position, stage.Zone.DropPos!.Position) < 0.01f);
        Assert.True(Quaternion.Dot(toy.Transform.Rotation, stage.Zone.DropPos.Rotation) > 0.9999f);
        // Pressed again while placed: nothing moves.
        toy.Press(stage.At(toy.Transform.Position));
        Assert.False(toy.InUse);

        stage.Zone.ResetVal();
        Assert.True(toy.Enabled);
        Assert.Null(toy.Transform.Parent);
        Assert.True(toy.GetComponent<BoxCollider>()!.Enabled);
        stage.Steps(60);
        Assert.True(Vector3.Distance(toy.Transform.Position, toy.Home) < 0.01f);
        stage.Drag(toy, InZone, release: false);
        Assert.Equal(2, stage.Drops);
    }

    [Fact]
    public void A_reset_of_an_empty_zone_does_nothing()
    {
        using var stage = new DropStage();
        stage.Zone.ResetVal();
        Assert.False(stage.Zone.Holding);
        Assert.True(stage.Zone.GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(4f)]
    [InlineData(200f)] // the fraction is held at 1: home in one frame
    public void Released_outside_a_zone_it_glides_home_by_rate_times_frame_time_of_what_is_left(float rate)
    {
        using var stage = new DropStage();
        DragObject toy = stage.Toys[0];
        toy.time = rate;
        stage.Drag(toy, Outside, release: false);
        toy.Release(stage.At(Outside));
        float before = Vector3.Distance(toy.Transform.Position, toy.Home);
        stage.Steps();
        float after = Vector3.Distance(toy.Transform.Position, toy.Home);

        Assert.Equal(before * (1f - MathF.Min(1f, rate * EngineTime.FixedStep)), after, 3);
        Assert.Equal(0, stage.Drops);
    }

    [Fact]
    public void An_object_in_use_ignores_a_second_pointer_until_the_first_lets_go()
    {
        using var stage = new DropStage();
        DragObject toy = stage.Toys[0];
        toy.Press(stage.At(toy.Transform.Position, pointer: 1));
        Vector3 grip = toy.Transform.Position;

        toy.Press(stage.At(grip, pointer: 2));
        toy.DragTo(stage.At(InZone, pointer: 2));
        stage.Steps();
        Assert.Equal(grip, toy.Transform.Position);
        toy.Release(stage.At(InZone, pointer: 2));
        Assert.True(toy.InUse);

        toy.DragTo(stage.At(Outside, pointer: 1));
        Assert.True(Vector3.Distance(Outside, toy.Transform.Position) < 0.01f);
        toy.Release(stage.At(Outside, pointer: 1));
        Assert.False(toy.InUse);
    }

    [Fact]
    public void Two_pointers_drag_two_objects_at_once_and_each_zone_still_takes_only_the_last_pressed()
    {
        using var stage = new DropStage();
        DragObject a = stage.Toys[0], b = stage.Toys[1];
        a.Press(stage.At(a.Transform.Position, pointer: 1));
        b.Press(stage.At(b.Transform.Position, pointer: 2));
        a.DragTo(stage.At(InZone, pointer: 1));
        b.DragTo(stage.At(Outside, pointer: 2));
        stage.Steps(2);

        Assert.False(a.IsReached);
        Assert.Equal(0, stage.Drops);
        b.DragTo(stage.At(InZone, pointer: 2));
        a.DragTo(stage.At(Outside, pointer: 1));
        stage.Steps(2);
        Assert.True(b.IsReached);
        Assert.Equal(1, stage.Drops);
    }

    [Fact]
    public void Carried_in_the_hands_it_is_the_zone_target_and_drops_when_the_hands_reach_the_zone()
    {
        using var stage = new DropStage();
        var hands = new SceneObject("Hands");
        hands.Transform.Position = new Vector3(0f, 2f, 0f);
        DragObject toy = stage.Toys[0];
        stage.Toys[1].Press(stage.At(stage.Toys[1].Transform.Position));
        stage.Toys[1].Release(stage.At(stage.Toys[1].Transform.Position));

        Assert.True(toy.PickUpByHand(hands.Transform));
        Assert.Same(toy.SceneObject, stage.Zone.Target);
        // A pointer cannot take it from her hands.
        toy.Press(stage.At(toy.Transform.Position, pointer: 0));
        toy.DragTo(stage.At(Outside));
        stage.Steps();
        Assert.Equal(hands.Transform.Position, toy.Transform.Position);
        Assert.False(toy.PickUpByHand(hands.Transform));

        hands.Transform.Position = InZone;
        stage.Steps(2);
        Assert.True(toy.IsReached);
        Assert.Equal(1, stage.Drops);
        Assert.False(toy.InUse);
    }

    [Fact]
    public void Put_down_from_the_hands_it_glides_home()
    {
        using var stage = new DropStage();
        var hands = new SceneObject("Hands");
        hands.Transform.Position = Outside;
        DragObject toy = stage.Toys[0];
        toy.PickUpByHand(hands.Transform);
        stage.Steps();
        toy.PutDown();
        stage.Steps(90);
        Assert.True(Vector3.Distance(toy.Home, toy.Transform.Position) < 0.01f);
        Assert.False(toy.InUse);
    }

    [Fact]
    public void Each_bedtime_blanket_is_taken_by_its_own_bed_and_not_by_the_other()
    {
        using var stage = new DropStage();
        var root = new SceneObject("Bedtime");
        (DragObject Blanket, Dropper Bed)[] blankets = CozyHollow.Content.Levels.DragRig.Blankets(root.Transform);
        foreach (CozyHollow.Content.Levels.SpotAnchor a in root.GetComponentsInChildren<CozyHollow.Content.Levels.SpotAnchor>(includeInactive: true)) a.Place();
        stage.Steps(2);
        var hands = new SceneObject("Hands");
        (DragObject milo, Dropper miloBed) = blankets[0];
        (DragObject pip, Dropper pipCot) = blankets[1];
        Vector3 MiddleOf(Dropper zone) => zone.Transform.TransformPoint(zone.GetComponent<BoxCollider>()!.Center);

        // Milo's blanket carried into Pip's cot is not taken there; into Milo's bed it is.
        hands.Transform.Position = milo.Transform.Position;
        Assert.True(milo.PickUpByHand(hands.Transform));
        hands.Transform.Position = MiddleOf(pipCot);
        stage.Steps(2);
        Assert.False(milo.IsReached);
        hands.Transform.Position = MiddleOf(miloBed);
        stage.Steps(2);
        Assert.True(milo.IsReached);
        Assert.True(miloBed.Holding);

        Assert.True(pip.PickUpByHand(hands.Transform));
        hands.Transform.Position = MiddleOf(pipCot);
        stage.Steps(2);
        Assert.True(pipCot.Holding);
        Assert.Same(pip, pipCot.Dropped);
    }

    [Fact]
    public void With_click_to_pick_up_a_click_takes_it_it_follows_without_a_held_button_and_the_next_click_lets_go()
    {
        using var stage = new DropStage(clickToPickUp: true);
        DragObject toy = stage.Toys[0];
        toy.Press(stage.At(toy.Transform.Position));
        toy.Release(stage.At(toy.Transform.Position));
        stage.Steps();
        Assert.True(toy.InUse);
        // A click on it again (a later frame) puts it down.
        toy.Press(stage.At(toy.Transform.Position));
        Assert.False(toy.InUse);
    }
}
