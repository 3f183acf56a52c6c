/*
 * Checks the stateless helpers in CoreMethods, and the camera visibility test on transforms,
 * against values worked out by hand. Tests that need scene objects open a GameWorld first and keep
 * it until they end, while the pure number tests do without one. Only the smoothed turn depends on
 * frame time, so that test runs a frame before it measures.
 */
using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Tests.Core;

public class CoreMethodsTests
{
    /// <summary>
    /// The expected value is source + (target − source) · (1 − e^(−speed · dt)). In the second row
    /// the exponent is −10000, so the factor is 1 within float precision and the result is the
    /// target, 10.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 3f, 0f, 2f)]        // no time passed: stays at source
    [InlineData(2f, 10f, 1000f, 10f, 10f)]   // huge speed·dt: reaches target
    [InlineData(0f, 1f, 1f, 1f, 0.6321206f)] // 1 − e^−1
    public void Damp_moves_by_one_minus_exp_of_speed_times_dt(float source, float target, float speed, float dt, float expected)
    {
        Assert.Equal(expected, CoreMethods.Damp(source, target, speed, dt), 5);
        // The vector overload gets the same number in all three components, so checking Y alone
        // compares it with the scalar one.
        Vector3 v = CoreMethods.Damp(new Vector3(source), new Vector3(target), speed, dt);
        Assert.Equal(expected, v.Y, 5);
    }

    [Fact]
    public void GetClosestTranfrom_returns_the_first_of_equally_near_and_null_for_none()
    {
        using var w = new GameWorld();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        a.Position = new Vector3(2, 0, 0);
        b.Position = new Vector3(-2, 0, 0);
        c.Position = new Vector3(5, 0, 0);
        var from = new SceneObject("From").Transform;

        // A and B are both 2 away from the origin and C is 5 away, so whichever of A and B comes
        // first in the array wins. The next call swaps them and uses the overload that takes a
        // point.
        Assert.Same(a, CoreMethods.GetClosestTranfrom(new[] { c, a, b }, from));
        Assert.Same(b, CoreMethods.GetClosestTranfrom(new[] { c, b, a }, Vector3.Zero));
        // From x = 4 the distances are 2, 6 and 1, so the last element wins and order plays no
        // part.
        Assert.Same(c, CoreMethods.GetClosestTranfrom(new[] { a, b, c }, new Vector3(4, 0, 0)));
        Assert.Null(CoreMethods.GetClosestTranfrom(Array.Empty<Transform>(), from));
    }

    [Fact]
    public void LookAt_turns_about_the_vertical_axis_only()
    {
        using var w = new GameWorld();
        var t = new SceneObject("T").Transform;
        // The offsets 3 in X and 3 in Z give a yaw of 45 degrees. Were the height of 4 not
        // ignored, the object would also pitch by about 43 degrees and the X check would fail.
        CoreMethods.LookAt(new Vector3(3, 4, 3), t); // above and in front, to the right

        Vector3 euler = t.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.Equal(45f, euler.Y, 3);
    }

    [Fact]
    public void Smoothed_LookAt_gets_closer_each_frame_without_overshooting()
    {
        using var w = new GameWorld();
        var t = new SceneObject("T").Transform;
        w.Frame(); // so Time.DeltaTime is one frame
        // The object starts out facing +Z and the target lies along +X, so 90 degrees are left to
        // turn.
        float before = 90f;
        for (int i = 0; i < 5; i++)
        {
            CoreMethods.LookAt(new Vector3(10, 0, 0), t, 4f);
            float left = Rotation.Angle(t.Rotation, Rotation.Euler(0, 90, 0));
            // The remaining angle must shrink strictly on each call and still be above zero after
            // the fifth, so a turn that snaps to the target fails as well.
            Assert.True(left < before && left > 0f, $"frame {i}: {left} after {before}");
            before = left;
        }
    }

    [Fact]
    public void Align_copies_world_position_and_rotation()
    {
        using var w = new GameWorld();
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        var goal = new SceneObject("Goal", parent).Transform;
        // Under a parent at (1, 2, 3) the goal's world position is (1, 2, 4). Copying local values
        // would put the follower at (0, 0, 1), which the distance check would catch.
        goal.LocalPosition = new Vector3(0, 0, 1);
        goal.LocalRotation = Rotation.Euler(0, 30, 0);
        var who = new SceneObject("Who").Transform;
        CoreMethods.Align(who, goal);
        Assert.True(Vector3.Distance(goal.Position, who.Position) < 1e-5f);
        Assert.True(Rotation.Angle(goal.Rotation, who.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, -2f)]
    public void BoolCondition_picks_by_condition(bool condition, float expected) =>
        Assert.Equal(expected, CoreMethods.BoolCondition(condition, 1.5f, -2f));

    [Theory]
    [InlineData(0f, 0f, 5f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]   // behind the camera
    [InlineData(6.2f, 0f, 5f, 1f, false)]  // just outside the right edge, box too small to reach in
    [InlineData(6.2f, 0f, 5f, 2f, true)]   // the same spot, but its scale box reaches into the frustum
    public void IsVisibleFrom_tests_the_local_scale_box_against_the_frustum(float x, float y, float z, float scale, bool visible)
    {
        using var w = new GameWorld();
        // The camera keeps its starting pose and looks along +Z, which is why a box at z = 5 is
        // ahead of it and one at z = −5 is behind.
        var cam = new SceneObject("Cam").AddComponent<Camera>(c => c.FieldOfView = 60f);
        var t = new SceneObject("Box").Transform;
        t.Position = new Vector3(x, y, z);
        t.LocalScale = new Vector3(scale);
        Assert.Equal(visible, t.IsVisibleFrom(cam));
    }
}
