/*
 * Runs one animation stage for the figure, with Evaluate calling the other methods in a fixed
 * order. Slots enter and advance first, then root motion and clip events are read from the span
 * between PreviousTime and Time, and only then may ResolveTransitions replace the slots. Update
 * calls, the bone pose and the delivery of root motion follow. Behaviours and event receivers may
 * swap the controller, so Evaluate compares _binding with its own copy after such calls and drops
 * the rest of the stage when they differ.
 */
using System.Numerics;

namespace Hearth.Animation;

// The per-frame path: advance layers, hand out root motion and events, fire transitions, pose the bones.
public sealed partial class Animator
{
    /// <summary>
    /// Call builds the hook name in its error text from these member names, so renaming one changes
    /// the log.
    /// </summary>
    private enum Phase { Enter, Update, Exit, Move }

    private Transform?[]? _bones;
    private int[] _bound = Array.Empty<int>();
    private readonly Quaternion[] _rest = new Quaternion[(int)HumanBone.Count];
    private readonly Quaternion[] _pose = new Quaternion[(int)HumanBone.Count];
    /// <summary>
    /// Scratch for one layer at a time: _accum holds a bone's blended rotation and _cover the total
    /// weight behind it. An _accum entry has meaning only where _cover is above 0.
    /// </summary>
    private readonly Quaternion[] _accum = new Quaternion[(int)HumanBone.Count];
    private readonly float[] _cover = new float[(int)HumanBone.Count];

