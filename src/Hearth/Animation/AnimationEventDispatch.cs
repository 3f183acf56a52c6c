using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hearth.Animation;

/// <summary>
/// Calls a clip event's operation on the components of an object. Operations are looked up once per type and name and
/// compiled into a direct call, so an event (a footstep every half second) allocates nothing.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string>?> Methods = new();

    /// <summary>
    /// Looks up the operation of every event in the controller's clips on each component the object has now, so that
    /// sending them later finds every call already made.
    /// </summary>
    internal static void Prepare(SceneObject obj, ControllerBinding binding)
    {
        IReadOnlyList<Component> comps = obj.Components;
        foreach (LayerRuntime layer in binding.Layers)
        foreach (StateRuntime state in layer.States)
        foreach (AnimationClip clip in state.Clips)
        foreach (AnimationEvent e in clip.EventList)
        {
            for (int i = 0; i < comps.Count; i++) Methods.GetOrAdd((comps[i].GetType(), e.Operation), Lookup);
        }
    }

    private static readonly Func<(Type, string), Action<Component, string>?> Lookup = static k => Compile(k.Item1, k.Item2);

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
            Action<Component, string>? call = Methods.GetOrAdd((c.GetType(), e.Operation), Lookup);
            if (call is null) continue;
            found = true;
            lifecycle.Guard(c, (call, e.Argument ?? ""), e.Operation, static (x, s) => s.call(x, s.Item2));
        }
        return found;
    }

    /// <summary>(component, argument) => ((type)component).name() or .name(argument), or null when there is no such operation.</summary>
    private static Action<Component, string>? Compile(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        MethodInfo? m = type.GetMethod(name, flags, Type.EmptyTypes);
        bool takesString = false;
        if (!Usable(m))
        {
            m = type.GetMethod(name, flags, new[] { typeof(string) });
            if (!Usable(m)) return null;
            takesString = true;
        }
        ParameterExpression component = Expression.Parameter(typeof(Component), "component");
        ParameterExpression argument = Expression.Parameter(typeof(string), "argument");
        Expression target = Expression.Convert(component, type);
        Expression body = takesString ? Expression.Call(target, m!, argument) : Expression.Call(target, m!);
        return Expression.Lambda<Action<Component, string>>(body, component, argument).Compile();
    }

    // Engine operations on Component and object are not event targets: an event named "ToString" is a typo.
    private static bool Usable(MethodInfo? m) =>
        m is not null && m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(object) && !m.IsGenericMethodDefinition;
}
