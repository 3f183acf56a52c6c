using Hearth;

namespace CozyHollow.Core;

/// <summary>
/// Marks a destination of the guide path. Levels switch the current destination by enabling and disabling these
/// markers while they run, so the markers keep their own list up to date as they are enabled and disabled, and
/// the guide path reads <see cref="Current"/> instead of searching the scene on every hint.
/// </summary>
public sealed class PathTarget : Component
{
    private static readonly List<PathTarget> EnabledTargets = new();

    /// <summary>The destination: the marker enabled longest ago of those still enabled; null when there is none.</summary>
    public static PathTarget? Current
    {
        get
        {
            for (int i = 0; i < EnabledTargets.Count; i++)
            {
                if (EnabledTargets[i].IsAlive()) return EnabledTargets[i];
            }
            return null;
        }
    }

    /// <summary>Markers enabled now, in the order they were enabled.</summary>
    public static int EnabledCount => EnabledTargets.Count;

    protected override void onEnabled() => EnabledTargets.Add(this);

    protected override void onDisabled() => EnabledTargets.Remove(this);
}
