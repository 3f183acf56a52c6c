using CozyHollow.Core;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Content.Hud;

/// <summary>On the mission-complete panel: after the last level the next-level button gives way to the random-level one.</summary>
public sealed class LastLevelSwitch : Component
{
    protected override void onEnabled()
    {
        int total = Prefs.GetInt(StoredKeys.TotalLevels);
        if (Prefs.GetInt(StoredKeys.Activity) < total - 1) return;
        if (InstanceManager.Instance is { } registry) registry.LastLevel();
    }
}
