/*
 * Checks three scene tools on small trees of rendered parts: adding mesh colliders, removing
 * colliders, and freezing a posed figure into a single mesh. World loads a scene from a callback,
 * in which the test also keeps hold of the tool; Part makes the rendered children. After calling
 * the tool, the test reads the scene and the log. A tool that has done its work must be destroyed,
 * while one that found nothing to freeze must remain, so several tests check IsDestroyed.
 */
using System.Numerics;
using CozyHollow.Gadgets;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Gadgets;

public class MeshToolTests
{
    /// <summary>A world with one loaded scene built by <paramref name="build"/>.</summary>
    private static GameWorld World(Action<Hearth.Scenes.SceneBuilder> build)
    {
        var world = new GameWorld();
        world.Register("Tools", 1, build);
        world.LoadNow("Tools");
        return world;
    }

    private static SceneObject Part(Transform parent, string name, Vector3 at, string hex, Mesh? mesh = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        // The material takes the part's name, which lets the freezing test recognise the source
        // materials by name and order.
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? MeshBuilder.Box(Vector3.One * 0.2f); r.SharedMaterial = new Material(name, Color.FromHex(hex)); });
        return obj;
    }

    [Fact]
    public void Generating_gives_a_mesh_collider_only_to_rendered_objects_without_one_logs_each_and_removes_the_tool()
    {
        GenerateColliders tool = null!;
        using GameWorld world = World(b =>
        {
            SceneObject root = b.Create("Shed");
            tool = root.AddComponent<GenerateColliders>();
            // The four children cover the cases: Roof lacks a collider, Door has one, Window is
            // inactive but still counts, and Empty has a renderer without a mesh.
            Part(root.Transform, "Roof", Vector3.UnitY, "#B5655A");
            Part(root.Transform, "Door", Vector3.UnitX, "#7A9A72").AddComponent<BoxCollider>();
            SceneObject hidden = Part(root.Transform, "Window", Vector3.UnitZ, "#CFE8F5");
            hidden.SetActive(false);
            new SceneObject("Empty", root.Transform).AddComponent<MeshRenderer>();
        });

        tool.GanerateColliders();
        // The second call must change nothing: the log below has to hold two lines, not four.
        tool.GanerateColliders();

        MeshCollider roof = SceneObject.Find("Roof")!.GetComponent<MeshCollider>()!;
        Assert.Equal(MeshBuilder.Box(Vector3.One * 0.2f).Indices.Length, roof.Indices.Count);
        Assert.Null(SceneObject.Find("Door")!.GetComponent<MeshCollider>());
        // The box that Door came with must be kept and remain its only collider.
        Assert.Single(SceneObject.Find("Door")!.GetComponents<Collider>());
        Assert.Null(SceneObject.Find("Empty")!.GetComponent<Collider>());
        string[] added = world.Engine.Log.Lines.Where(l => l.Text.StartsWith(GenerateColliders.AddedLog, StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        // The order matters too: Roof is logged before Window, as they were added to the tree.
        Assert.Equal(new[] { GenerateColliders.AddedLog + "Roof", GenerateColliders.AddedLog + "Window" }, added);
        Assert.True(tool.IsDestroyed);
    }

    [Fact]
    public void Generating_over_a_tree_that_has_its_colliders_adds_and_logs_nothing()
    {
        GenerateColliders tool = null!;
        using GameWorld world = World(b =>
        {
            SceneObject root = b.Create("Table");
            tool = root.AddComponent<GenerateColliders>();
            Part(root.Transform, "Top", Vector3.UnitY, "#FFFFFF").AddComponent<BoxCollider>();
            Part(root.Transform, "Leg", Vector3.Zero, "#FFFFFF").AddComponent<CapsuleCollider>();
        });

        tool.GanerateColliders();

        Assert.DoesNotContain(world.Engine.Log.Lines, l => l.Text.StartsWith(GenerateColliders.AddedLog, StringComparison.Ordinal));
        Assert.Empty(SceneObject.FindObjectsOfType<MeshCollider>());
    }

    [Fact]
    public void Removing_takes_every_collider_off_the_tree_two_on_one_object_included_and_removes_the_tool()
    {
        GenerateColliders tool = null!;
        using GameWorld world = World(b =>
        {
            SceneObject root = b.Create("Bench");
            tool = root.AddComponent<GenerateColliders>();
            // A collider on the tool's own object has to go as well, not just those on the
            // children.
            root.AddComponent<BoxCollider>();
            SceneObject seat = Part(root.Transform, "Seat", Vector3.UnitY, "#FFFFFF");
            seat.AddComponent<BoxCollider>();
            seat.AddComponent<SphereCollider>();
        });

        tool.RemoveColliders();
        // The search waits for one frame, so the test does not require the colliders to be gone
        // within the call itself.
        world.Frame();

        Assert.Empty(SceneObject.FindObjectsOfType<Collider>());
        Assert.True(tool.IsDestroyed);
    }

    [Fact]
    public void Freezing_bakes_the_visible_parts_as_posed_into_one_coloured_mesh_at_the_tools_pose_once()
    {
        SkinMeshToMesh tool = null!;
        SceneObject figure = null!;
        using GameWorld world = World(b =>
        {
            // Figure and statue differ in position and rotation, so a bake that merely copied the
            // parts' own vertices would land in the wrong place.
            figure = b.Create("Figure", null, new Vector3(2f, 0f, 0f));
            SceneObject arm = Part(figure.Transform, "Arm", new Vector3(0f, 1f, 0f), "#FF0000");
            arm.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            Part(figure.Transform, "Head", new Vector3(0f, 1.5f, 0f), "#00FF00");
            Part(figure.Transform, "Hidden", Vector3.Zero, "#0000FF").SetActive(false);
            SceneObject holder = b.Create("Statue", null, new Vector3(0f, 0f, 5f));
            holder.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            tool = holder.AddComponent<SkinMeshToMesh>(t => t.skinmesh = figure.Transform);
        });
        MeshRenderer arm = SceneObject.Find("Arm")!.GetComponent<MeshRenderer>()!;
        // The world position of one arm vertex is taken before converting, as the reference for
        // the baked one.
        Vector3 armCorner = Vector3.Transform(arm.Mesh!.Positions[0], arm.Transform.LocalToWorldMatrix);

        tool.Convert();
        tool.Convert();

        SceneObject[] copies = SceneObject.FindObjectsOfType<MeshRenderer>().Select(r => r.SceneObject).Where(o => o.Name == SkinMeshToMesh.ObjectName).ToArray();
        // Convert was called twice, so finding a single object shows that the second call made no
        // further copy.
        SceneObject copy = Assert.Single(copies);
        Assert.Equal(new Vector3(0f, 0f, 5f), copy.Transform.Position);
        Mesh baked = copy.GetComponent<MeshRenderer>()!.Mesh!;
        int box = arm.Mesh.VertexCount;
        // Both parts use the same box mesh, so two visible parts give twice its vertices; the
        // hidden third adds none.
        Assert.Equal(2 * box, baked.VertexCount);
        // Baked vertices are in the copy's local space. Taken through the copy's matrix, the first
        // must return to where the arm's corner stood in the world.
        Assert.True(Vector3.Distance(armCorner, Vector3.Transform(baked.Positions[0], copy.Transform.LocalToWorldMatrix)) < 1e-4f);
        // The arm's vertices come first and the head's begin at index box, so these two entries
        // sample one colour from each part.
        Assert.Equal((Color.FromHex("#FF0000"), Color.FromHex("#00FF00")), (baked.Colors![0], baked.Colors[box]));
        Assert.Equal(new[] { "Arm", "Head" }, copy.GetComponent<BakedMaterials>()!.SourceMaterials.Select(m => m.Name));
        Assert.True(tool.IsDestroyed);
    }

    [Theory]
    [InlineData(false, "no figure to freeze")]
    [InlineData(true, "shows no mesh to freeze")]
    public void Freezing_nothing_makes_nothing_and_keeps_the_tool(bool withFigure, string said)
    {
        SkinMeshToMesh tool = null!;
        using GameWorld world = World(b =>
        {
            SceneObject figure = b.Create("Figure");
            // The bone has no renderer, so the second case has a figure but no mesh in it, while
            // the first has no figure set.
            new SceneObject("Bone", figure.Transform);
            tool = b.Create("Statue").AddComponent<SkinMeshToMesh>(t => t.skinmesh = withFigure ? figure.Transform : null);
        });

        tool.Convert();

        Assert.Null(SceneObject.Find(SkinMeshToMesh.ObjectName));
        // The tool survives a failed attempt, so it can be given a figure and used again.
        Assert.False(tool.IsDestroyed);
        Assert.True(world.Engine.Log.Contains(said));
    }
}
