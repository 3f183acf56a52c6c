/*
 * Finds by reflection which Component hooks a type overrides and keeps the answer per type as a
 * set of bits. HookList and Lifecycle test such bits to pass over components with nothing to run.
 * The cache is static, so engines on different threads share it, hence the concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth;

/// <summary>Which lifecycle hooks a component type overrides; found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1 << 0,
    LateFrame = 1 << 1,
    PhysicsStep = 1 << 2,
    ImmediateGui = 1 << 3,
    ApplicationPause = 1 << 4,
    ApplicationFocus = 1 << 5,
    AnimatorMotion = 1 << 6,
    Volume = 1 << 7,
    Pointer = 1 << 8,
    EditorGizmos = 1 << 9,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Names may share a bit: overriding just onVolumeExit sets Volume, which then stands for
    /// enter, exit and stay together.
    /// </summary>
    private static readonly (string Name, HookMask Mask)[] Hooks =
    {
        ("onFrame", HookMask.Frame),
        ("onLateFrame", HookMask.LateFrame),
        ("onPhysicsStep", HookMask.PhysicsStep),
        ("onImmediateGui", HookMask.ImmediateGui),
        ("onApplicationPause", HookMask.ApplicationPause),
        ("onApplicationFocus", HookMask.ApplicationFocus),
        ("onAnimatorMotion", HookMask.AnimatorMotion),
        ("onVolumeEnter", HookMask.Volume),
        ("onVolumeExit", HookMask.Volume),
        ("onVolumeStay", HookMask.Volume),
        ("onPointerDown", HookMask.Pointer),
        ("onPointerDrag", HookMask.Pointer),
        ("onPointerUp", HookMask.Pointer),
        ("onEditorGizmos", HookMask.EditorGizmos),
    };

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        HookMask mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (MethodInfo m in type.GetMethods(flags))
        {
            // Keeps true overrides only: a method still declared by Component was not overridden,
            // and one whose base definition lies elsewhere merely has the same name.
            if (m.DeclaringType == typeof(Component) || m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            foreach ((string name, HookMask hook) in Hooks)
            {
                // A type overriding onFrame and onVolumeExit ends with 1 | 128 = 129.
                if (m.Name == name) mask |= hook;
            }
        }
        return mask;
    }
}
