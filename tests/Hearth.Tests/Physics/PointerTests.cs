/*
 * Checks how pointer presses become down, drag and up events on scene objects. Setup adds a fake
 * pointer and a main camera, each test then changes the pointer's fields and runs single steps,
 * and PointerLog components record what their object receives. The pointer's fields persist
 * between steps, so a press is made by setting Held and must be ended by clearing it before
 * another can begin. World.PressedObject shows which object currently owns the press.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Rendering;

namespace Hearth.Tests.Physics;

/// <summary>Cameras are listed engine-wide, so these tests run on their own.</summary>
[CollectionDefinition(nameof(PointerTests), DisableParallelization = true)]
public class PointerTestsCollection;

[Collection(nameof(PointerTests))]
public class PointerTests
{
    /// <summary>
    /// Reports the same position and button state on each frame until a test changes them.
    /// </summary>
    private sealed class FakePointer : IInputSource
    {
        public Vector2 Position;
        public bool Held;

        public void Contribute(InputFrame frame)
        {
            frame.PointerPosition = Position;
            frame.PointerHeld = Held;
        }
    }

    /// <summary>
    /// Stands for a user interface under the pointer. It has to be added as an engine module to be
    /// taken into account.
    /// </summary>
    private sealed class Blocker : EngineModule, IPointerBlocker
    {
        public bool PointerOverUi { get; set; }
    }

    /// <summary>
    /// Keeps the whole event beside its phase, so tests can check order as well as world points and
    /// deltas.
    /// </summary>
    private sealed class PointerLog : Component
    {
        public List<(PointerPhase Phase, PointerEvent Event)> Events { get; } = new();

        protected internal override void onPointerDown(PointerEvent e) => Events.Add((PointerPhase.Down, e));

        protected internal override void onPointerDrag(PointerEvent e) => Events.Add((PointerPhase.Drag, e));

        protected internal override void onPointerUp(PointerEvent e) => Events.Add((PointerPhase.Up, e));
    }

    /// <summary>A camera 10 m behind the origin looking along +Z; the screen centre looks at the origin.</summary>
    private static (FakePointer Pointer, Vector2 Centre) Setup(PhysicsScene scene)
    {
        var pointer = new FakePointer();
        scene.Engine.Input.AddSource(pointer);
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        // Taken from the device, so the tests do not depend on a particular screen size.
        Vector2 centre = new(scene.Engine.Device.ScreenWidth / 2f, scene.Engine.Device.ScreenHeight / 2f);
        return (pointer, centre);
    }

    [Fact]
    public void Down_drag_and_up_reach_the_pressed_object_even_after_the_pointer_leaves_it()
    {
        using var scene = new PhysicsScene();
        (FakePointer pointer, Vector2 centre) = Setup(scene);
        PointerLog toy = scene.Box("Toy", Vector3.Zero).AddComponent<PointerLog>();
        PointerLog other = scene.Box("Other", new Vector3(3f, 0f, 0f)).AddComponent<PointerLog>();

        pointer.Position = centre;
        pointer.Held = true;
        scene.Steps(1);
        scene.Steps(1); // held without moving: no drag
        pointer.Position = centre + new Vector2(400f, 0f);
        scene.Steps(1);
        pointer.Held = false;
        scene.Steps(1);

        // Four steps give three events, because the second step holds the pointer still. The up
        // arrives although the pointer is by then 400 pixels away from the toy.
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up }, toy.Events.Select(e => e.Phase));
        Assert.Empty(other.Events);
        // The camera looks along +Z at a unit box on the origin, so the press lands on its near
        // face at z -0.5.
        RaycastTests.AssertNear(new Vector3(0f, 0f, -0.5f), toy.Events[0].Event.WorldPoint);
        Assert.Equal(new Vector2(400f, 0f), toy.Events[1].Event.Delta);
        // Drag points stay at the depth of the press, so a dragged object can follow the pointer.
        Vector3 dragPoint = toy.Events[1].Event.WorldPoint;
        Assert.Equal(-0.5f, dragPoint.Z, 3);
        // The toy reaches only to x 0.5, so a drag point beyond 1 proves that the pointer had left
        // it.
        Assert.True(dragPoint.X > 1f);
    }

    [Fact]
    public void A_press_over_nothing_over_ui_or_on_ignore_raycast_reaches_no_collider()
    {
        using var scene = new PhysicsScene();
        (FakePointer pointer, Vector2 centre) = Setup(scene);
        // The pointer is right over the toy in this first round, so only the blocker can keep the
        // press from it.
        var blocker = scene.Engine.AddModule(new Blocker { PointerOverUi = true });
        PointerLog toy = scene.Box("Toy", Vector3.Zero).AddComponent<PointerLog>();
        PointerLog glass = scene.Box("Glass", new Vector3(-3f, 0f, 0f), layer: Layers.IgnoreRaycast).AddComponent<PointerLog>();

        pointer.Position = centre;
        pointer.Held = true;
        scene.Steps(1);
        pointer.Held = false;
        scene.Steps(1);
        Assert.Empty(toy.Events);

        blocker.PointerOverUi = false;
        // Projecting the glass to the screen makes sure that the press is aimed at it. The second
        // point, near a screen corner, has no object under it.
        Vector3 glassOnScreen = Camera.Main!.WorldToScreenPoint(new Vector3(-3f, 0f, 0f));
        foreach (Vector2 at in new[] { new Vector2(glassOnScreen.X, glassOnScreen.Y), new Vector2(5f, 5f) })
        {
            pointer.Position = at;
            pointer.Held = true;
            scene.Steps(1);
            // Released in each round, so the next position starts a new press and not a drag.
            pointer.Held = false;
            scene.Steps(1);
        }
        Assert.Empty(glass.Events);
        Assert.Empty(toy.Events);
        Assert.Null(scene.World.PressedObject);
    }

    [Fact]
    public void A_pressed_object_that_is_destroyed_gets_no_up_and_frees_the_pointer()
    {
        using var scene = new PhysicsScene();
        (FakePointer pointer, Vector2 centre) = Setup(scene);
        SceneObject toyObj = scene.Box("Toy", Vector3.Zero);
        PointerLog toy = toyObj.AddComponent<PointerLog>();

        pointer.Position = centre;
        pointer.Held = true;
        scene.Steps(1);
        Assert.Same(toyObj, scene.World.PressedObject);
        SceneObject.Destroy(toyObj);
        // This step runs with the button still held, so the press loses its owner before the
        // release arrives.
        scene.Steps(1);
        pointer.Held = false;
        scene.Steps(1);

        // The log's list is an ordinary object and can still be read after its component is
        // destroyed.
        Assert.Equal(new[] { PointerPhase.Down }, toy.Events.Select(e => e.Phase));
        Assert.Null(scene.World.PressedObject);
    }
}
