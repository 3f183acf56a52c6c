using System.Numerics;

namespace Hearth.Animation;

/// <summary>One animator's live copy of a controller layer: which states play, their times and the fade between them.</summary>
internal sealed class LayerRuntime
{
    public readonly AnimatorLayer Layer;
    public readonly StateRuntime[] States;
    public readonly TransitionRuntime[] AnyState;
    public readonly int DefaultState;
    public float Weight;

    public PlayingSlot Current;
    public PlayingSlot Next;
    public bool InTransition;
    public float Progress;
    public float FadeSeconds;

    public int PendingState = -1;
    public float PendingDuration;
    public bool PendingFixed;
    public float PendingOffset;

    public LayerRuntime(AnimatorLayer layer, StateRuntime[] states, TransitionRuntime[] anyState, int defaultState, float weight)
    {
        Layer = layer;
        States = states;
        AnyState = anyState;
        DefaultState = defaultState;
        Weight = weight;
        Current.State = states.Length > 0 ? defaultState : -1;
        Next.State = -1;
    }
}

/// <summary>A state that plays in a layer (the current one, or the one being faded in).</summary>
internal struct PlayingSlot
{
    public int State;
    public float Time;
    public float PreviousTime;

    /// <summary>The state began at <see cref="PreviousTime"/>: events exactly there still fire.</summary>
    public bool FreshStart;

    /// <summary>Entered during this frame's transition pass; its first update comes next frame.</summary>
    public bool EnteredThisFrame;

    public bool NeedsEnter;
}

/// <summary>One animator's copy of a state, with resolved parameter indices and its own behaviour instances.</summary>
internal sealed class StateRuntime
{
    public readonly AnimatorState State;
    public readonly AnimationClip[] Clips;
    public readonly Vector2[] Positions;
    public readonly float[] Weights;
    public readonly BlendTree? Tree;
    public readonly int BlendX;
    public readonly int BlendY;
    public readonly int SpeedParameter;
    public readonly bool Loop;
    public readonly AnimStateBehaviour[] Behaviours;
    public TransitionRuntime[] Transitions = Array.Empty<TransitionRuntime>();

    public StateRuntime(AnimatorState state, int blendX, int blendY, int speedParameter, AnimStateBehaviour[] behaviours)
    {
        State = state;
        BlendX = blendX;
        BlendY = blendY;
        SpeedParameter = speedParameter;
        Behaviours = behaviours;
        Loop = state.IsLooping;
        switch (state.Motion)
        {
            case AnimationClip clip:
                Clips = new[] { clip };
                Positions = new[] { Vector2.Zero };
                break;
            case BlendTree tree:
                Tree = tree;
                Clips = tree.Clips.ToArray();
                Positions = tree.Positions.ToArray();
                break;
            default:
                Clips = Array.Empty<AnimationClip>();
                Positions = Array.Empty<Vector2>();
                break;
        }
        Weights = new float[Clips.Length];
        if (Clips.Length == 1) Weights[0] = 1f;
    }

    /// <summary>Seconds one play-through lasts at speed 1: the weighted mean of the clips' lengths (1 s with no clips).</summary>
    public float Length
    {
        get
        {
            if (Clips.Length == 0) return 1f;
            float len = 0f;
            for (int i = 0; i < Clips.Length; i++) len += Weights[i] * Clips[i].Length;
            return len > 1e-6f ? len : Clips[0].Length;
        }
    }

    /// <summary>Clip seconds for a state normalised time.</summary>
    public float ClipTime(AnimationClip clip, float normalized)
    {
        if (normalized < 0f) normalized = 0f;
        if (!Loop) return MathF.Min(normalized, 1f) * clip.Length;
        return (normalized - MathF.Floor(normalized)) * clip.Length;
    }
}

/// <summary>A transition with its destination and condition parameters resolved to indices.</summary>
internal sealed class TransitionRuntime
{
    public readonly AnimatorTransition Transition;
    public readonly int Destination;
    public readonly ConditionRuntime[] Conditions;

    public TransitionRuntime(AnimatorTransition transition, int destination, ConditionRuntime[] conditions)
    {
        Transition = transition;
        Destination = destination;
        Conditions = conditions;
    }
}

internal readonly record struct ConditionRuntime(int Parameter, AnimatorParameterType Type, ConditionMode Mode, float Threshold);
