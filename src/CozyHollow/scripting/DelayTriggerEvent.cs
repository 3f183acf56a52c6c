using System.Collections;
using System.Globalization;
using Hearth;
using Hearth.Routines;
using Hearth.UI;

namespace CozyHollow.Scripting;

/// <summary>
/// Fires <see cref="Events"/> after a delay given by the caller; with a <see cref="TimerText"/> label the delay is a
/// visible countdown in whole seconds. Each call runs on its own, so overlapping countdowns share the label.
/// </summary>
public sealed class DelayTriggerEvent : Component
{
    public EventHook Events = new();
    public Text? TimerText;
    public bool IgnoreTimeScale;

    /// <summary>Starts a delay of <paramref name="time"/> seconds; 0 with a label fires on the calling frame.</summary>
    public void TriggerEvent(float time)
    {
        if (TimerText is not null)
        {
            StartRoutine(Countdown(time));
            return;
        }
        // A plain delay is a due time kept in a list made with the component, checked each frame as a timed routine
        // wait would be (from the next frame on): starting one allocates nothing. Like a routine, it is dropped when
        // the object is switched off.
        EngineTime t = Engine.Require().Time;
        double now = IgnoreTimeScale ? t.UnscaledElapsedSeconds : t.ElapsedSeconds;
        _pending.Add(new Pending(now + Math.Max(0f, time), IgnoreTimeScale, t.FrameCount));
    }

    private readonly record struct Pending(double Due, bool Realtime, int Frame);

    private readonly List<Pending> _pending = new(4);

    protected override void onFrame()
    {
        if (_pending.Count == 0) return;
        EngineTime t = Engine.Require().Time;
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending p = _pending[i];
            double now = p.Realtime ? t.UnscaledElapsedSeconds : t.ElapsedSeconds;
            if (t.FrameCount <= p.Frame || now < p.Due - 1e-9) continue;
            _pending.RemoveAt(i--);
            Events?.Fire();
        }
    }

    protected override void onDisabled()
    {
        if (!SceneObject.ActiveInHierarchy) _pending.Clear();
    }

    // The countdown reads the scaled frame time on purpose: a paused game holds it, whatever IgnoreTimeScale says.
    private IEnumerator Countdown(float time)
    {
        float remaining = Math.Max(0f, time);
        while (remaining > 0f)
        {
            Text? label = TimerText;
            label?.SceneObject.SetActive(true);
            remaining = MathUtil.MoveTowards(remaining, 0f, Time.DeltaTime);
            if (label is not null) label.Value = remaining.ToString("F0", CultureInfo.InvariantCulture);
            yield return Wait.Frame;
        }
        TimerText?.SceneObject.SetActive(false);
        Events?.Fire();
    }
}
