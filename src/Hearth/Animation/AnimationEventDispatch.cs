using System.Collections.Concurrent;
using System.Reflection;

namespace Hearth.Animation;

/// <summary>Calls a clip event's operation on the components of an object; operations are looked up once per type and name.</summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Method, bool TakesString)> Methods = new();

    /// <summary>Returns false when no enabled component has the operation.</summary>
    public static bool Send(SceneObject obj, AnimationEvent e)
    {
        Lifecycle lifecycle = Engine.Require().Lifecycle;
        IReadOnlyList<Component> comps = obj.Components;
        bool found = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            (MethodInfo? m, bool takesString) = Methods.GetOrAdd((c.GetType(), e.Operation), static k => Lookup(k.Item1, k.Item2));
            if (m is null) continue;
            found = true;
            object?[]? args = takesString ? new object?[] { e.Argument ?? "" } : null;
            lifecycle.Guard(c, (m, args), e.Operation, static (x, call) => call.m.Invoke(x, call.args));
        }
        return found;
    }

    private static (MethodInfo?, bool) Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        MethodInfo? m = type.GetMethod(name, flags, Type.EmptyTypes);
        if (Usable(m)) return (m, false);
        m = type.GetMethod(name, flags, new[] { typeof(string) });
        return Usable(m) ? (m, true) : (null, false);
    }

    // Engine operations on Component and object are not event targets: an event named "ToString" is a typo.
    private static bool Usable(MethodInfo? m) =>
        m is not null && m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(object) && !m.IsGenericMethodDefinition;
}
