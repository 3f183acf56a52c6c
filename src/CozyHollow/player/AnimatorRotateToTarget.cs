using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;

/// <summary>
/// On an NPC's animator state (a reaction): turns her toward the player while the state plays, at a rate of
/// <see cref="RotationSpeed"/> shaped by <see cref="Curve"/> over the state's normalised time, heading only.
/// </summary>
public sealed class AnimatorRotateToTarget : AnimStateBehaviour
{
    public float RotationSpeed = 5f;
    public AnimationCurve Curve = AnimationCurve.Constant(0f, 1f, 1f);

    private AIController? controller;

    public override void onAnimStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        controller = animator.GetComponent<AIController>();

    public override void onAnimStateMove(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        if (controller?.Player is not { } player) return;
        Transform t = controller.Transform;
        Vector3 to = player.Position - t.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        Quaternion look = Rotation.LookRotation(Vector3.Normalize(to));
        t.Rotation = Rotation.Slerp(t.Rotation, look, Time.DeltaTime * RotationSpeed * Curve.Evaluate(state.NormalizedTime));
    }
}
