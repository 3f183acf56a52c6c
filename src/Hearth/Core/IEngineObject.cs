using System.Diagnostics.CodeAnalysis;

namespace Hearth;

/// <summary>Anything the engine can destroy: scene objects and components.</summary>
public interface IEngineObject
{
    /// <summary>True from the moment destruction was requested; a destroyed thing counts as absent everywhere.</summary>
    bool IsDestroyed { get; }
}

/// <summary>The one test for "is this reference usable": null and destroyed are treated alike.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this IEngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Returns the reference when it is alive, else null (for null-coalescing).</summary>
    public static T? OrNull<T>(this T? obj) where T : class, IEngineObject => obj.IsAlive() ? obj : null;
}
