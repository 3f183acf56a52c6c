using System.Collections;
using System.Numerics;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Routines;

namespace Hearth;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Derived classes override only the hooks they need;
/// the engine finds the overrides once per type and calls each inside a guard that logs exceptions.
/// </summary>
public abstract class Component : IEngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    internal long CreationId;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal HookMask Hooks;
    internal int RoutineCount;
    internal int InvokeCount;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached; add it with SceneObject.AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; private set; }

    /// <summary>The component's own switch. Changing it calls <c>onEnabled</c> / <c>onDisabled</c> when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (IsDestroyed) { _enabled = value; return; }
            bool wasLive = IsActiveAndEnabled;
            _enabled = value;
            bool live = IsActiveAndEnabled;
            if (wasLive == live) return;
            Lifecycle lc = Engine.Require().Lifecycle;
            if (live) lc.Activate(this);
            else lc.Deactivate(this, stopRoutines: false);
        }
    }

    /// <summary>Enabled, not destroyed, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Engine e = Engine.Require();
        CreationId = e.NextComponentId();
        Hooks = HookTable.For(GetType());
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    // ---- component lookups on the same object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // ---- routines and delayed invocation ----

    /// <summary>
    /// Starts a routine on this component. It runs at once up to its first <c>yield</c>, then resumes as its waits allow.
    /// Deactivating the object stops it. Starting a routine on an inactive object is refused with a warning.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive ({GetType().Name}).");
            return null;
        }
        return Engine.Require().Routines.Start(this, routine);
    }

    /// <summary>Stops one routine started by this component; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Engine.Current?.Routines.StopAll(this);

    /// <summary>
    /// Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="delaySeconds"/>
    /// of scaled time (at the earliest on the next frame). An unknown name is logged and ignored.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.Require().Invokes.Schedule(this, methodName, delaySeconds, -1f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Engine.Require().Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>Cancels pending invocations of one operation, or all of this component's when the name is null.</summary>
    public void CancelInvoke(string? methodName = null) => Engine.Current?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Engine.Current?.Invokes.IsPending(this, methodName) ?? false;

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Engine.Require().Lifecycle.RequestDestroy(component);
    }

    /// <summary>Shortcut for <see cref="SceneObject.Destroy"/>.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f) => SceneObject.Destroy(obj, delaySeconds);

    public static T? FindObjectOfType<T>() where T : class => SceneObject.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => SceneObject.FindObjectsOfType<T>();

    // ---- lifecycle hooks: the engine calls these; override what you need ----
#pragma warning disable IDE1006 // the hook names are the engine's vocabulary

    /// <summary>Once, when the object is first active in a loaded scene (or when the component is added to an active object).</summary>
    protected internal virtual void onCreated() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void onEnabled() { }

    /// <summary>Each time the component stops being enabled on an active object (disabled, deactivated or destroyed).</summary>
    protected internal virtual void onDisabled() { }

    /// <summary>Once, before the first <see cref="onFrame"/>, on the frame after the component was first enabled.</summary>
    protected internal virtual void onStarted() { }

    /// <summary>Every rendered frame while enabled.</summary>
    protected internal virtual void onFrame() { }

    /// <summary>Every frame after all <see cref="onFrame"/> calls.</summary>
    protected internal virtual void onLateFrame() { }

    /// <summary>Every fixed 0.02 s step of scaled time, before the physics world steps.</summary>
    protected internal virtual void onPhysicsStep() { }

    /// <summary>After this object's animator evaluated the frame, with its root-motion displacement.</summary>
    protected internal virtual void onAnimatorMotion(Vector3 deltaPosition, Quaternion deltaRotation) { }

    /// <summary>Another collider entered this object's trigger volume.</summary>
    protected internal virtual void onVolumeEnter(Collider other) { }

    /// <summary>Another collider left this object's trigger volume (or one of the two was disabled or destroyed).</summary>
    protected internal virtual void onVolumeExit(Collider other) { }

    /// <summary>Another collider stays in this object's trigger volume, once per physics step.</summary>
    protected internal virtual void onVolumeStay(Collider other) { }

    /// <summary>The pointer went down on this object's collider.</summary>
    protected internal virtual void onPointerDown(PointerEvent e) { }

    /// <summary>The pointer moved while held after going down on this object's collider.</summary>
    protected internal virtual void onPointerDrag(PointerEvent e) { }

    /// <summary>The pointer was released after going down on this object's collider.</summary>
    protected internal virtual void onPointerUp(PointerEvent e) { }

    /// <summary>The immediate-mode debug GUI pass, after UI canvases.</summary>
    protected internal virtual void onImmediateGui() { }

    /// <summary>Editor-only drawing; the desktop debug overlay may call it.</summary>
    protected internal virtual void onEditorGizmos() { }

    /// <summary>Once, when the component or its object is destroyed (at the end of the frame).</summary>
    protected internal virtual void onDestroyed() { }

    /// <summary>The application was sent to the background (true) or brought back (false).</summary>
    protected internal virtual void onApplicationPause(bool paused) { }

    /// <summary>The application window gained (true) or lost (false) focus.</summary>
    protected internal virtual void onApplicationFocus(bool focused) { }

#pragma warning restore IDE1006

    public override string ToString() => $"{GetType().Name}({_owner?.Name})";
}
