using Hearth;
using Hearth.Diagnostics;

namespace CozyHollow.Core;

/// <summary>
/// The caught hook of a level that has no caught cutscene yet: the first play fails the current level (its panel
/// shows Try again; without a level, the HUD's failed panel shows); every later play changes nothing, so a caught state may ask every tick.
/// </summary>
public sealed class CaughtFailsLevel : Component, ITimelineController
{
    /// <summary>The level to fail; the activity manager's current one when empty.</summary>
    public Activity? Level;

    /// <summary>Called once, as the level fails (a level sets its panel's reason here).</summary>
    public Action? OnCaught;

    public bool Played { get; private set; }

    public void Play()
    {
        if (Played) return;
        Played = true;
        Log.Info($"{Name} caught the player");
        OnCaught?.Invoke();
        // Searched in the loaded scenes rather than read from the manager's class-wide slot, which may still hold the
        // manager of a scene already gone.
        Activity? level = Level ?? FindObjectOfType<ActivityManager>()?.CurrentActivity;
        if (level is not null) level.ActivityFailed();
        else if (UIManager.Instance is { } hud) hud.MissionFailed();
        else Log.Warning($"CaughtFailsLevel on '{Name}': no level and no HUD to fail");
    }
}
