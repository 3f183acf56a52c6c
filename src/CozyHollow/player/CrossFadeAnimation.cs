using Hearth;
using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>Cross-fades this object's animator to a named state on request (for authored hooks).</summary>
public sealed class CrossFadeAnimation : Component
{
    public Animator? anim;

    /// <summary>Cross-fade duration in seconds.</summary>
    public float delayTime;

    protected override void onStarted() => anim = GetComponent<Animator>();

    public void PlayString(string str) => anim?.CrossFadeInFixedTime(str, delayTime);
}
