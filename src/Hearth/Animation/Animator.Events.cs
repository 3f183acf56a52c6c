/*
 * Sends the clip events that a playing slot passed between its PreviousTime and Time, after the
 * playback step has advanced both. FireEvents multiplies the slot's share of a fade by the layer
 * weight, FireSlotEvents picks one clip and finds the events it crossed, and Dispatch sends them
 * by name. FreshStart is set by the playback code when a state starts and cleared here.
 */
namespace Hearth.Animation;

// Clip events: each frame, the events a playing clip passed are sent to this object's components by name.
public sealed partial class Animator
{
    private readonly HashSet<string> _unknownEvents = new(StringComparer.Ordinal);
    private ControllerBinding? _eventsPrepared;

    private void FireEvents(LayerRuntime layer)
    {
        if (layer.Current.State >= 0)
        {
            FireSlotEvents(layer, ref layer.Current, CurrentWeight(layer) * layer.Weight);
            if (layer.InTransition) FireSlotEvents(layer, ref layer.Next, MathUtil.Clamp01(layer.Progress) * layer.Weight);
        }
    }

    private void FireSlotEvents(LayerRuntime layer, ref PlayingSlot slot, float weight)
    {
        // Taken before the early returns, so only the first pass after a start can send an event
        // lying exactly on the starting time.
        bool fresh = slot.FreshStart;
        slot.FreshStart = false;
        StateRuntime s = layer.States[slot.State];
        if (weight <= 0f || s.Clips.Length == 0) return;
        // Only the clip with the most weight speaks, so a walk/run blend does not double its footsteps.
        int dominant = 0;
        for (int i = 1; i < s.Weights.Length; i++)
        {
            if (s.Weights[i] > s.Weights[dominant]) dominant = i;
        }
        AnimationClip clip = s.Clips[dominant];
        List<AnimationEvent> events = clip.EventList;
        if (events.Count == 0) return;
        float len = clip.Length;
        float n0 = slot.PreviousTime, n1 = slot.Time;
        if (n1 < n0) return;
        if (!s.Loop)
        {
            float t0 = Math.Clamp(n0, 0f, 1f) * len, t1 = Math.Clamp(n1, 0f, 1f) * len;
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > t0 || (fresh && e >= t0)) && e <= t1) Dispatch(events[i]);
            }
            return;
        }
        float a = n0 * len, z = n1 * len;
        // A very long step searches only its last four loops.
        if (z - a > 4f * len) a = z - 4f * len;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].Time;
            // x starts at the last occurrence not after a. With len 2, a 1.8, z 2.2 and e 0.1 it
            // skips 0.1, then sends at 2.1.
            for (float x = e + MathF.Floor((a - e) / len) * len; x <= z; x += len)
            {
                if (x > a || (fresh && x >= a)) Dispatch(events[i]);
            }
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        if (IsDestroyed) return;
        if (!AnimationEventDispatch.Send(SceneObject, e) && _unknownEvents.Add(e.Operation))
            Log.Warning($"Animation event '{e.Operation}' on '{Name}': no component has a public operation of that name taking nothing or one string.");
    }
}
