/*
 * Turns a controller into index-based runtime data for one animator. Build rejects a controller
 * with no layers, then the constructor copies the parameters, fills the name-to-index map and
 * builds each layer with its states and transitions. The map must be complete before any layer is
 * built, because blend, speed and condition names are resolved through it. Configuration errors
 * throw during this phase, so a failed build returns no binding. Afterwards ConditionsHold tests a
 * transition against the shared Values array, and ConsumeTriggers clears the triggers it used.
 */
namespace Hearth.Animation;

/// <summary>
/// One animator's live state for a controller: parameter values and layers, with every name resolved to an
/// index up front so the frame path does no lookups. Building it checks the controller and explains what is wrong.
/// </summary>
internal sealed class ControllerBinding
{
    public readonly AnimatorController Controller;
    public readonly AnimatorParameter[] Parameters;
    /// <summary>
    /// Runs parallel to Parameters. Every type is stored as a float: ints as whole numbers when
    /// built, bools and triggers as 0 or 1.
    /// </summary>
    public readonly float[] Values;
    public readonly float[] Velocities;
    /// <summary>
    /// Compares names ordinally, so "Speed" and "speed" are different parameters.
    /// </summary>
    public readonly Dictionary<string, int> ParameterIndex;
    public readonly LayerRuntime[] Layers;

