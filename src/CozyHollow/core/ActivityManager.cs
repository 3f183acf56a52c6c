using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;

namespace CozyHollow.Core;

/// <summary>Holds every activity with its level number and enables the one the stored level asks for.</summary>
public sealed class ActivityManager : Component
{
    private static ActivityManager? _instance;

    /// <summary>All activities of the game; the first entry whose index matches "Activity" runs.</summary>
    public ActivityData[] Activity = Array.Empty<ActivityData>();

    private Activity? currentActivity;

    /// <summary>The stored manager, without any search.</summary>
    public static ActivityManager? Instance => _instance;

    /// <summary>The enabled activity, or null before one started.</summary>
    public Activity? CurrentActivity => currentActivity;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    /// <summary>Called when the level's environment has loaded: starts the level and mutes the menu music.</summary>
    public void Init()
    {
        NextActivity();
        AudioSource? music = SceneObject.FindWithTag("BGM")?.GetComponent<AudioSource>();
        if (music is not null) music.Mute = true;
    }

    /// <summary>Deactivates every activity, then activates the first whose level index equals "Activity".</summary>
    public void NextActivity()
    {
        foreach (ActivityData entry in Activity)
        {
            if (entry.m_Activity.IsAlive()) entry.m_Activity.SceneObject.SetActive(false);
        }
        int level = Prefs.GetInt(StoredKeys.Activity);
        foreach (ActivityData entry in Activity)
        {
            if (entry.LevelIndex != level || !entry.m_Activity.IsAlive()) continue;
            entry.m_Activity.SceneObject.SetActive(true);
            currentActivity = entry.m_Activity;
            return;
        }
    }

    /// <summary>Completes the current activity at once and reports the skip.</summary>
    public void CurrentActivityComplete()
    {
        if (!currentActivity.IsAlive()) return;
        currentActivity.ActivityComplete();
        GameManager.Instance?.GoogleAnalytic(currentActivity.Name + " Skip");
    }

    public void CurrentActivityFailed()
    {
        if (currentActivity.IsAlive()) currentActivity.ActivityFailed();
    }

    /// <summary>Moves the stored level on by one.</summary>
    public void Next() => Prefs.SetInt(StoredKeys.Activity, Prefs.GetInt(StoredKeys.Activity) + 1);

    /// <summary>Unlocks the next level when the level just played is the highest unlocked one.</summary>
    public void NexActivityUnlock()
    {
        int unlocked = Prefs.GetInt(StoredKeys.UnlockLevel);
        if (Prefs.GetInt(StoredKeys.Activity) == unlocked) Prefs.SetInt(StoredKeys.UnlockLevel, unlocked + 1);
    }

    public void timescale(float t) => Time.TimeScale = Math.Max(0f, t);
}
