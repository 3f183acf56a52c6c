using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Core;
using CozyHollow.Content.Sound;
using Hearth;
using Hearth.Animation;
using Hearth.IK;

namespace CozyHollow.Content.Levels;

/// <summary>How one figure holds one prop: the hand IK that raises both hands to it and the attachment to her right hand.</summary>
public sealed record CarryGrip(SceneObject Figure, StateIK Hands, MakeBoneChild Attach, Transform LeftHand, Transform RightHand);

/// <summary>
/// Moves small props between hands and places. A prop a figure can hold gets a <see cref="CarryGrip"/> for that
/// figure (<see cref="Grip"/>): taking it raises both hands in front of her chest, one on each side of it, and
/// puts it in her right hand; putting it down lets go and lowers the hands.
/// </summary>
public static class Carry
{
    /// <summary>How far the hand's ball reaches into the prop's side, so the grip looks closed.</summary>
    private const float GripSink = 0.012f;

    /// <summary>
    /// Prepares <paramref name="figure"/> (a family figure, the player included) to hold <paramref name="prop"/>,
    /// whose body is <paramref name="halfWidth"/> wide on each side of its centre line and <paramref name="height"/>
    /// tall, standing on its origin.
    /// </summary>
    public static CarryGrip Grip(SceneObject prop, SceneObject figure, float halfWidth, float height)
    {
        Figure look = figure.GetComponent<Figure>()
            ?? throw new ArgumentException($"'{figure.Name}' is not a family figure: it has no hands to hold '{prop.Name}' with.", nameof(figure));
        BipedIK hands = figure.GetComponentInChildren<BipedIK>()
            ?? throw new ArgumentException($"'{figure.Name}' has no hand IK.", nameof(figure));
        Animator animator = look.Animator ?? figure.GetComponent<Animator>()!;
        FigureShape s = look.Shape;
        Transform model = look.Model ?? figure.Transform;

        // The hands meet in front of her chest, a little below the shoulders, elbows bent.
        float shoulder = s.HipHeight + s.TorsoLength - MathF.Min(0.06f, 0.14f * s.TorsoLength);
        var centre = new Vector3(0f, shoulder - 0.45f * s.ArmLength, s.TorsoRadius + 0.3f * s.ArmLength);
        float palm = 1.1f * s.LimbRadius;
        float side = halfWidth + 1.35f * s.LimbRadius - GripSink;
        Transform left = HandTarget(model, $"{prop.Name}LeftHand", centre + new Vector3(-side, palm, 0f));
        Transform right = HandTarget(model, $"{prop.Name}RightHand", centre + new Vector3(side, palm, 0f));

        // Under the right hand the prop stands upright, its middle level with the palms.
        var grip = new SceneObject($"{prop.Name}GripFor{figure.Name}");
        grip.Transform.LocalPosition = new Vector3(-side, -palm - height / 2f, 0f);
        StateIK ik = prop.AddComponent<StateIK>(k =>
        {
            k.Body = hands;
            k.IsPlayer = figure.CompareTag("Player");
            k.EffectRotation = true;
            k.LeftHand = left;
            k.RightHand = right;
        });
        MakeBoneChild attach = prop.AddComponent<MakeBoneChild>(m =>
        {
            m.m_Animator = animator;
            m.BoneToFollow = HumanBone.RightHand;
            m.PositionRef = grip.Transform;
        });
        return new CarryGrip(figure, ik, attach, left, right);
    }

    /// <summary>Puts <paramref name="prop"/> in the hands of <paramref name="grip"/>'s figure, out of anyone else's.</summary>
    public static void ToHands(SceneObject prop, CarryGrip grip)
    {
        LetGo(prop);
        GameSounds.Play(GameSounds.PickUp);
        grip.Hands.SetIk(true);
        grip.Attach.MakeChild();
        prop.SetActive(true);
    }

    /// <summary>Puts <paramref name="prop"/> at <paramref name="place"/>'s position plus <paramref name="offset"/> (world), keeping it there.</summary>
    public static void PutAt(SceneObject prop, Transform place, Vector3 offset)
    {
        GameSounds.Play(GameSounds.Drop);
        LetGo(prop);
        prop.Transform.SetParent(place, keepWorldPose: false);
        prop.Transform.LocalPosition = Vector3.Transform(offset, Quaternion.Inverse(place.Rotation));
        prop.Transform.LocalRotation = Quaternion.Identity;
        prop.SetActive(true);
    }

    private static void LetGo(SceneObject prop)
    {
        IReadOnlyList<Component> comps = prop.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is StateIK { IsOn: true, IsDestroyed: false } hands) hands.SetIk(false);
        }
    }

    private static Transform HandTarget(Transform model, string name, Vector3 local)
    {
        var target = new SceneObject(name, model);
        target.Transform.LocalPosition = local;
        return target.Transform;
    }
}
