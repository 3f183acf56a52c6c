using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>A state behaviour that clears an animator bool when its state is left.</summary>
public sealed class m_AnimatorExitBool : AnimStateBehaviour
{
    public string BoolString = "";

    public override void onAnimStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.SetBool(BoolString, false);
}
