namespace Hearth.Animation;

/// <summary>
/// Script attached to an <see cref="AnimatorState"/>. Each animator creates its own instance per state, so fields
/// may hold per-figure data. The animation stage calls <see cref="onAnimStateEnter"/> when the state starts
/// playing (at the start of a cross-fade into it), <see cref="onAnimStateUpdate"/> on each later frame it plays,
/// <see cref="onAnimStateMove"/> each frame it plays once root motion is known, and <see cref="onAnimStateExit"/>
/// when it stops (at the end of a cross-fade out of it). Exceptions are logged and the frame goes on.
/// </summary>
public abstract class AnimStateBehaviour
{
#pragma warning disable IDE1006 // the hook names are the engine's vocabulary
    public virtual void onAnimStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    public virtual void onAnimStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    public virtual void onAnimStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    public virtual void onAnimStateMove(Animator animator, AnimatorStateInfo state, int layerIndex) { }
#pragma warning restore IDE1006
}
