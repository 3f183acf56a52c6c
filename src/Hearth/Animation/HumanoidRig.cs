using System.Numerics;

namespace Hearth.Animation;

/// <summary>
/// Builds a jointed humanoid skeleton of plain scene objects named after <see cref="HumanBone"/> values, standing
/// on its root's origin and facing +Z, with every bone's rest rotation the identity. Body-part meshes can be
/// parented to the bones. Pair it with <see cref="Avatar.ByBoneNames"/>.
/// </summary>
public static class HumanoidRig
{
    /// <summary>
    /// Creates the bones under <paramref name="root"/> for a figure <paramref name="height"/> metres tall and returns
    /// the Hips object. Eyes are added when <paramref name="withEyes"/> is set.
    /// </summary>
    public static SceneObject Build(Transform root, float height = 1f, bool withEyes = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "A figure needs a positive height in metres.");
        float h = height;
        SceneObject hips = Bone(HumanBone.Hips, root, new Vector3(0f, 0.53f * h, 0f));
        SceneObject spine = Bone(HumanBone.Spine, hips.Transform, new Vector3(0f, 0.06f * h, 0f));
        SceneObject chest = Bone(HumanBone.Chest, spine.Transform, new Vector3(0f, 0.1f * h, 0f));
        SceneObject upper = Bone(HumanBone.UpperChest, chest.Transform, new Vector3(0f, 0.1f * h, 0f));
        SceneObject neck = Bone(HumanBone.Neck, upper.Transform, new Vector3(0f, 0.08f * h, 0f));
        SceneObject head = Bone(HumanBone.Head, neck.Transform, new Vector3(0f, 0.05f * h, 0f));
        if (withEyes)
        {
            Bone(HumanBone.LeftEye, head.Transform, new Vector3(-0.03f * h, 0.06f * h, 0.08f * h));
            Bone(HumanBone.RightEye, head.Transform, new Vector3(0.03f * h, 0.06f * h, 0.08f * h));
        }
        Arm(upper.Transform, -1f, h, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        Arm(upper.Transform, 1f, h, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        Leg(hips.Transform, -1f, h, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes);
        Leg(hips.Transform, 1f, h, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes);
        return hips;
    }

    private static void Arm(Transform parent, float side, float h, HumanBone upper, HumanBone lower, HumanBone hand)
    {
        // Arms hang down along the body, so a rest pose needs no rotation.
        SceneObject u = Bone(upper, parent, new Vector3(side * 0.12f * h, 0.04f * h, 0f));
        SceneObject l = Bone(lower, u.Transform, new Vector3(0f, -0.17f * h, 0f));
        Bone(hand, l.Transform, new Vector3(0f, -0.16f * h, 0f));
    }

    private static void Leg(Transform parent, float side, float h, HumanBone upper, HumanBone lower, HumanBone foot, HumanBone toes)
    {
        SceneObject u = Bone(upper, parent, new Vector3(side * 0.06f * h, -0.03f * h, 0f));
        SceneObject l = Bone(lower, u.Transform, new Vector3(0f, -0.24f * h, 0f));
        SceneObject f = Bone(foot, l.Transform, new Vector3(0f, -0.22f * h, 0f));
        Bone(toes, f.Transform, new Vector3(0f, -0.04f * h, 0.08f * h));
    }

    private static SceneObject Bone(HumanBone bone, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(bone.ToString(), parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
