using CozyHollow.Core;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Physics;

namespace CozyHollow.Content.Player;

/// <summary>What <see cref="PlayerRig.Assemble"/> built: the player object and the parts other rigs wire to.</summary>
public sealed record PlayerParts(
    SceneObject Root,
    Animator Animator,
    Animator Model,
    RigidBody Body,
    CapsuleCollider Capsule,
    CharacterController Motor,
    ControllerInputManager Input,
    LookAtIK LookAt,
    LerpValue LookAtFader,
    Transform LookAtTarget,
    Transform CameraPivot);
