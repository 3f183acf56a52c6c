using System.Globalization;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Core;

/// <summary>A countdown for timed levels: shows minutes and seconds and fires its hook when the time has run out.</summary>
public sealed class Timer : Component
{
    public float TotalTime = 10f;
    private float timeRemaining;
    public bool timerIsRunning;
    public Text? timeText;
    public EventHook OnTimerEndEvents = new();

    /// <summary>Seconds left.</summary>
    public float TimeRemaining => timeRemaining;

    /// <summary>Rearms to <see cref="TotalTime"/>, shows or hides the label (and its parent) and runs or stops.</summary>
    public void StartTimer(bool state)
    {
        timeRemaining = TotalTime;
        if (timeText is not null)
        {
            timeText.SceneObject.SetActive(state);
            timeText.Transform.Parent?.SceneObject.SetActive(state);
        }
        timerIsRunning = state;
        // A label shown by a start reads the full time at once instead of whatever it showed last: just under the
        // full time, as the first tick will show it (a 10 s countdown reads 00:10, not 00:11).
        if (state) DisplayTime(MathF.BitDecrement(timeRemaining));
    }

    protected override void onFrame()
    {
        if (!timerIsRunning) return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.DeltaTime;
            DisplayTime(timeRemaining);
            return;
        }
        Log.Info("Time has run out!");
        timeRemaining = 0f;
        StartTimer(false);
        OnTimerEndEvents.Fire();
    }

    /// <summary>Shows <paramref name="timeToDisplay"/> plus one second as "mm:ss".</summary>
    public void DisplayTime(float timeToDisplay)
    {
        if (timeText is not null) timeText.Value = Format(timeToDisplay);
    }

    /// <summary>The label text for a remaining time: one second added, then zero-padded minutes and seconds.</summary>
    public static string Format(float timeToDisplay)
    {
        float t = timeToDisplay + 1f;
        float minutes = MathF.Floor(t / 60f);
        float seconds = MathF.Floor(t % 60f);
        if (t < 0f)
        {
            // Past zero the label stays at 00:00 rather than showing a negative clock.
            minutes = 0f;
            seconds = 0f;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
