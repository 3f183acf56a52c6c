using System.Numerics;
using Hearth.Input;
using Hearth.Rendering;

namespace Hearth.Physics;

public sealed partial class PhysicsWorld
{
    private SceneObject? _pressedObject;
    private float _pressDepth;
    private Vector2 _lastPointer;

    /// <summary>Layers the pointer can press; "Ignore Raycast" is left out by default.</summary>
    public LayerMask PointerLayers { get; set; } = LayerMask.DefaultRaycastLayers;

    /// <summary>Whether pointer presses land on trigger volumes. Off by default, so level volumes do not swallow clicks.</summary>
    public bool PointerHitsTriggers { get; set; }

    /// <summary>The object that took the current pointer press, or null.</summary>
    public SceneObject? PressedObject => _pressedObject;

    /// <summary>
    /// Runs after input is sampled: a press over a collider (seen through the main camera, and not over interface)
    /// sends down to its object; while held, moves send drag to the same object; the release sends up to it, even
    /// when the pointer has left it.
    /// </summary>
    protected internal override void SampleInput()
    {
        if (_disposed) return;
        InputSystem input = Engine.Input;
        Vector2 pos = input.PointerPosition;
        if (_pressedObject is { } held && (held.IsDestroyed || !held.ActiveInHierarchy)) ClearPress();

        if (input.PointerPressedThisFrame)
        {
            ClearPress();
            if (PointerOverUi() || Camera.Main is not { } cam) return;
            Ray ray = cam.ScreenPointToRay(pos);
            QueryTriggers triggers = PointerHitsTriggers ? QueryTriggers.Collide : QueryTriggers.Ignore;
            if (!Raycast(ray.Origin, ray.Direction, out RaycastHit hit, cam.FarClip, PointerLayers, triggers)) return;
            _pressedObject = hit.Collider.SceneObject;
            _pressDepth = Vector3.Dot(hit.Point - cam.Transform.Position, cam.Transform.Forward);
            _lastPointer = pos;
            Engine.Lifecycle.SendPointerEvent(_pressedObject, PointerPhase.Down, new PointerEvent(pos, Vector2.Zero, hit.Point));
            return;
        }
        if (_pressedObject is null) return;
        if (input.PointerHeld)
        {
            if (pos == _lastPointer) return;
            Vector2 delta = pos - _lastPointer;
            _lastPointer = pos;
            Engine.Lifecycle.SendPointerEvent(_pressedObject, PointerPhase.Drag, new PointerEvent(pos, delta, PointAtPressDepth(pos)));
            return;
        }
        SceneObject target = _pressedObject;
        Vector2 moved = pos - _lastPointer;
        Vector3 world = PointAtPressDepth(pos);
        ClearPress();
        Engine.Lifecycle.SendPointerEvent(target, PointerPhase.Up, new PointerEvent(pos, moved, world));
    }

    /// <summary>The point under the pointer at the depth of the press, so a dragged object can follow the pointer.</summary>
    private Vector3 PointAtPressDepth(Vector2 screen) =>
        Camera.Main is { } cam ? cam.ScreenToWorldPoint(new Vector3(screen, _pressDepth)) : Vector3.Zero;

    private bool PointerOverUi()
    {
        foreach (EngineModule m in Engine.Modules)
        {
            if (m is IPointerBlocker { PointerOverUi: true }) return true;
        }
        return false;
    }

    private void ClearPress()
    {
        _pressedObject = null;
    }
}
