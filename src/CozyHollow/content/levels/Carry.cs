using System.Numerics;
using CozyHollow.Content.Sound;
using Hearth;

namespace CozyHollow.Content.Levels;

/// <summary>Moves small props between hands and places: into the mother's hands, onto a spot, onto a person.</summary>
public static class Carry
{
    /// <summary>Where a carried prop sits in front of the mother, in her own frame.</summary>
    public static readonly Vector3 HandsOffset = new(0.22f, 0.95f, 0.32f);

    public static void ToHands(SceneObject prop, Transform mother)
    {
        GameSounds.Play(GameSounds.PickUp);
        prop.Transform.SetParent(mother, keepWorldPose: false);
        prop.Transform.LocalPosition = HandsOffset;
        prop.Transform.LocalRotation = Quaternion.Identity;
        prop.SetActive(true);
    }

    /// <summary>Puts <paramref name="prop"/> at <paramref name="place"/>'s position plus <paramref name="offset"/> (world), keeping it there.</summary>
    public static void PutAt(SceneObject prop, Transform place, Vector3 offset)
    {
        GameSounds.Play(GameSounds.Drop);
        prop.Transform.SetParent(place, keepWorldPose: false);
        prop.Transform.LocalPosition = Vector3.Transform(offset, Quaternion.Inverse(place.Rotation));
        prop.Transform.LocalRotation = Quaternion.Identity;
        prop.SetActive(true);
    }
}