    private ControllerBinding(AnimatorController controller)
    {
        Controller = controller;
        // A snapshot: parameters added to the controller later have no slot here.
        Parameters = controller.Parameters.ToArray();
        Values = new float[Parameters.Length];
        Velocities = new float[Parameters.Length];
        ParameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Parameters.Length; i++)
        {
            ParameterIndex[Parameters[i].Name] = i;
            // An int default of 2.6 starts as 3, while a bool or trigger default of 0.2 starts as
            // 1. MathF.Round sends halves to the even neighbour, so 2.5 becomes 2.
            Values[i] = Parameters[i].Type switch
            {
                AnimatorParameterType.Float => Parameters[i].DefaultValue,
                AnimatorParameterType.Int => MathF.Round(Parameters[i].DefaultValue),
                _ => Parameters[i].DefaultValue != 0f ? 1f : 0f,
            };
        }
        Layers = new LayerRuntime[controller.Layers.Count];
        for (int l = 0; l < Layers.Length; l++) Layers[l] = BuildLayer(controller.Layers[l], l);
    }

    public static ControllerBinding Build(AnimatorController controller)
    {
        if (controller.Layers.Count == 0)
            throw new InvalidOperationException($"Controller '{controller.Name}' has no layers; add one with AddLayer before assigning it.");
        return new ControllerBinding(controller);
    }

    private LayerRuntime BuildLayer(AnimatorLayer layer, int layerIndex)
    {
        IReadOnlyList<AnimatorState> states = layer.States;
        var runtimes = new StateRuntime[states.Count];
        for (int s = 0; s < runtimes.Length; s++) runtimes[s] = BuildState(states[s]);
        for (int s = 0; s < runtimes.Length; s++)
        {
            IReadOnlyList<AnimatorTransition> ts = states[s].Transitions;
            var list = new TransitionRuntime[ts.Count];
            for (int t = 0; t < list.Length; t++) list[t] = BuildTransition(layer, ts[t]);
            runtimes[s].Transitions = list;
        }
        var any = new TransitionRuntime[layer.AnyStateTransitions.Count];
        for (int t = 0; t < any.Length; t++) any[t] = BuildTransition(layer, layer.AnyStateTransitions[t]);
        // Index 0 stands when no default is set. For a layer without states, LayerRuntime starts
        // with current state -1 instead.
        int defaultState = 0;
        if (layer.DefaultState is { } d)
        {
            defaultState = IndexOf(layer, d);
            if (defaultState < 0)
                throw new InvalidOperationException($"Layer '{layer.Name}' of controller '{Controller.Name}' has a default state '{d.Name}' from another layer.");
        }
        // The bottom layer has nothing beneath it to blend with, so it starts at full weight
        // whatever its DefaultWeight says.
        float weight = layerIndex == 0 ? 1f : MathUtil.Clamp01(layer.DefaultWeight);
        return new LayerRuntime(layer, runtimes, any, defaultState, weight);
    }

    private StateRuntime BuildState(AnimatorState state)
    {
        // -1 marks an index that is not used: a single clip leaves both blend indices at -1, and a
        // tree without ParameterY leaves only the second.
        int bx = -1, by = -1, speed = -1;
        if (state.Motion is BlendTree tree)
        {
            if (tree.Clips.Count == 0)
                throw new InvalidOperationException($"State '{state.Name}' plays blend tree '{tree.Name}' which has no clips; add clips to it.");
            bx = FloatParameter(tree.ParameterX, $"blend tree of state '{state.Name}'");
            if (tree.ParameterY is { } py) by = FloatParameter(py, $"blend tree of state '{state.Name}'");
        }
        if (state.SpeedParameter is { } sp) speed = FloatParameter(sp, $"speed of state '{state.Name}'");
        IReadOnlyList<Func<AnimStateBehaviour>> factories = state.BehaviourFactories;
        var behaviours = new AnimStateBehaviour[factories.Count];
        // The factories run once per binding, so behaviours can keep per-animator state as long as
        // each factory returns a new object.
        for (int i = 0; i < behaviours.Length; i++) behaviours[i] = factories[i]();
        return new StateRuntime(state, bx, by, speed, behaviours);
    }

    private TransitionRuntime BuildTransition(AnimatorLayer layer, AnimatorTransition t)
    {
        int dest = IndexOf(layer, t.Destination);
        var conditions = new ConditionRuntime[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimatorCondition c = t.Conditions[i];
            string where = $"transition to '{t.Destination.Name}' in layer '{layer.Name}'";
            if (!ParameterIndex.TryGetValue(c.Parameter, out int p))
                throw new InvalidOperationException($"The {where} tests parameter '{c.Parameter}', which controller '{Controller.Name}' does not declare; add it with AddParameter.");
            AnimatorParameterType type = Parameters[p].Type;
            // Pairs each mode with the types it can test. A trigger accepts only If, and a float
            // cannot use Equals or NotEqual, whose rounding would make 2.4 equal 2.
            bool ok = c.Mode switch
            {
                ConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                ConditionMode.IfNot => type == AnimatorParameterType.Bool,
                ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                ConditionMode.Equals or ConditionMode.NotEqual => type == AnimatorParameterType.Int,
                _ => false,
            };
            if (!ok)
                throw new InvalidOperationException($"The {where} tests {type} parameter '{c.Parameter}' with {c.Mode}, which does not apply to that type.");
            conditions[i] = new ConditionRuntime(p, type, c.Mode, c.Threshold);
        }
        return new TransitionRuntime(t, dest, conditions);
    }

    private int FloatParameter(string name, string where)
    {
        // A missing name and a parameter of another type, Int included, fail with the same
        // message.
        if (!ParameterIndex.TryGetValue(name, out int p) || Parameters[p].Type != AnimatorParameterType.Float)
            throw new InvalidOperationException($"The {where} needs a float parameter '{name}'; declare it with AddParameter(\"{name}\", AnimatorParameterType.Float).");
        return p;
    }

    private static int IndexOf(AnimatorLayer layer, AnimatorState state)
    {
        IReadOnlyList<AnimatorState> states = layer.States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i] == state) return i;
        }
        // -1 means the state does not belong to this layer.
        return -1;
    }

    /// <summary>Whether every condition holds now.</summary>
    public bool ConditionsHold(ConditionRuntime[] conditions)
    {
        // Stops at the first condition that fails; an empty list holds. Nothing is changed here,
        // so a trigger stays set until ConsumeTriggers runs.
        for (int i = 0; i < conditions.Length; i++)
        {
            ConditionRuntime c = conditions[i];
            float v = Values[c.Parameter];
            // Greater and Less are strict: 0.5 against a threshold of 0.5 passes neither. Equals
            // rounds both sides, so 3 matches a threshold of 2.6. The last arm serves NotEqual,
            // since BuildTransition rejects undefined modes.
            bool holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => MathF.Round(v) == MathF.Round(c.Threshold),
                _ => MathF.Round(v) != MathF.Round(c.Threshold),
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>A fired transition uses up the triggers it tested.</summary>
    public void ConsumeTriggers(ConditionRuntime[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            // Bools keep their value. Because the layers share Values, a cleared trigger also
            // reads as unset for transitions tested later in other layers.
            if (conditions[i].Type == AnimatorParameterType.Trigger) Values[conditions[i].Parameter] = 0f;
        }
    }
}
