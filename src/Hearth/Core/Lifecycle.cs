/*
 * Drives components from creation to teardown and calls their hooks, with flags on each component
 * (Created, EnabledCalled, StartQueued, Started) recording how far it has come. Activation runs
 * onCreated and onEnabled at once, enters the component in the hook lists and queues its
 * onStarted. Engine.Step then runs the physics pass, the queued starts, the frame pass, the late
 * pass and the GUI pass in that order, and ends with FlushDestroyed. Destruction marks its target
 * immediately but leaves the teardown hooks to that flush. Each flag is changed before its hook is
 * called, so a hook that re-enters this class does not trigger itself again.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Physics;

namespace Hearth;

/// <summary>
/// Runs components through their lives: creation, enabling, starting, the per-frame hook lists,
/// disabling and deferred destruction. Every hook call goes through <see cref="Guard"/>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    // Room for a level's worth of components starting at once, so objects switched on in play allocate nothing here.
    private List<Component> _pendingStarts = new(256);
    /// <summary>
    /// Swapped with the pending list while starts run, so a component enabled inside an onStarted
    /// lands in the other list and waits for the next frame.
    /// </summary>
    private List<Component> _startingNow = new(256);
    private readonly List<IEngineObject> _pendingDestroy = new();
    /// <summary>
    /// Objects waiting here are not yet marked destroyed; they live and run normally until their
    /// due time.
    /// </summary>
    private readonly List<(SceneObject Obj, double DueTime)> _timedDestroy = new();

    public readonly HookList Frame = new(HookMask.Frame);
    public readonly HookList LateFrame = new(HookMask.LateFrame);
    public readonly HookList PhysicsStep = new(HookMask.PhysicsStep);
    public readonly HookList ImmediateGui = new(HookMask.ImmediateGui);
    /// <summary>
    /// One list serves both application events, so membership means either bit is set and each
    /// broadcast must check its own bit again.
    /// </summary>
    public readonly HookList AppEvents = new(HookMask.ApplicationPause | HookMask.ApplicationFocus);

    public Lifecycle(Engine engine) => _engine = engine;

    /// <summary>Raised after a component got its onEnabled; modules (physics, UI) use it to pick up their components.</summary>
    public event Action<Component>? ComponentEnabled;

    /// <summary>Raised after a component got its onDisabled (deactivation or destruction).</summary>
    public event Action<Component>? ComponentDisabled;

    // ---- activation ----

    /// <summary>A single component became live (added to an active object, or enabled).</summary>
    public void Activate(Component c)
    {
        if (!c.Created)
        {
            // Set before the call, so activating the component again from inside onCreated cannot
            // create it twice. It also stays set when the hook throws: onCreated is not retried.
            c.Created = true;
            Guard(c, "onCreated", static x => x.onCreated());
        }
        // Reached whether or not onCreated ran just now; Enable does its own checks, because that
        // hook may have disabled the component.
        Enable(c);
    }

    private void Enable(Component c)
    {
        // Makes repeated calls harmless: onEnabled runs once per enabled period, and only while
        // the component is really live.
        if (c.EnabledCalled || !c.IsActiveAndEnabled) return;
        c.EnabledCalled = true;
        Guard(c, "onEnabled", static x => x.onEnabled());
        if (!c.EnabledCalled) return; // disabled itself inside onEnabled
        // Each list ignores a component whose type lacks its hook, and one it already holds, so
        // all five can be offered every component.
        Frame.Add(c);
        LateFrame.Add(c);
        PhysicsStep.Add(c);
        ImmediateGui.Add(c);
        AppEvents.Add(c);
        // Started lasts across disabling, so onStarted runs at most once. StartQueued keeps a
        // component that is disabled and enabled again before its start from being queued twice.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
        ComponentEnabled?.Invoke(c);
    }

    /// <summary>A single component stopped being live.</summary>
    public void Deactivate(Component c, bool stopRoutines)
    {
        // Comes before the EnabledCalled test, so routines and invokes stop even on a component
        // that was never enabled.
        if (stopRoutines) StopWork(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        // The lists drop the component when they next rebuild, since EnabledCalled is now false. A
        // pass already under way still holds it in its snapshot and relies on its own
        // IsActiveAndEnabled test.
        MarkListsDirty();
        Guard(c, "onDisabled", static x => x.onDisabled());
        ComponentDisabled?.Invoke(c);
    }

    private void StopWork(Component c)
    {
        if (c.RoutineCount > 0) _engine.Routines.StopAll(c);
        if (c.InvokeCount > 0) _engine.Invokes.Cancel(c, null);
    }

    /// <summary>
    /// <paramref name="root"/> became active in the hierarchy: object by object, depth first, each component
    /// gets onCreated (first time only) then onEnabled.
    /// </summary>
    public void ActivateSubtree(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = root.Components;
        // Walks by index and rereads Count, because the hooks called here may change the component
        // list and an enumerator could throw on that.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Created)
            {
                c.Created = true;
                Guard(c, "onCreated", static x => x.onCreated());
            }
            // Components after this one keep Created false and get their onCreated when the object
            // is next activated.
            if (!root.ActiveInHierarchy) return; // a hook deactivated the object
            Enable(c);
        }
        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Hooks on this object or on an earlier child may have switched the object off, so
            // this is tested before each child.
            if (!root.ActiveInHierarchy) return;
            // A child that is itself switched off returns at the first test, which skips its whole
            // branch.
            ActivateSubtree(children[i].SceneObject);
        }
    }

    /// <summary><paramref name="root"/> stopped being active in the hierarchy.</summary>
    public void DeactivateSubtree(SceneObject root)
    {
        IReadOnlyList<Component> comps = root.Components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i], stopRoutines: true);
        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // A child that was switched off on its own was not live before, so its branch has
            // nothing to disable.
            if (child.ActiveSelf) DeactivateSubtree(child);
        }
    }

    /// <summary>
    /// Marks all lists without looking up which ones hold the component; the cost is a rebuild at
    /// each list's next pass, however many changes came before it.
    /// </summary>
    public void MarkListsDirty()
    {
        Frame.MarkDirty();
        LateFrame.MarkDirty();
        PhysicsStep.MarkDirty();
        ImmediateGui.MarkDirty();
        AppEvents.MarkDirty();
    }

    // ---- starting ----

    /// <summary>onStarted of every component enabled since the last frame, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        (_startingNow, _pendingStarts) = (_pendingStarts, _startingNow);
        foreach (Component c in _startingNow)
        {
            // Cleared even when the start is skipped below, so a component disabled before its
            // start is queued again once it is enabled.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "onStarted", static x => x.onStarted());
        }
        // Emptying keeps the capacity, so the list can serve as the pending list after the next
        // swap without growing.
        _startingNow.Clear();
    }

    // ---- per-frame passes ----

    public void RunFrame()
    {
        foreach (Component c in Frame.Snapshot())
        {
            // Both tests are made at call time: the snapshot can hold a component enabled after
            // this frame's starts ran, or one that an earlier hook in this pass has just disabled.
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "onFrame", static x => x.onFrame());
        }
    }

    public void RunLateFrame()
    {
        foreach (Component c in LateFrame.Snapshot())
        {
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "onLateFrame", static x => x.onLateFrame());
        }
    }

    /// <summary>
    /// Runs once per fixed step, so possibly not at all or several times in a frame. Fixed steps
    /// come before the starts stage, so a component enabled in one frame's onFrame gets its first
    /// physics step no earlier than the frame after its onStarted.
    /// </summary>
    public void RunPhysicsStep()
    {
        foreach (Component c in PhysicsStep.Snapshot())
        {
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "onPhysicsStep", static x => x.onPhysicsStep());
        }
    }

    public void RunImmediateGui()
    {
        foreach (Component c in ImmediateGui.Snapshot())
        {
            // Started is not required here: a component enabled during onFrame can get
            // onImmediateGui in that same frame, before its onStarted in the next.
            if (c.IsActiveAndEnabled) Guard(c, "onImmediateGui", static x => x.onImmediateGui());
        }
    }

    public void BroadcastApplicationPause(bool paused)
    {
        foreach (Component c in AppEvents.Snapshot())
        {
            // The bit test matters because a component that overrides only onApplicationFocus is
            // in this list too.
            if (c.IsActiveAndEnabled && (c.Hooks & HookMask.ApplicationPause) != 0)
                Guard(c, paused, "onApplicationPause", static (x, p) => x.onApplicationPause(p));
        }
    }

    public void BroadcastApplicationFocus(bool focused)
    {
        foreach (Component c in AppEvents.Snapshot())
        {
            if (c.IsActiveAndEnabled && (c.Hooks & HookMask.ApplicationFocus) != 0)
                Guard(c, focused, "onApplicationFocus", static (x, f) => x.onApplicationFocus(f));
        }
    }

    // ---- hooks other systems deliver (physics, animation, pointer) ----

    public void SendAnimatorMotion(SceneObject obj, Vector3 dp, Quaternion dr)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Reads the object's own components rather than a hook list, so the order is that of
            // the object and a change made by a hook takes effect at once.
            Component c = comps[i];
            if ((c.Hooks & HookMask.AnimatorMotion) != 0 && c.IsActiveAndEnabled)
                Guard(c, (dp, dr), "onAnimatorMotion", static (x, m) => x.onAnimatorMotion(m.dp, m.dr));
        }
    }

    // Made with the engine rather than at the first overlap in play.
    private static readonly Action<Component, Collider> VolumeEnter = static (x, o) => x.onVolumeEnter(o);
    private static readonly Action<Component, Collider> VolumeExit = static (x, o) => x.onVolumeExit(o);
    private static readonly Action<Component, Collider> VolumeStay = static (x, o) => x.onVolumeStay(o);

    public void SendVolumeEvent(SceneObject obj, VolumeEvent kind, Collider other)
    {
        // Volume hooks reach disabled components too, as long as the object is active: authors rely on it.
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Created is true from just before onCreated until teardown, so a component gets no
            // volume hook before its creation or after its onDestroyed.
            if ((c.Hooks & HookMask.Volume) == 0 || c.IsDestroyed || !c.Created) continue;
            switch (kind)
            {
                case VolumeEvent.Enter: Guard(c, other, "onVolumeEnter", VolumeEnter); break;
                case VolumeEvent.Exit: Guard(c, other, "onVolumeExit", VolumeExit); break;
                default: Guard(c, other, "onVolumeStay", VolumeStay); break;
            }
        }
    }

    public void SendPointerEvent(SceneObject obj, PointerPhase phase, PointerEvent e)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if ((c.Hooks & HookMask.Pointer) == 0 || !c.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case PointerPhase.Down: Guard(c, e, "onPointerDown", static (x, ev) => x.onPointerDown(ev)); break;
                case PointerPhase.Drag: Guard(c, e, "onPointerDrag", static (x, ev) => x.onPointerDrag(ev)); break;
                // Takes any phase other than Down and Drag.
                default: Guard(c, e, "onPointerUp", static (x, ev) => x.onPointerUp(ev)); break;
            }
        }
    }

    // ---- destruction ----

    public void RequestDestroy(SceneObject obj, float delaySeconds)
    {
        // A zero or negative delay counts as no delay.
        if (delaySeconds > 0f)
        {
            // Due time is in game time, which stands still at time scale 0. With the clock at 10
            // and a delay of 2.5, the object goes at the end of the first frame whose time reaches
            // 12.5.
            _timedDestroy.Add((obj, _engine.Time.TimeAsDouble + delaySeconds));
            return;
        }
        // From here IsAlive is false for the object, while its onDisabled and onDestroyed wait for
        // the flush.
        obj.MarkDestroyed();
        _pendingDestroy.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        c.MarkDestroyed();
        _pendingDestroy.Add(c);
    }

    /// <summary>End of frame: due timed destructions are requested, then everything requested is torn down.</summary>
    public void FlushDestroyed()
    {
        if (_timedDestroy.Count > 0)
        {
            double now = _engine.Time.TimeAsDouble;
            // Runs backwards so that RemoveAt does not shift entries still to be visited; objects
            // due in the same frame are therefore requested latest added first.
            for (int i = _timedDestroy.Count - 1; i >= 0; i--)
            {
                if (_timedDestroy[i].DueTime > now) continue;
                SceneObject o = _timedDestroy[i].Obj;
                _timedDestroy.RemoveAt(i);
                // The object may have been destroyed by other means while it waited; its entry is
                // then simply dropped.
                if (!o.IsDestroyed) RequestDestroy(o, 0f);
            }
        }
        // Teardown hooks may destroy more; keep going until nothing is left.
        while (_pendingDestroy.Count > 0)
        {
            // Works on a copy, since a teardown hook that destroys something adds to the pending
            // list during this loop. Those additions form the next batch, within the same flush.
            IEngineObject[] batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (IEngineObject item in batch)
            {
                if (item is SceneObject o) TearDown(o);
                else if (item is Component c) TearDownComponent(c);
            }
        }
    }

    /// <summary>Immediate teardown of an object tree (scene unloads and deferred destruction).</summary>
    public void TearDown(SceneObject obj)
    {
        obj.MarkDestroyed();
        // Hooks run before the object leaves its parent and scene, so they can still reach both.
        // Parents finish before their children.
        TearDownTree(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene.RemoveRoot(obj);
        MarkListsDirty();
    }

    private void TearDownTree(SceneObject obj)
    {
        foreach (Component c in obj.Components) Finish(c);
        foreach (Transform child in obj.Transform.Children) TearDownTree(child.SceneObject);
    }

    private void TearDownComponent(Component c)
    {
        Finish(c);
        // Removed only after its hooks ran, and only if still listed, which covers a component
        // requested for destruction twice.
        if (c.SceneObject.Components.Contains(c)) c.SceneObject.RemoveComponent(c);
        MarkListsDirty();
    }

    /// <summary>
    /// Ends one component's life: work stopped, then onDisabled if it was enabled, then onDestroyed
    /// if it was ever created. Clearing both flags makes a second call run no hooks, as when a
    /// component and its object are destroyed in the same frame.
    /// </summary>
    private void Finish(Component c)
    {
        StopWork(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, "onDisabled", static x => x.onDisabled());
            ComponentDisabled?.Invoke(c);
        }
        if (c.Created)
        {
            c.Created = false;
            Guard(c, "onDestroyed", static x => x.onDestroyed());
        }
    }

    // ---- the guard ----

    public void Guard(Component c, string hook, Action<Component> call)
    {
        // A failure is logged and goes no further, so one component cannot stop the pass for the
        // rest. Callers hand in static lambdas with the component as argument, which capture
        // nothing and so need no new delegate per call.
        try { call(c); }
        catch (Exception ex) { ReportHookFailure(c, hook, ex); }
    }

    /// <summary>
    /// The argument travels as a typed parameter instead of being captured, so passing a bool or a
    /// tuple needs neither a closure nor boxing.
    /// </summary>
    public void Guard<TArg>(Component c, TArg arg, string hook, Action<Component, TArg> call)
    {
        try { call(c, arg); }
        catch (Exception ex) { ReportHookFailure(c, hook, ex); }
    }

    public void ReportHookFailure(Component c, string hook, Exception ex)
    {
        // Reflection wraps what the called method threw; the inner exception names the real cause.
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        string obj = c.IsDestroyed ? "(destroyed)" : c.SceneObject.Name;
        _engine.Log.Write(LogLevel.Error, $"{ex.GetType().Name} in {c.GetType().Name}.{hook} on '{obj}': {ex.Message}");
    }
}

/// <summary>Which trigger-volume hook is being delivered.</summary>
internal enum VolumeEvent { Enter, Exit, Stay }
