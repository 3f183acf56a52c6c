using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Core;

/// <summary>
/// The NPC's eyes and ears: inside its view radius, a player in its view cone is seen when the ray from the eyes
/// first hits her detection box (walls block it); a player outside the cone makes it look around within the far
/// hearing radius and is heard, through walls, within the close one.
/// </summary>
public sealed class LookForPlayerCondition : AICondition
{
    public const string DetectionBoxTag = "PlayerDetectionBox";

    public string DetectAnimationState = "Detect";
    public string DetectFromBackAnimationState = "DetectFromBack";
    public string LookingAroundAnimationBoolName = "LookingAround";
    public float viewRadius;
    public float hearCloseRadius;
    public float hearFarRadius;
    public float viewAngle;

    public override bool Condition(AIController controller) => Look(controller);

    public bool Look(AIController controller)
    {
        if (controller.Player is null) return false;
        float d = NpcSenses.DistanceToPlayer(controller);
        if (!(d < viewRadius)) return false;
        Vector3 eyes = (controller.Eyes ?? controller.Transform).Position;
        Vector3 toPlayer = controller.Player.Position - eyes;
        Vector3 to = toPlayer.LengthSquared() > 1e-12f ? Vector3.Normalize(toPlayer) : controller.Transform.Forward;
        Vector3 forward = controller.Transform.Forward;
        float a = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), to), -1f, 1f)) * (180f / MathF.PI);
        var animator = controller.m_Animator;

        if (a < viewAngle * 0.5f)
        {
            if (PhysicsQuery.Raycast(eyes, to, out RaycastHit hit, d) && hit.Collider.CompareTag(DetectionBoxTag))
            {
                animator?.SetBool(LookingAroundAnimationBoolName, false);
                NpcSenses.FadeTo(animator, DetectAnimationState);
                return true;
            }
            Engine.Current?.DebugLines.Line(eyes, eyes + to * d, Color.Yellow);
            return false;
        }

        animator?.SetBool(LookingAroundAnimationBoolName, d < hearFarRadius);
        if (d < hearCloseRadius)
        {
            NpcSenses.FadeTo(animator, DetectFromBackAnimationState);
            animator?.SetBool(LookingAroundAnimationBoolName, false);
            return true;
        }
        return false;
    }

    public override void DrawGizmos(AIController controller) { }
}
