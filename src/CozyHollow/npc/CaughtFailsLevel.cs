using Hearth;
using Hearth.Diagnostics;

namespace CozyHollow.Core;

/// <summary>
/// The caught hook of a level that has no caught cutscene yet: the first play fails the current level (its panel
/// shows Try again); every later play changes nothing, so a caught state may ask every tick.
/// </summary>
public sealed class CaughtFailsLevel : Component, ITimelineController
{
    /// <summary>The level to fail; the activity manager's current one when empty.</summary>
    public Activity? Level;

    public bool Played { get; private set; }

    public void Play()
    {
        if (Played) return;
        Played = true;
        Activity? level = Level ?? ActivityManager.Instance?.CurrentActivity;
        if (level is null)
        {
            Log.Warning($"CaughtFailsLevel on '{Name}': no level is running to fail");
            return;
        }
        level.ActivityFailed();
    }
}
