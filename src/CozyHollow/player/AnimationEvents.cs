using Hearth;

namespace CozyHollow.Core;

/// <summary>One named animation event and the callbacks it runs.</summary>
public sealed class AnimationEvents
{
    public string EventCallBack = "";
    public EventHook OnEventCallBack = new();
}
