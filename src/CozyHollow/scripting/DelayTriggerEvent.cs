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
    public void TriggerEvent(float time) => StartRoutine(TimerText is null ? Delayed(time) : Countdown(time));

    private IEnumerator Delayed(float time)
    {
        yield return IgnoreTimeScale ? Wait.Realtime(time) : Wait.Seconds(time);
        Events?.Fire();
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
