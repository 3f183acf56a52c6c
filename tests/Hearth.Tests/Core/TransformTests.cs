/*
 * Pins down the conventions that other spatial code depends on: a left-handed frame with +Z
 * forward, the Euler order, parenting rules and camera projection. The rotation tests are pure
 * maths, while the transform and camera tests need a live TestWorld before they create scene
 * objects. Comparisons go through Near, which allows a small distance for floating-point error.
 */
using System.Numerics;
using Hearth.Rendering;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns +Z toward +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch tips forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_in_the_left_handed_frame(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Rotation.Euler(x, y, z).Rotate(Vector3.UnitZ));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_and_round_trips()
    {
        Quaternion q = Rotation.Euler(30f, 45f, 60f);
        // System.Numerics applies the right-hand factor of a quaternion product first, so this
        // reads as Z, then X, then Y. Swapping the factors would describe a different rotation.
        Quaternion manual = Rotation.AngleAxis(45f, Vector3.UnitY) * Rotation.AngleAxis(30f, Vector3.UnitX) * Rotation.AngleAxis(60f, Vector3.UnitZ);
        Assert.True(Rotation.Angle(q, manual) < 0.01f);
        Near(new Vector3(30f, 45f, 60f), Rotation.ToEuler(q), 0.01f);
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up()
    {
        Quaternion q = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q.Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, q.Rotate(Vector3.UnitY));
        // Equal X and Z parts give a yaw of atan2(1, 1) = 45°.
        Assert.Equal(45f, Rotation.ToEuler(q).Y, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        // Keeping the world pose means the local values must change: under a parent scaled by 2,
        // the child's local scale has to become 0.5 for its world scale to stay 1.
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);

        var other = new SceneObject("O");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), other.Transform.LocalPosition);
        Near(new Vector3(12, 0, 0), other.Transform.Position); // forward of a parent yawed 90° is +X, scaled by 2

        Assert.Equal(new[] { "C", "O" }, parent.Transform.Children.Select(t => t.Name));
        // Moving a child to index 0 shifts the others back, so the order of Children follows
        // SiblingIndex and not only the order of attachment.
        other.Transform.SiblingIndex = 0;
        Assert.Equal(new[] { "O", "C" }, parent.Transform.Children.Select(t => t.Name));
        // The child already hangs below this parent, so the call would close a cycle in the
        // hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Moving_a_parent_moves_cached_world_positions_of_descendants()
    {
        using var w = new TestWorld();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var c = new SceneObject("C", b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 1, 0);
        // This read matters beyond its own check: it makes the world position get computed before
        // the grandparent moves, so the last assertion would catch a cached value that was not
        // invalidated two levels down.
        Near(new Vector3(0, 1, 0), c.Transform.Position);
        a.Transform.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), c.Transform.Position);
    }

    [Fact]
    public void Camera_projects_points_in_front_to_the_screen_and_rays_go_back_through_them()
    {
        using var w = new TestWorld();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -5);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        // The point lies straight ahead of the camera, so it lands at the centre of a 1920 by 1080
        // screen. Z carries the depth in world units: from -5 to 0 is 5.
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(540f, centre.Y, 2);
        Assert.Equal(5f, centre.Z, 3);
        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        // Screen Y grows downward, so a point higher in the world has a smaller Y.
        Assert.True(right.X > 960f && right.Y < 540f, "+X is to the right and +Y is up on screen");

        Ray ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Walking the ray by the known distance must land on the original point, which shows that
        // the two conversions are inverses of each other.
        Near(new Vector3(1, 2, 0), ray.GetPoint(Vector3.Distance(ray.Origin, new Vector3(1, 2, 0))), 1e-3f);
    }
}