    private void EnsureBones()
    {
        if (_bones is not null) return;
        _bones = _avatar.Bind(Transform);
        var bound = new List<int>();
        for (int i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is not { } t) continue;
            bound.Add(i);
            // Must be read before Pose first writes the bones, because the rest rotation is both
            // the base of the pose and the reference for additive layers.
            _rest[i] = t.LocalRotation;
        }
        _bound = bound.ToArray();
    }

    /// <summary>One animation stage for this figure; <paramref name="dt"/> is scaled frame time.</summary>
    internal void Evaluate(float dt)
    {
        ControllerBinding? b = _binding;
        if (b is null) return;
        EnsureBones();
        if (_eventsPrepared != b)
        {
            // The first stage a controller plays (behind the loading panel for a figure that starts with the level) looks
            // up what its clips' events call, so the first footstep in play costs nothing extra.
            _eventsPrepared = b;
            AnimationEventDispatch.Prepare(SceneObject, b);
        }
        float step = dt * _speed;
        LayerRuntime[] layers = b.Layers;

        for (int l = 0; l < layers.Length; l++)
        {
            LayerRuntime layer = layers[l];
            if (layer.Current.NeedsEnter)
            {
                layer.Current.NeedsEnter = false;
                layer.Current.FreshStart = true;
                // Holds back the Update call until the next stage, so a state does not get Enter
                // and Update in the same one.
                layer.Current.EnteredThisFrame = true;
                Call(layer, l, layer.Current, Phase.Enter);
                if (_binding != b) return;
            }
            Advance(layer, step);
        }

        (Vector3 rootLocal, float yaw) = AccumulateRootMotion(layers[0]);
        for (int l = 0; l < layers.Length; l++)
        {
            FireEvents(layers[l]);
            if (_binding != b || IsDestroyed) return;
        }

        for (int l = 0; l < layers.Length; l++)
        {
            ResolveTransitions(layers[l], l);
            if (_binding != b) return;
        }

        for (int l = 0; l < layers.Length; l++)
        {
            LayerRuntime layer = layers[l];
            if (layer.Current.State >= 0 && !layer.Current.EnteredThisFrame) Call(layer, l, layer.Current, Phase.Update);
            if (layer.InTransition && !layer.Next.EnteredThisFrame) Call(layer, l, layer.Next, Phase.Update);
            layer.Current.EnteredThisFrame = false;
            layer.Next.EnteredThisFrame = false;
            if (_binding != b) return;
        }

        Pose(layers);
        DeliverRootMotion(layers, rootLocal, yaw);
    }

    private float StateSpeed(StateRuntime s)
    {
        float speed = s.State.Speed;
        // The parameter multiplies the state's own speed: 1.5 with a parameter of 2 gives 3, and a
        // negative product runs the slot backwards.
        if (s.SpeedParameter >= 0 && _binding is not null) speed *= _binding.Values[s.SpeedParameter];
        return speed;
    }

    private void UpdateBlendWeights(StateRuntime s)
    {
        // Weights are rewritten in place on the state; without a blend tree they stay as they are.
        if (s.Tree is null || _binding is null) return;
        float x = _binding.Values[s.BlendX];
        float y = s.BlendY >= 0 ? _binding.Values[s.BlendY] : 0f;
        s.Tree.ComputeWeights(x, y, s.Weights);
    }

    private void Advance(LayerRuntime layer, float step)
    {
        if (layer.Current.State < 0) return;
        AdvanceSlot(layer, ref layer.Current, step);
        if (!layer.InTransition) return;
        AdvanceSlot(layer, ref layer.Next, step);
        // The fade runs on scaled time too: with FadeSeconds 0.25 and a step of 0.05, Progress
        // grows by 0.2 a stage. It may pass 1, so readers clamp it.
        layer.Progress = layer.FadeSeconds > 0f ? layer.Progress + step / layer.FadeSeconds : 1f;
    }

    private void AdvanceSlot(LayerRuntime layer, ref PlayingSlot slot, float step)
    {
        StateRuntime s = layer.States[slot.State];
        // Refreshed here because root motion and event selection read s.Weights later in the
        // stage.
        UpdateBlendWeights(s);
        slot.PreviousTime = slot.Time;
        // Time counts passes through the state and is not wrapped, so 2.25 is a quarter into the
        // third loop. A step of 0.1 at speed 2 and length 4 adds 0.05.
        slot.Time += step * StateSpeed(s) / s.Length;
    }

    private float CurrentWeight(LayerRuntime layer) => layer.InTransition ? 1f - MathUtil.Clamp01(layer.Progress) : 1f;

    // ---- root motion ----

    private (Vector3, float) AccumulateRootMotion(LayerRuntime layer)
    {
        Vector3 offset = Vector3.Zero;
        float yaw = 0f;
        if (layer.Current.State < 0) return (offset, yaw);
        AddRoot(layer.States[layer.Current.State], layer.Current, CurrentWeight(layer), ref offset, ref yaw);
        if (layer.InTransition) AddRoot(layer.States[layer.Next.State], layer.Next, MathUtil.Clamp01(layer.Progress), ref offset, ref yaw);
        return (offset, yaw);
    }

    /// <summary>
    /// Adds the travel between the slot's two times, with each clip scaled by its blend weight
    /// times the slot's share of the fade.
    /// </summary>
    private static void AddRoot(StateRuntime s, in PlayingSlot slot, float weight, ref Vector3 offset, ref float yaw)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < s.Clips.Length; i++)
        {
            AnimationClip clip = s.Clips[i];
            float w = s.Weights[i] * weight;
            if (w <= 0f || !clip.HasRootMotion) continue;
            (Vector3 p1, float y1) = RootAt(clip, s.Loop, slot.Time);
            (Vector3 p0, float y0) = RootAt(clip, s.Loop, slot.PreviousTime);
            offset += (p1 - p0) * w;
            yaw += (y1 - y0) * w;
        }
    }

    /// <summary>Root travel from the clip's start up to a normalised time, counting whole loops already played.</summary>
    private static (Vector3, float) RootAt(AnimationClip clip, bool loop, float normalized)
    {
        (Vector3 start, float startYaw) = clip.SampleRoot(0f);
        if (!loop)
        {
            (Vector3 p, float y) = clip.SampleRoot(Math.Clamp(normalized, 0f, 1f) * clip.Length);
            return (p - start, y - startYaw);
        }
        // Counting whole loops keeps travel continuous over the wrap. If a loop covers 2 units
        // evenly, going from 0.9 to 1.1 gives 2.2 - 1.8 = 0.4 rather than a jump back. Floor also
        // keeps this true for negative times.
        float cycles = MathF.Floor(normalized);
        (Vector3 end, float endYaw) = clip.SampleRoot(clip.Length);
        (Vector3 at, float atYaw) = clip.SampleRoot((normalized - cycles) * clip.Length);
        return ((end - start) * cycles + at - start, (endYaw - startYaw) * cycles + atYaw - startYaw);
    }

    private void DeliverRootMotion(LayerRuntime[] layers, Vector3 rootLocal, float yaw)
    {
        Quaternion figure = Transform.Rotation;
        Vector3 delta = Vector3.Transform(rootLocal, figure);
        Quaternion turn = yaw != 0f ? Hearth.Rotation.AngleAxis(yaw, Vector3.UnitY) : Quaternion.Identity;
        // Set before the Move calls below, so behaviours can read this stage's motion from the
        // animator.
        DeltaPosition = delta;
        DeltaRotation = turn;
        ControllerBinding? b = _binding;
        for (int l = 0; l < layers.Length; l++)
        {
            LayerRuntime layer = layers[l];
            if (layer.Current.State >= 0) Call(layer, l, layer.Current, Phase.Move);
            if (layer.InTransition) Call(layer, l, layer.Next, Phase.Move);
            if (_binding != b || IsDestroyed) return;
        }
        IReadOnlyList<Component> comps = SceneObject.Components;
        bool handled = false;
        for (int i = 0; i < comps.Count && !handled; i++)
        {
            // One active component with the motion hook is enough to take over: it receives the
            // motion, and the animator does not move the object itself, whatever ApplyRootMotion
            // says.
            handled = (comps[i].Hooks & HookMask.AnimatorMotion) != 0 && comps[i].IsActiveAndEnabled;
        }
        if (handled)
        {
            Engine.Require().Lifecycle.SendAnimatorMotion(SceneObject, delta, turn);
        }
        else if (ApplyRootMotion && (delta != Vector3.Zero || yaw != 0f))
        {
            Transform.SetPositionAndRotation(Transform.Position + delta, figure * turn);
        }
    }

    // ---- transitions ----

    private void ResolveTransitions(LayerRuntime layer, int index)
    {
        ControllerBinding b = _binding!;
        // A pending request comes before everything else and is the only thing here that can
        // interrupt a running fade, since conditions are not tested until the fade has ended.
        if (layer.PendingState >= 0)
        {
            int state = layer.PendingState;
            // Cleared before Begin, whose Exit and Enter calls run behaviours; a request stored
            // during them then survives to the next stage.
            layer.PendingState = -1;
            Begin(layer, index, state, layer.PendingDuration, layer.PendingFixed, layer.PendingOffset);
            return;
        }
        if (layer.InTransition)
        {
            // The small tolerance ends a fade whose summed steps fall just short of 1 through
            // rounding.
            if (layer.Progress < 1f - 1e-5f) return;
            Call(layer, index, layer.Current, Phase.Exit);
            layer.Current = layer.Next;
            layer.Next = default;
            // The default State would be 0, a valid index, so the empty slot has to be marked with
            // -1.
            layer.Next.State = -1;
            layer.InTransition = false;
            return;
        }
        if (layer.Current.State < 0) return;
        StateRuntime current = layer.States[layer.Current.State];
        // Transitions from any state are tried before the current state's own, and at most one
        // fires per stage.
        if (TryFire(layer, index, layer.AnyState, current, anyState: true, b)) return;
        TryFire(layer, index, current.Transitions, current, anyState: false, b);
    }

    private bool TryFire(LayerRuntime layer, int index, TransitionRuntime[] list, StateRuntime current, bool anyState, ControllerBinding b)
    {
        // List order is priority: the first entry whose exit time and conditions both hold is
        // taken.
        for (int i = 0; i < list.Length; i++)
        {
            TransitionRuntime t = list[i];
            if (anyState && t.Destination == layer.Current.State && !t.Transition.CanTransitionToSelf) continue;
            if (!ExitTimeMet(t.Transition, layer.Current, current.Loop) || !b.ConditionsHold(t.Conditions)) continue;
            // Only the transition that fires uses up its triggers, and it does so before Begin
            // runs behaviours, so a trigger they set again is not lost.
            b.ConsumeTriggers(t.Conditions);
            Begin(layer, index, t.Destination, t.Transition.Duration, t.Transition.FixedDuration, t.Transition.Offset);
            return true;
        }
        return false;
    }

    private static bool ExitTimeMet(AnimatorTransition t, in PlayingSlot slot, bool loop)
    {
        if (!t.HasExitTime) return true;
        float e = t.ExitTime;
        if (e >= 1f || !loop) return slot.Time >= e;
        // Below 1 on a looping state the exit point comes round once per loop.
        return MathF.Floor(slot.Time - e) > MathF.Floor(slot.PreviousTime - e);
    }

    /// <summary>
    /// Starts a state by an instant switch or a fade. A switch calls Exit, then Enter; a fade calls
    /// Enter now and leaves Exit to ResolveTransitions when it ends, so both states get Update
    /// calls meanwhile.
    /// </summary>
    private void Begin(LayerRuntime layer, int index, int state, float duration, bool fixedTime, float offset)
    {
        if (layer.InTransition)
        {
            // A new fade interrupts the running one: the state fading in takes over, then fades out.
            Call(layer, index, layer.Current, Phase.Exit);
            layer.Current = layer.Next;
            layer.InTransition = false;
        }
        float seconds = 0f;
        // A duration that is not fixed is a fraction of the outgoing state's length: 0.25 of a 2
        // second state fades for 0.5 seconds. After an interruption, that is the state which just
        // took over.
        if (layer.Current.State >= 0)
            seconds = fixedTime ? duration : duration * layer.States[layer.Current.State].Length;
        var slot = new PlayingSlot { State = state, Time = offset, PreviousTime = offset, FreshStart = true, EnteredThisFrame = true };
        if (seconds <= 0f || layer.Current.State < 0)
        {
            if (layer.Current.State >= 0) Call(layer, index, layer.Current, Phase.Exit);
            layer.Current = slot;
            layer.Next = default;
            layer.Next.State = -1;
            Call(layer, index, layer.Current, Phase.Enter);
            return;
        }
        layer.Next = slot;
        layer.InTransition = true;
        layer.Progress = 0f;
        layer.FadeSeconds = seconds;
        Call(layer, index, layer.Next, Phase.Enter);
    }

    // ---- behaviours ----

    private void Call(LayerRuntime layer, int index, in PlayingSlot slot, Phase phase)
    {
        // The slot must hold a real state, as State is used as an index unchecked; callers test
        // for -1 first.
        AnimStateBehaviour[] behaviours = layer.States[slot.State].Behaviours;
        if (behaviours.Length == 0) return;
        AnimatorStateInfo info = Info(layer, slot);
        for (int i = 0; i < behaviours.Length; i++)
        {
            AnimStateBehaviour behaviour = behaviours[i];
            try
            {
                switch (phase)
                {
                    case Phase.Enter: behaviour.onAnimStateEnter(this, info, index); break;
                    case Phase.Update: behaviour.onAnimStateUpdate(this, info, index); break;
                    case Phase.Exit: behaviour.onAnimStateExit(this, info, index); break;
                    default: behaviour.onAnimStateMove(this, info, index); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} in {behaviour.GetType().Name}.onAnimState{phase} on '{SafeName}' (state '{info.Name}'): {ex.Message}");
            }
        }
    }

    // ---- pose ----

    private void Pose(LayerRuntime[] layers)
    {
        int[] bound = _bound;
        // Each stage builds up from the rest pose, so a bone that no layer animates returns to
        // rest and nothing carries over from the last frame.
        for (int k = 0; k < bound.Length; k++) _pose[bound[k]] = _rest[bound[k]];
        for (int l = 0; l < layers.Length; l++)
        {
            LayerRuntime layer = layers[l];
            if (layer.Current.State < 0 || layer.Weight <= 0f) continue;
            for (int k = 0; k < bound.Length; k++)
            {
                _accum[bound[k]] = default;
                _cover[bound[k]] = 0f;
            }
            SampleSlot(layer, layer.States[layer.Current.State], layer.Current, CurrentWeight(layer));
            if (layer.InTransition) SampleSlot(layer, layer.States[layer.Next.State], layer.Next, MathUtil.Clamp01(layer.Progress));
            bool additive = layer.Layer.Blending == LayerBlending.Additive;
            for (int k = 0; k < bound.Length; k++)
            {
                int bone = bound[k];
                float cover = _cover[bone];
                if (cover <= 0f) continue;
                Quaternion q = _accum[bone];
                // Cover below 1 lets the layers beneath show through. If only the incoming state
                // animates a bone and the fade is at 0.3, the bone goes 30% of the way at full
                // layer weight.
                float f = layer.Weight * MathF.Min(cover, 1f);
                // An additive layer applies the clip's difference from rest on top of the pose so
                // far. Over an untouched rest pose at f 1 this yields exactly q.
                _pose[bone] = additive
                    ? _pose[bone] * Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(_rest[bone]) * q, f)
                    : Quaternion.Slerp(_pose[bone], q, f);
            }
        }
        for (int k = 0; k < bound.Length; k++)
        {
            Transform? t = _bones![bound[k]];
            // Bound bones are kept between stages, so one may have been destroyed since.
            if (t is not null && !t.SceneObject.IsDestroyed) t.LocalRotation = _pose[bound[k]];
        }
    }

    private void SampleSlot(LayerRuntime layer, StateRuntime s, in PlayingSlot slot, float weight)
    {
        if (weight <= 0f) return;
        // Computed again because callbacks may have changed parameters since Advance, and a state
        // begun this stage has not been advanced at all.
        UpdateBlendWeights(s);
        Transform?[] bones = _bones!;
        for (int i = 0; i < s.Clips.Length; i++)
        {
            float w = s.Weights[i] * weight;
            if (w <= 0f) continue;
            AnimationClip clip = s.Clips[i];
            float time = s.ClipTime(clip, slot.Time);
            HumanBone[] animated = clip.AnimatedBoneArray;
            for (int a = 0; a < animated.Length; a++)
            {
                int bone = (int)animated[a];
                // Bones the figure lacks or the layer's mask leaves out gain no cover, so the
                // lower layers keep them.
                if (bones[bone] is null || !layer.Layer.Affects(animated[a])) continue;
                Quaternion q = clip.SampleBone(animated[a], time);
                // Each clip is mixed in by its share of the weight so far: three equal weights use
                // the first as it is, then blend by 1/2 and 1/3.
                float c = _cover[bone];
                // A running weighted slerp: exact for two contributions, so fades turn at an even rate.
                _accum[bone] = c <= 0f ? q : Quaternion.Slerp(_accum[bone], q, w / (c + w));
                _cover[bone] = c + w;
            }
        }
    }
}
