using System.Globalization;
using Hearth;
using Hearth.Audio;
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

    /// <summary>Seconds left at which <see cref="WarningSound"/> plays (0: never).</summary>
    public float WarningAt = 10f;

    /// <summary>Played once when the countdown passes <see cref="WarningAt"/>; may be empty.</summary>
    public AudioClip? WarningSound;

    /// <summary>Played at each of the last <see cref="TickSeconds"/> whole seconds; may be empty.</summary>
    public AudioClip? TickSound;

    /// <summary>How many of the last whole seconds tick.</summary>
    public int TickSeconds = 5;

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
        if (!state) return;
        PrepareLabels();
        DisplayTime(MathF.BitDecrement(timeRemaining));
    }

    private int _shownSeconds = -1;
    private string? _shownText;
    private string[] _labels = Array.Empty<string>();

    // Every label the countdown can show is written when the level starts, so the running clock only picks one.
    protected override void onStarted() => PrepareLabels();

    private void PrepareLabels()
    {
        int count = (int)Math.Clamp(MathF.Ceiling(TotalTime) + 2f, 1f, 60f * 100f);
        if (_labels.Length >= count) return;
        _labels = new string[count];
        for (int i = 0; i < count; i++) _labels[i] = Format(i / 60, i % 60);
    }

    protected override void onFrame()
    {
        if (!timerIsRunning) return;
        if (timeRemaining > 0f)
        {
            float before = timeRemaining;
            timeRemaining -= Time.DeltaTime;
            Warn(before, timeRemaining);
            DisplayTime(timeRemaining);
            return;
        }
        Log.Info("Time has run out!");
        timeRemaining = 0f;
        StartTimer(false);
        OnTimerEndEvents.Fire();
    }

    // Sounds as the countdown crosses the warning time and each of its last whole seconds.
    private void Warn(float before, float after)
    {
        if (WarningSound is not null && WarningAt > 0f && before > WarningAt && after <= WarningAt) Play(WarningSound);
        if (TickSound is null || after <= 0f) return;
        float mark = MathF.Ceiling(after);
        if (mark <= TickSeconds && before > mark) Play(TickSound);
    }

    private static void Play(AudioClip clip) => AudioSystem.Of(Engine.Require()).PlayOneShot(clip);

    /// <summary>Shows <paramref name="timeToDisplay"/> plus one second as "mm:ss".</summary>
    public void DisplayTime(float timeToDisplay)
    {
        if (timeText is null) return;
        // The label is rewritten only when the shown value changes, with a label written in advance.
        (int minutes, int seconds) = Split(timeToDisplay);
        int shown = minutes * 60 + seconds;
        if (shown == _shownSeconds && _shownText is not null && ReferenceEquals(timeText.Value, _shownText)) return;
        _shownSeconds = shown;
        _shownText = shown < _labels.Length ? _labels[shown] : Format(minutes, seconds);
        timeText.Value = _shownText;
    }

    /// <summary>The label text for a remaining time: one second added, then zero-padded minutes and seconds.</summary>
    public static string Format(float timeToDisplay)
    {
        (int minutes, int seconds) = Split(timeToDisplay);
        return Format(minutes, seconds);
    }

    private static string Format(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");

    private static (int Minutes, int Seconds) Split(float timeToDisplay)
    {
        float t = timeToDisplay + 1f;
        // Past zero the label stays at 00:00 rather than showing a negative clock.
        if (!(t >= 0f)) return (0, 0);
        return ((int)Math.Min(MathF.Floor(t / 60f), int.MaxValue / 60 - 1), (int)MathF.Floor(t % 60f));
    }
}
