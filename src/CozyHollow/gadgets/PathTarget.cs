using Hearth;

namespace CozyHollow.Gadgets;

/// <summary>
/// Marks where the player is to go next: the HUD's goal marker points at every enabled one (the guide line will
/// lead to them too). Levels switch their targets on and off as the hints change.
/// </summary>
public sealed class PathTarget : Component
{
    // One engine runs per thread, so the live targets are kept per thread too.
    [ThreadStatic] private static List<PathTarget>? _live;

    private static List<PathTarget> LiveList => _live ??= new List<PathTarget>();

    /// <summary>The enabled targets on active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<PathTarget> Live => LiveList;

    protected override void onEnabled() => LiveList.Add(this);

    protected override void onDisabled() => LiveList.Remove(this);
}
