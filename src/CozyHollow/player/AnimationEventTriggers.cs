using Hearth;

namespace CozyHollow.Core;

/// <summary>Turns named animation events into authored callbacks: the first entry with the name runs.</summary>
public sealed class AnimationEventTriggers : Component
{
    public AnimationEvents[] AnimationCallBacks = Array.Empty<AnimationEvents>();

    /// <summary>Called by clip events (which pass the event name) and by actors' action events.</summary>
    public void EventTrigger(string str)
    {
        foreach (AnimationEvents e in AnimationCallBacks)
        {
            if (string.Equals(e.EventCallBack, str, StringComparison.Ordinal))
            {
                e.OnEventCallBack.Fire();
                return;
            }
        }
    }
}
