using System.Numerics;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Navigation;
using Hearth.Physics;

namespace CozyHollow.Content.Characters;

/// <summary>
/// Assembles a family member who walks the house on her own: the figure with a rigid body and a capsule on the
/// "People" layer, the same motor and ground probe as the mother, a look-at solver (faded out) for turning her head
/// to the player, eyes at head height just in front of her face, a navigation agent on a child object, and the
/// <see cref="AIController"/> that drives them from a state graph.
/// </summary>
public static class NpcRig
{
    /// <summary>The agent's radius, the one the house's mesh is baked for.</summary>
    public const float AgentRadius = 0.35f;

    /// <summary>Builds <paramref name="figure"/> at <paramref name="position"/> facing <paramref name="yaw"/>, named <paramref name="name"/>.</summary>
    public static AIController Assemble(string name, string figure, Vector3 position, float yaw, AIStateGraph graph,
        WayPointGenerator? route = null, ITimelineController? caught = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return Assemble(name, figure, position, yaw, graph.Start, graph.Stay, graph.StoppingDistance, route, caught, parent);
    }

    /// <summary>As above, for a graph given by its start state, its stay marker and the stopping distance it needs.</summary>
    public static AIController Assemble(string name, string figure, Vector3 position, float yaw, AIState start, AIState stay, float stoppingDistance,
        WayPointGenerator? route = null, ITimelineController? caught = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(stay);
        SceneObject root = FamilyFigures.Build(figure, 0, position, yaw, parent);
        root.Name = name;
        FigureShape shape = FamilyFigures.ShapeOf(figure);
        root.Layer = PlayerLayers.People;
        Animator animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        Transform model = ModelOf(root, animator);
        // The motor leans the model, never the root: a model of its own under the root, as the mother has.
        Animator? leaned = model == root.Transform ? null
            : model.SceneObject.GetComponent<Animator>() ?? model.SceneObject.AddComponent<Animator>();

        float radius = MathF.Max(shape.TorsoRadius, shape.ShoulderHalfWidth + shape.LimbRadius) + 0.04f;
        float height = MathF.Max(shape.Height - PlayerRig.CapsuleLift, 2f * radius);
        root.AddComponent<RigidBody>(b => { b.Mass = 60f; b.UseGravity = true; });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Center = new Vector3(0f, PlayerRig.CapsuleLift + height / 2f, 0f);
        });
        root.AddComponent<CharacterController>(m =>
        {
            m.m_Character = leaned;
            m.m_Grounder = PlayerRig.CreateGrounder();
            m.GroundMask = PlayerLayers.GroundMask;
            // She stops at walls, furniture and the mother, not at her own body or the rest of the family.
            m.ForwardMask = PlayerLayers.GroundMask | (1 << PlayerLayers.Player);
            m.ForwarCastHeight = 0.6f;
            m.ForwarCastDistance = radius + 0.15f;
            m.m_LeanAngle = 4f;
        });

        var eyes = new SceneObject("Eyes", root.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, shape.Height * 0.9f, radius + 0.06f);
        root.AddComponent<LookAtIK>(l => l.Weight = 0f);

        var agentObject = new SceneObject("Agent", root.Transform);
        agentObject.AddComponent<NavMeshAgent>(a =>
        {
            a.Radius = AgentRadius;
            a.Speed = 0.5f;
            a.Acceleration = 8f;
            a.AngularSpeed = 360f;
        });

        return root.AddComponent<AIController>(c =>
        {
            c.CurrentState = start;
            c.RemainInState = stay;
            c.Waypoints = route;
            c.Eyes = eyes.Transform;
            c.m_TimlineController = caught;
            c.StoppingDistance = stoppingDistance;
        });
    }

    private static Transform ModelOf(SceneObject root, Animator animator)
    {
        Transform? hips = animator.GetBoneTransform(HumanBone.Hips) ?? root.Transform.FindDeep(nameof(HumanBone.Hips));
        if (hips is null) return root.Transform;
        Transform t = hips;
        while (t.Parent is not null && t.Parent != root.Transform) t = t.Parent;
        return t == hips ? root.Transform : t;
    }
}
