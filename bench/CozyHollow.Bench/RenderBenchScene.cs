/*
 * Lays out a repeatable grid of simple shapes on a ground plane and can turn it into a live scene.
 * Layout returns the props as plain data, and Build adds the camera and sun, then makes one object
 * per entry. The fixed camera pose and the index-based choice of shapes and colours give the same
 * picture for the same count.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using HMaterial = Hearth.Rendering.Material;

namespace CozyHollow.Bench;

/// <summary>A grid of pastel props under one sun, the same for the game frame and the bare loop.</summary>
internal static class RenderBenchScene
{
    public static readonly Vector3 CameraPosition = new(0f, 9f, -16f);
    public static readonly Quaternion CameraRotation = Rotation.Euler(28f, 0f, 0f);

    private static readonly Color[] Pastels =
        { Color.FromHex("#F6C1C7"), Color.FromHex("#C1E1F6"), Color.FromHex("#D8F6C1"), Color.FromHex("#F6EBC1"), Color.FromHex("#E0C1F6") };

    /// <summary>Mesh, world matrix and colour of every prop.</summary>
    public static List<(Mesh Mesh, Matrix4x4 World, Color Color)> Layout(int count)
    {
        Mesh[] shapes =
        {
            MeshBuilder.RoundedBox(new Vector3(0.8f), 0.12f, 3), MeshBuilder.Sphere(0.45f, 20, 14),
            MeshBuilder.Cylinder(0.35f, 0.9f, 16), MeshBuilder.Capsule(0.3f, 1f, 16), MeshBuilder.Cone(0.45f, 0.9f, 16),
        };
        // The ground takes the first place and counts towards the total, so only count - 1 props
        // follow.
        var list = new List<(Mesh, Matrix4x4, Color)> { (MeshBuilder.Plane(80f, 80f, 4), Matrix4x4.Identity, Color.FromHex("#A8D5A2")) };
        // Smallest square that holds the props: a count of 101 gives a side of 10. With a count of
        // 1 the side is 0, but the loop that divides by it does not run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count - 1));
        for (int i = 0; i < count - 1; i++)
        {
            var pos = new Vector3((i % side - side * 0.5f) * 1.3f, 0.5f, (i / side) * 1.3f - 4f);
            list.Add((shapes[i % shapes.Length], Matrix4x4.CreateTranslation(pos), Pastels[i % Pastels.Length]));
        }
        return list;
    }

    public static void Build(Engine engine, int count)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetPositionAndRotation(CameraPosition, CameraRotation);
        cam.AddComponent<Hearth.Rendering.Camera>(c => c.FieldOfView = 50f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        int n = 0;
        foreach (var (mesh, world, color) in Layout(count))
        {
            var o = new SceneObject("Prop" + n++);
            // Copying the translation alone is enough because Layout's matrices hold no rotation
            // or scale.
            o.Transform.Position = world.Translation;
            // Meshes are shared between props, but each prop gets its own material, even where
            // colours repeat.
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new HMaterial("prop", color); });
        }
    }
}
