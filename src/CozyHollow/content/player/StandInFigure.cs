/*
 * Builds a simple humanoid from primitive meshes with an animator ready to play. Build lays a
 * skeleton under a "Model" child, Part hangs each mesh on a bone, and the root's animator turns
 * those bones, so the rigid pieces follow the pose. Each call makes its own materials and
 * controller.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Rendering;

namespace CozyHollow.Content.Player;

/// <summary>
/// A plain stand-in for the mother's figure: a root with an animator on the stand-in locomotion controller and a
/// child "Model" holding a 1.7 m humanoid rig dressed in a yellow capsule body and a round head.
/// </summary>
public static class StandInFigure
{
    public const float Height = 1.7f;

    public static SceneObject Build(string name = "Rosie", Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        // The skeleton needs this level between root and hips: PlayerRig.FindModel climbs from the
        // hips to the root's direct child and gives that to the motor to lean. With the hips
        // directly under the root, it would fall back to the root itself.
        var model = new SceneObject("Model", root.Transform);
        SceneObject hips = HumanoidRig.Build(model.Transform, Height, withEyes: true);
        var dress = new Material("stand-in dress", Color.FromHex("#F6D55C"));
        var skin = new Material("stand-in skin", Color.FromHex("#F2C7A5"));
        var hair = new Material("stand-in hair", Color.FromHex("#8A5A3B"));

        Part("Body", hips.Transform, MeshBuilder.Capsule(0.2f, 0.75f), dress, new Vector3(0f, 0.12f, 0f));
        Transform head = hips.Transform.FindDeep(nameof(HumanBone.Head))!;
        Part("HeadBall", head, MeshBuilder.Sphere(0.13f), skin, new Vector3(0f, 0.1f, 0f));
        Part("Ponytail", head, MeshBuilder.Sphere(0.07f), hair, new Vector3(0f, 0.16f, -0.13f));
        // One capsule on the thigh bone serves as the whole leg, shifted down so it hangs from the
        // joint and swings about it.
        foreach (HumanBone bone in new[] { HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg })
            Part(bone + "Mesh", hips.Transform.FindDeep(bone.ToString())!, MeshBuilder.Capsule(0.07f, 0.8f), skin, new Vector3(0f, -0.38f, 0f));
        foreach (HumanBone bone in new[] { HumanBone.LeftUpperArm, HumanBone.RightUpperArm })
            Part(bone + "Mesh", hips.Transform.FindDeep(bone.ToString())!, MeshBuilder.Capsule(0.05f, 0.55f), skin, new Vector3(0f, -0.25f, 0f));

        root.AddComponent<Animator>(a => a.Controller = StandInLocomotion.Create());
        return root;
    }

    private static void Part(string name, Transform bone, Mesh mesh, Material material, Vector3 offset)
    {
        var part = new SceneObject(name, bone);
        part.Transform.LocalPosition = offset;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }
}
