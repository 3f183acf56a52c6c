using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>A state behaviour that drives an animator bool while its state plays: on enter, on every update, on exit.</summary>
public sealed class m_AnimatorSetBool : AnimStateBehaviour
{
    public string BoolString = "StickToGround";
    public bool BoolEnterValue;
    public bool BoolUpdate;
    public bool BoolExitValue;

    public override void onAnimStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.SetBool(BoolString, BoolEnterValue);

    public override void onAnimStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.SetBool(BoolString, BoolUpdate);

    public override void onAnimStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => animator.SetBool(BoolString, BoolExitValue);
}
