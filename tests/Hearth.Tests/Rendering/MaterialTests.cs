/*
 * Checks how materials store properties and how mesh renderers use them. Values are reached by
 * name or by numeric id, and a copied material keeps its own set. A renderer draws with the shared
 * material until its own Material is read, which gives that renderer a private copy. The last test
 * covers world bounds under scale and rotation.
 */
using System.Numerics;
using Hearth.Rendering;

namespace Hearth.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_are_stored_by_name_and_id_with_sensible_defaults()
    {
        var m = new Material("m", Color.Red);

        Assert.Equal(0f, m.GetFloat("_Glow"));
        Assert.Equal(Color.Black, m.EmissionColor);
        Assert.Equal(1f, m.Alpha);
        m.SetColor("_EmissionColor", Color.Green);
        // Written by id and read back by name below, so both must lead to the same stored value.
        m.SetFloat(Material.PropertyToId("_Alpha"), 0.25f);

        Assert.Equal(Color.Green, m.GetColor(Material.PropertyToId("_EmissionColor")));
        Assert.Equal(Color.Green, m.EmissionColor);
        Assert.Equal(0.25f, m.GetFloat("_Alpha"));
        Assert.Equal(0.25f, m.EffectiveAlpha);
        Assert.True(m.HasProperty("_Alpha"));
        // Reading _Glow earlier returned the default of 0 without storing it.
        Assert.False(m.HasProperty("_Glow"));
    }

    [Fact]
    public void A_copy_does_not_share_later_changes()
    {
        var original = new Material("m", Color.Red) { Transparent = true };
        original.SetFloat("_Alpha", 0.5f);

        var copy = new Material(original);
        copy.SetFloat("_Alpha", 0.1f);
        copy.BaseColor = Color.Blue;

        Assert.Equal(0.5f, original.GetFloat("_Alpha"));
        Assert.Equal(Color.Red, original.BaseColor);
        // The copy takes over flags as well as the named properties.
        Assert.True(copy.Transparent);
    }

    [Fact]
    public void Reading_renderer_materials_copies_the_shared_ones_for_that_renderer_only()
    {
        using var t = new TestEngine();
        var shared = new Material("shared", Color.White);
        MeshRenderer Make(string n) => new SceneObject(n).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(Vector3.One);
            r.SharedMaterial = shared;
        });
        MeshRenderer a = Make("a"), b = Make("b");

        // Reading Material makes the copy, so the red goes to that copy and b still draws with the
        // shared one.
        a.Material!.SetColor("_EmissionColor", Color.Red);

        Assert.NotSame(shared, a.Material);
        // Later reads return the same copy and do not make another.
        Assert.Same(a.Material, a.DrawMaterial);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, b.DrawMaterial);
        Assert.Contains(a, RenderWorld.Of(t.Engine).Renderers);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var t = new TestEngine();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(5f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        o.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        MeshRenderer r = o.AddComponent<MeshRenderer>(x => x.Mesh = MeshBuilder.Box(new Vector3(1f, 1f, 3f)));

        Bounds b = r.WorldBounds;

        Assert.Equal(new Vector3(5f, 0f, 0f), b.Center, new VectorComparer(1e-4f));
        // Scaling makes the box 2 by 1 by 3, and the quarter turn about Y swaps X and Z, giving 3
        // by 1 by 2. The tolerance absorbs rounding in the rotation.
        Assert.Equal(new Vector3(3f, 1f, 2f), b.Size, new VectorComparer(1e-4f));
    }
}
