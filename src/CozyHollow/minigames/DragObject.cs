using System.Collections;
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Menus;
using Hearth;
using Hearth.Routines;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.MiniGames;

/// <summary>
/// Makes an object draggable across the screen at its own depth. Pressing it makes it the one object its
/// <see cref="DropZone"/> accepts; dragged into that zone it is dropped there; released anywhere else it glides back
/// home. It can also be carried in the mother's hands (<see cref="PickUpByHand"/>, the action button), which makes it
/// the zone's target just as a press does.
/// </summary>
/// <remarks>
/// One pointer holds it at a time: while a pointer (or her hands) holds it, presses, drags and releases of any other
/// pointer are ignored. With "click to pick up" a click takes it and it follows the pointer without a held button
/// until the next click.
/// </remarks>
public class DragObject : Component
{
    /// <summary>Rate per second of the glide back home.</summary>
    public float time = 10f;

    public Dropper? DropZone;
    private Vector3 screenSpace;
    private Vector3 offset;
    protected Vector3 m_Transform;
    private Camera? camera;

    /// <summary>The gameplay camera once found, else the main camera.</summary>
    protected Camera? ViewCamera => camera ?? Camera.Main;
    private Collider? collider;
    public bool IsReached;
    private bool InUseFlag;
    public EventHook OnDrag = new();
    public EventHook OnDown = new();

    /// <summary>Fired when a hold ends without a drop (the object starts home).</summary>
    public EventHook OnLetGo = new();

    /// <summary>Click to pick up: null follows the player's setting.</summary>
    public bool? ClickToPickUp;

    private int _pointer = -1;
    private bool _clickHeld;
    private int _clickFrame = -1;
    private Transform? _hands;

    /// <summary>The pointer id used for a carry in the hands.</summary>
    public const int HandsPointer = -100;

    /// <summary>True while the object is held (by a pointer, a click or her hands).</summary>
    public bool InUse => InUseFlag;

    /// <summary>True while the mother carries it in her hands.</summary>
    public bool InHands => _hands is not null && InUseFlag;

    /// <summary>Where the object glides back to.</summary>
    public Vector3 Home => m_Transform;

    /// <summary>True once the gameplay camera has been found.</summary>
    public bool HasCamera => camera is not null;

    protected override void onStarted()
    {
        m_Transform = Transform.Position;
        collider = GetComponent<Collider>();
        StartRoutine(FindCamera());
    }

    private IEnumerator FindCamera()
    {
        while (CameraManager.Instance?.EngineCamera is null) yield return Wait.Frame;
        camera = CameraManager.Instance!.EngineCamera;
    }

    protected override void onPointerDown(PointerEvent e) => Press(e);

    protected override void onPointerDrag(PointerEvent e) => DragTo(e);

    protected override void onPointerUp(PointerEvent e) => Release(e);

    /// <summary>A press on the object by pointer <see cref="PointerEvent.PointerId"/>.</summary>
    public virtual void Press(PointerEvent e)
    {
        DropZone?.SetTarget(SceneObject);
        if (IsReached) return;
        if (InUseFlag)
        {
            // With click to pick up, a click on the object it carries puts it down.
            if (_clickHeld && e.PointerId == _pointer && _clickFrame != Time.FrameCount) LetGo();
            return;
        }
        InUseFlag = true;
        _pointer = e.PointerId;
        Grip(e.ScreenPosition);
        if (ClickToPickUp ?? GameSettings.Current.ClickToPickUp)
        {
            _clickHeld = true;
            _clickFrame = Time.FrameCount;
        }
        OnDown.Fire();
    }

    /// <summary>Where the object takes hold of the pointer at the press: by default its screen depth and grip offset.</summary>
    protected virtual void Grip(Vector2 pointer)
    {
        Camera? cam = camera ?? Camera.Main;
        if (cam is null)
        {
            screenSpace = new Vector3(pointer, 1f);
            offset = Vector3.Zero;
            return;
        }
        screenSpace = cam.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - cam.ScreenToWorldPoint(new Vector3(pointer, screenSpace.Z));
    }

    /// <summary>A drag step of the pointer that holds the object: it follows at its depth, keeping its grip.</summary>
    public virtual void DragTo(PointerEvent e)
    {
        if (IsReached || !InUseFlag || e.PointerId != _pointer || _hands is not null) return;
        Follow(e.ScreenPosition);
    }

    /// <summary>Moves the object under <paramref name="pointer"/>: by default at its depth, keeping its grip; fires <see cref="OnDrag"/>.</summary>
    protected virtual void Follow(Vector2 pointer)
    {
        Camera? cam = camera ?? Camera.Main;
        if (cam is null) return;
        Transform.Position = cam.ScreenToWorldPoint(new Vector3(pointer, screenSpace.Z)) + offset;
        OnDrag.Fire();
    }

    /// <summary>The holding pointer lets go; with click to pick up the object stays held until the next click.</summary>
    public virtual void Release(PointerEvent e)
    {
        if (!InUseFlag || e.PointerId != _pointer || _clickHeld || _hands is not null) return;
        LetGo();
    }

    private void LetGo()
    {
        bool was = InUseFlag;
        InUseFlag = false;
        _pointer = -1;
        _clickHeld = false;
        _hands = null;
        if (was && !IsReached) OnLetGo.Fire();
    }

    /// <summary>
    /// Takes the object into <paramref name="hands"/> (the action button beside it): it becomes its zone's target
    /// as a press makes it, then rides with the hands. False when it is placed already or held.
    /// </summary>
    public bool PickUpByHand(Transform hands)
    {
        ArgumentNullException.ThrowIfNull(hands);
        DropZone?.SetTarget(SceneObject);
        if (IsReached || InUseFlag) return false;
        InUseFlag = true;
        _pointer = HandsPointer;
        _hands = hands;
        Transform.Position = hands.Position;
        OnDown.Fire();
        return true;
    }

    /// <summary>Puts down what the hands carry: it glides home (it was not dropped in its zone).</summary>
    public void PutDown()
    {
        if (_hands is null || !InUseFlag) return;
        LetGo();
    }

    /// <summary>Placed in its zone (true): the collider goes off so it can no longer be pressed; false turns it on.</summary>
    public void ReachedDestination(bool status)
    {
        IsReached = status;
        collider ??= GetComponent<Collider>();
        if (collider is not null) collider.Enabled = !status;
        if (status)
        {
            InUseFlag = false;
            _pointer = -1;
            _clickHeld = false;
            _hands = null;
        }
    }

    protected override void onFrame()
    {
        if (IsReached) return;
        if (InUseFlag)
        {
            if (_hands is not null)
            {
                Transform.Position = _hands.Position;
                if (!_hands.SceneObject.ActiveInHierarchy) LetGo();
            }
            else if (_clickHeld)
            {
                InputSystem input = Engine.Require().Input;
                // The next click anywhere off the object lets it go; a click on it is handled by its press.
                if (input.PointerPressedThisFrame && _clickFrame != Time.FrameCount && Engine.Require().Physics.PressedObject != SceneObject)
                    LetGo();
                else Follow(input.PointerPosition);
            }
            return;
        }
        float f = MathF.Min(1f, time * Time.DeltaTime);
        Vector3 p = Transform.Position;
        if (p != m_Transform) Transform.Position = Vector3.Lerp(p, m_Transform, f);
    }
}
