using Hearth;

namespace CozyHollow.Gadgets;

/// <summary>
/// Marks where the player is to go next: the HUD's goal marker points at every enabled one, and the guide path leads
/// to <see cref="Current"/>. Levels switch their targets on and off as the hints change, without loading a scene, so
/// the markers keep their own list up to date as they are enabled and disabled and nothing searches the scene for them.
/// </summary>
public sealed class PathTarget : Component
{
    // One engine runs per thread, so the live targets are kept per thread too.
    [ThreadStatic] private static List<PathTarget>? _live;

    private static List<PathTarget> LiveList => _live ??= new List<PathTarget>();

    /// <summary>The enabled targets on active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<PathTarget> Live => LiveList;

    /// <summary>The guide path's destination: the marker enabled longest ago of those still enabled; null when there is none.</summary>
    public static PathTarget? Current
    {
        get
        {
            List<PathTarget> live = LiveList;
            for (int i = 0; i < live.Count; i++)
            {
                if (live[i].IsAlive()) return live[i];
            }
            return null;
        }
    }

    /// <summary>Markers enabled now.</summary>
    public static int EnabledCount => LiveList.Count;

    protected override void onEnabled() => LiveList.Add(this);

    protected override void onDisabled() => LiveList.Remove(this);
}
