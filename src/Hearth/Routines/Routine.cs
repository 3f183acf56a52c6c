using System.Collections;
using Hearth.Scenes;

namespace Hearth.Routines;

/// <summary>
/// A running routine: a C# iterator resumed by the frame loop on the component that started it.
/// Another routine can <c>yield return</c> this to wait until it has finished.
/// </summary>
public sealed class Routine
{
    // The running iterator is kept apart from the ones it was nested in: most routines never nest, and resuming one
    // then touches no collection at all.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    private readonly Engine _engine;
    private readonly EngineTime _time;
    private WaitKind _kind;
    private double _until;
    private int _frame;
    private object? _waitingOn;

    internal Routine(Engine engine, Component owner, IEnumerator body)
    {
        _engine = engine;
        _time = engine.Time;
        Owner = owner;
        _top = body;
    }

    /// <summary>The component that runs it.</summary>
    public Component Owner { get; }

    /// <summary>True once it ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops it where it waits; it will not resume.</summary>
    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        _waitingOn = null;
        while (_top is not null)
        {
            if (_top is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception ex) { _engine.Lifecycle.ReportHookFailure(Owner, "routine", ex); }
            }
            _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
        }
        Owner.RoutineCount--;
        _engine.Routines.NoteFinished();
    }

    /// <summary>Runs until the next wait. Returns when it waits or is done.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            IEnumerator top = _top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _engine.Lifecycle.ReportHookFailure(Owner, "routine", ex);
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside its own body
            if (!more)
            {
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                if (top is IDisposable d) d.Dispose();
                if (_top is null)
                {
                    Finish();
                    return;
                }
                continue; // the outer routine goes on at once
            }
            if (SetWait(top.Current)) return;
        }
    }

    /// <summary>Returns true when the routine now waits; false when the yielded value was a nested iterator to run at once.</summary>
    private bool SetWait(object? value)
    {
        EngineTime t = _time;
        _frame = t.FrameCount;
        _waitingOn = null;
        if (value is null || ReferenceEquals(value, Wait.Frame))
        {
            _kind = WaitKind.Frame;
            return true;
        }
        if (value is SecondsWait timed)
        {
            _kind = timed.IsRealtime ? WaitKind.Realtime : WaitKind.Scaled;
            _until = (timed.IsRealtime ? t.UnscaledTimeAsDouble : t.TimeAsDouble) + timed.Duration;
            return true;
        }
        switch (value)
        {
            case null:
            case FrameWait:
                _kind = WaitKind.Frame;
                return true;
            case FixedStepWait:
                _kind = WaitKind.FixedStep;
                _until = t.FixedTimeAsDouble;
                return true;
            case SecondsWait s when s.IsRealtime:
                _kind = WaitKind.Realtime;
                _until = t.UnscaledTimeAsDouble + s.Duration;
                return true;
            case SecondsWait s:
                _kind = WaitKind.Scaled;
                _until = t.TimeAsDouble + s.Duration;
                return true;
            case ConditionWait c:
                _kind = WaitKind.Condition;
                _waitingOn = c;
                return true;
            case Routine r:
                _kind = WaitKind.Routine;
                _waitingOn = r;
                return true;
            case SceneLoad load:
                _kind = WaitKind.SceneLoad;
                _waitingOn = load;
                return true;
            case Task task:
                _kind = WaitKind.Task;
                _waitingOn = task;
                return true;
            case IEnumerator nested:
                (_outer ??= new Stack<IEnumerator>()).Push(_top!);
                _top = nested;
                return false;
            default:
                _kind = WaitKind.Frame;
                return true;
        }
    }

    /// <summary>Frame stage: resumes it when its wait is over. A wait for the next frame is decided without a call.</summary>
    internal void ResumeOnFrame()
    {
        if (IsDone || _time.FrameCount <= _frame) return;
        if (_kind == WaitKind.Scaled)
        {
            if (_time.TimeAsDouble < _until - 1e-9) return;
        }
        else if (_kind != WaitKind.Frame && (!ReadyOnFrame() || IsDone)) return;
        Advance();
    }

    /// <summary>Frame stage: may it go on now?</summary>
    internal bool ReadyOnFrame()
    {
        EngineTime t = _time;
        if (t.FrameCount <= _frame) return false;
        if (_kind == WaitKind.Frame) return true;
        switch (_kind)
        {
            case WaitKind.Scaled: return t.TimeAsDouble >= _until - 1e-9;
            case WaitKind.Realtime: return t.UnscaledTimeAsDouble >= _until - 1e-9;
            case WaitKind.Routine: return ((Routine)_waitingOn!).IsDone;
            case WaitKind.SceneLoad: return ((SceneLoad)_waitingOn!).IsDone;
            case WaitKind.Task: return ((Task)_waitingOn!).IsCompleted;
            case WaitKind.Condition:
                var c = (ConditionWait)_waitingOn!;
                try { return c.Condition() == c.Expected; }
                catch (Exception ex)
                {
                    _engine.Lifecycle.ReportHookFailure(Owner, "routine condition", ex);
                    Finish();
                    return false;
                }
            default: return false;
        }
    }

    /// <summary>Fixed-step stage: is this a fixed-step wait whose step has come?</summary>
    internal bool ReadyOnFixedStep() => _kind == WaitKind.FixedStep && _time.FixedTimeAsDouble > _until;

    private enum WaitKind { Frame, FixedStep, Scaled, Realtime, Condition, Routine, SceneLoad, Task }
}
