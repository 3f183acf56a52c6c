using System.Collections;
using Hearth;
using Hearth.Routines;

namespace CozyHollow.Core;

/// <summary>
/// One level: its start position, its cash reward and its opening, completion and failure hooks. It waits inactive
/// until the activity manager enables it; enabled, it places the player and plays its opening after a delay.
/// </summary>
public sealed class Activity : Component
{
    /// <summary>Where the player is placed when the level starts; empty leaves the player where the scene put her.</summary>
    public Transform? PlayerInitPosition;

    /// <summary>The reward shown on the mission-complete panel.</summary>
    public int Cash = 100;

    /// <summary>Seconds between the start and <see cref="OnInit"/>.</summary>
    public float OnInitDelayTimer;

    /// <summary>Authored for reference; the completion delay is the argument of <see cref="ActivityComplete(float)"/>.</summary>
    public float OnCompleteDelayTimer;

    public EventHook OnInit = new();
    public EventHook OnComplete = new();
    public EventHook OnFailed = new();

    private UIManager? UI;

    protected override void onCreated() => SceneObject.SetActive(false);

    protected override void onEnabled()
    {
        Init();
        StartRoutine(OnActivityInitIEnumerator(OnInitDelayTimer));
    }

    /// <summary>Caches the HUD, places the player and reports the start.</summary>
    public void Init()
    {
        UI = UIManager.Instance;
        GameManager? gm = GameManager.Instance;
        if (PlayerInitPosition.IsAlive()) gm?.SetPlayerPosition(PlayerInitPosition);
        // The level's result lines are made as it starts, so the frame that ends it makes no strings for them.
        _completedLine = Name + " Activity Completed";
        _failedLine = Name + " Activity Failed";
        gm?.GoogleAnalytic(Name + " Activity Start");
    }

    private string? _completedLine, _failedLine;

    /// <summary>Plays the opening hook again after the start delay.</summary>
    public void OnActivityInit() => StartRoutine(OnActivityInitIEnumerator(OnInitDelayTimer));

    public IEnumerator OnActivityInitIEnumerator(float timer)
    {
        yield return Wait.Seconds(timer);
        OnInit.Fire();
    }

    /// <summary>Completes the level after <paramref name="delay"/> seconds of game time.</summary>
    public void ActivityComplete(float delay) => StartRoutine(OnComlpleteIEnumerator(delay));

    private IEnumerator OnComlpleteIEnumerator(float delay)
    {
        yield return Wait.Seconds(delay);
        ActivityComplete();
    }

    /// <summary>Shows the mission-complete result with this level's reward, reports it, fires <see cref="OnComplete"/>.</summary>
    public void ActivityComplete()
    {
        (UI ?? UIManager.Instance)?.MissionComplete(Cash);
        GameManager.Instance?.GoogleAnalytic(_completedLine ?? Name + " Activity Completed");
        OnComplete.Fire();
    }

    /// <summary>Shows the mission-failed result, reports it, fires <see cref="OnFailed"/>.</summary>
    public void ActivityFailed()
    {
        (UI ?? UIManager.Instance)?.MissionFailed();
        GameManager.Instance?.GoogleAnalytic(_failedLine ?? Name + " Activity Failed");
        OnFailed.Fire();
    }
}
