using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Core;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Physics;

namespace CozyHollow.Content.Player;

/// <summary>
/// Assembles the playable character, Rosie by default: her family figure (or a template registered under the
/// figure's name, which takes precedence) with a rigid body, a capsule, the motor and its ground probe, the input, a
/// look-at solver with its fader, tag "Player", the "PlayerDetectionBox" trigger the family sees her by, and, when a
/// game manager is given, its player references.
/// </summary>
public static class PlayerRig
{
    public const string TemplateName = FamilyFigures.Rosie;
    public const string PlayerTag = "Player";

    /// <summary>The tag of the trigger round her that the family's sight rays look for.</summary>
    public const string DetectionBoxTag = LookForPlayerCondition.DetectionBoxTag;

    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.5f;

    /// <summary>Gap under the capsule: the probe owns her height, so the capsule never rubs the floor.</summary>
    public const float CapsuleLift = 0.2f;

    /// <summary>The shared ground probe of the mother: five rays, one under the pivot and four around the feet.</summary>
    public static Grounder CreateGrounder() => new()
    {
        Name = "PlayerGrounder",
        PositionSpeed = 15f,
        RotationSpeed = 3f,
        GroundCheckOffset = new[]
        {
            Vector3.Zero,
            new Vector3(0.15f, 0f, 0f),
            new Vector3(-0.15f, 0f, 0f),
            new Vector3(0f, 0f, 0.15f),
            new Vector3(0f, 0f, -0.15f),
        },
    };

    /// <summary>
    /// Builds the player at <paramref name="position"/> facing <paramref name="yawDegrees"/> and wires
    /// <paramref name="gameManager"/> to her. <paramref name="figure"/> is one of <see cref="FamilyFigures.Names"/>
    /// (the bought cousin plays the same way) wearing <paramref name="outfit"/>; the object is named after the figure.
    /// Call while building a scene, before its hooks run.
    /// </summary>
    public static PlayerParts Assemble(Vector3 position, float yawDegrees = 0f, GameManager? gameManager = null, Transform? parent = null,
        string figure = FamilyFigures.Rosie, int outfit = 0)
    {
        Engine engine = Engine.Require();
        SceneObject root = engine.Templates.Find(figure) is not null && outfit == 0
            ? engine.Templates.Instantiate(figure, parent)
            : FamilyFigures.Build(figure, outfit, Vector3.Zero, 0f, parent);
        root.Name = figure;
        root.Tag = PlayerTag;
        root.Layer = PlayerLayers.Player;
        root.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yawDegrees, 0f));

        Animator animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        Transform modelTransform = FindModel(root, animator);
        Animator model = modelTransform.SceneObject.GetComponent<Animator>() ?? modelTransform.SceneObject.AddComponent<Animator>();

        RigidBody body = root.AddComponent<RigidBody>(b => { b.Mass = 60f; b.UseGravity = true; });
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
            c.Center = new Vector3(0f, CapsuleLift + CapsuleHeight / 2f, 0f);
        });
        // What the family's eyes look for: a trigger a little larger than her capsule, so a sight ray meets
        // it first.
        var detection = new SceneObject("DetectionBox", root.Transform) { Tag = DetectionBoxTag, Layer = PlayerLayers.Player };
        detection.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Down to the floor: sight rays aim at her feet (her position).
            float height = CapsuleLift + CapsuleHeight + 0.1f;
            c.Size = new Vector3(CapsuleRadius * 2f + 0.1f, height, CapsuleRadius * 2f + 0.1f);
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
        CharacterController motor = root.AddComponent<CharacterController>(m =>
        {
            m.m_Character = model;
            m.m_Grounder = CreateGrounder();
            m.GroundMask = PlayerLayers.GroundMask;
            m.ForwardMask = PlayerLayers.WallMask;
            m.ForwarCastHeight = 0.6f;
            m.ForwarCastDistance = CapsuleRadius + 0.15f;
            m.m_JumpPower = 5f;
            m.m_LeanAngle = 6f;
        });
        ControllerInputManager input = root.AddComponent<ControllerInputManager>();
        // Cutscenes take her model and give it back where they left it.
        root.AddComponent<TimelineHandler>(h => h.m_Character = model);

        var lookAtTarget = new SceneObject("LookAtTarget", root.Transform);
        lookAtTarget.Transform.LocalPosition = new Vector3(0f, 1.55f, 0.1f);
        var pivot = new SceneObject("CameraPivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);

        // The look-at starts faded out; the game manager fades it in toward whatever she should look at.
        LookAtIK lookAt = root.AddComponent<LookAtIK>(l => l.Weight = 0f);
        LerpValue fader = root.AddComponent<LerpValue>(f => f.IK = lookAt);

        if (gameManager is not null)
        {
            gameManager.Player = animator;
            gameManager.PlayerLookAtTarget = lookAtTarget.Transform;
            gameManager.PlayerMesh = modelTransform.SceneObject;
            gameManager._lookatIK = lookAt;
        }
        return new PlayerParts(root, animator, model, body, capsule, motor, input, lookAt, fader, lookAtTarget.Transform, pivot.Transform);
    }

    // The visible model is the root's child that holds the skeleton; the motor leans it.
    private static Transform FindModel(SceneObject root, Animator animator)
    {
        Transform? hips = animator.GetBoneTransform(HumanBone.Hips) ?? root.Transform.FindDeep(nameof(HumanBone.Hips));
        if (hips is null)
            throw new InvalidOperationException($"The player figure '{root.Name}' has no Hips bone: build it on a HumanoidRig so the motor has a model to lean.");
        Transform t = hips;
        while (t.Parent is not null && t.Parent != root.Transform) t = t.Parent;
        return t == hips ? root.Transform : t;
    }
}
