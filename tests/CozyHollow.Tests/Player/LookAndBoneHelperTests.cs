/*
 * Checks three separate behaviours on one small scene: the head glance, two components that turn
 * an object to face something, and a ragdoll that takes over from the animator. The constructor
 * builds the floor, game manager, player and camera in that order, then runs ten frames so she is
 * standing before a test begins. xUnit makes a new instance for each case, so the fields are never
 * shared between cases, and Dispose tears the stage down. A test adds the component it needs,
 * steps frames by hand and reads the result.
 */
using System.Numerics;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.IK;
using Hearth.Rendering;

namespace CozyHollow.Tests.Player;

/// <summary>The head glance, the facing helpers and the timed ragdoll.</summary>
public sealed class LookAndBoneHelperTests : IDisposable
{
    private readonly PlayerStage _s = new();
    private readonly PlayerParts _player;
    private readonly Camera _camera;

    public LookAndBoneHelperTests()
    {
        _s.Floor();
        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        _player = PlayerRig.Assemble(Vector3.Zero, 0f, gm);
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _s.Frames(10);
    }

    public void Dispose() => _s.Dispose();

    private LookAtIKHandler Handler() =>
        _player.Root.AddComponent<LookAtIKHandler>(h => h.camera = _camera);

    [Theory]
    // the camera's angle off her facing, her speed, the weight after a second
    [InlineData(75f, 0f, 1f)]    // exactly at half the default 150°: outside the forward cone, the glance fades in
    [InlineData(74f, 0f, 0f)]
    [InlineData(170f, 0f, 1f)]
    [InlineData(170f, 1.5f, 0f)] // walking faster than 1 m/s: off even with the camera behind her
    public void The_glance_fades_in_only_with_the_camera_outside_her_forward_cone_and_her_slow(float angle, float speed, float weight)
    {
        // The handler is added here and not in the constructor, so the other tests run without a
        // glance registered on the player.
        LookAtIKHandler h = Handler();
        // Walking (2 m/s) or standing, with the camera kept at the angle off her facing.
        if (speed > 0f) _s.Axes["Vertical"] = 1f;
        // Sixty frames make one second, long enough for the weight to settle at 0 or 1 to two
        // decimals.
        for (int i = 0; i < 60; i++)
        {
            // The camera is placed again before each frame because she may have moved or turned
            // since the last. Atan2(X, Z) gives her yaw with 0 along +Z, so at 75° off a +Z facing
            // the camera stands at about (2.90, 0, 0.78) from her, three metres away.
            Transform t = _player.Root.Transform;
            float a = MathF.Atan2(t.Forward.X, t.Forward.Z) + angle * MathF.PI / 180f;
            _camera.Transform.Position = t.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 3f;
            _s.Frame();
        }
        // For 1.5 this demands more than 1.2 m/s, which is over the 1 m/s limit, so the zero
        // weight that follows can be put down to her speed.
        if (speed > 0f) Assert.True(_player.Body.Velocity.Length() > speed - 0.3f, $"she moves at {_player.Body.Velocity.Length()} m/s");

        Assert.Equal(weight, h.Weight, 2);
        Assert.Equal(weight, _player.Root.GetComponent<LookAtIK>()!.Weight, 2);
    }

    [Fact]
    public void Switching_the_glance_off_and_on_leaves_one_tick_registered()
    {
        // The toggling ends on enabled, so exactly one registration is due: none would mean
        // re-enabling failed, and more would mean disabling left old ones behind.
        LookAtIKHandler h = Handler();
        h.Enabled = false;
        h.Enabled = true;
        h.Enabled = false;
        h.Enabled = true;

        CallbackList<GameManager.TickUpdate> ticks = GameManager.Instance!.m_TickUpdate!;
        int registered = 0;
        // BeginPass has to be paired with EndPass, hence the finally. Entries are matched by the
        // delegate's target, so ticks of other components are not counted.
        ReadOnlySpan<GameManager.TickUpdate> pass = ticks.BeginPass();
        try
        {
            foreach (GameManager.TickUpdate t in pass) if (ReferenceEquals(t.Target, h)) registered++;
        }
        finally { ticks.EndPass(); }
        Assert.Equal(1, registered);
    }

    [Fact]
    public void The_ragdoll_switches_the_animator_off_after_its_random_delay_and_keeps_it_off()
    {
        var doll = new SceneObject("Doll");
        Animator animator = doll.AddComponent<Animator>();
        RagDoll ragdoll = doll.AddComponent<RagDoll>();
        _s.Frame();
        Assert.InRange(ragdoll.Delay, 1f, 4f);

        // With a delay of 2.5 s this runs 147 frames, 148 with the one above, just short of the
        // 150 due. The six frames after it carry the count to 154, so the switch is pinned to a
        // narrow window although the delay is random.
        _s.Frames((int)(ragdoll.Delay * 60f) - 3);
        Assert.True(animator.Enabled);
        _s.Frames(6);
        Assert.False(animator.Enabled);
        // Switching the animator on by hand shows that the ragdoll turns it off again on the next
        // frame, not just once.
        animator.Enabled = true;
        _s.Frame();
        Assert.False(animator.Enabled);
    }

    [Fact]
    public void Facing_helpers_turn_the_forward_axis_to_the_camera_and_to_the_player()
    {
        _camera.Transform.Position = new Vector3(5f, 0f, 0f);
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(0f, 0f, 3f);
        sign.AddComponent<LookAtCamera>(l => l.lookAtCamera = _camera);
        var nana = new SceneObject("Nana");
        nana.Transform.Position = new Vector3(-4f, 0f, 0f);
        nana.AddComponent<HouseLookAt>();
        _s.Frames(2);

        // From (0, 0, 3) to the camera at (5, 0, 0) the direction is (5, 0, -3), normalised. Nana
        // is given no target, so HouseLookAt has to find the player itself; a dot product above
        // 0.999 allows about 2.5° of error.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(5f, 0f, -3f)), sign.Transform.Forward) < 1e-3f, $"sign faces {sign.Transform.Forward}");
        Vector3 toPlayer = Vector3.Normalize(_player.Root.Transform.Position - nana.Transform.Position);
        Assert.True(Vector3.Dot(toPlayer, nana.Transform.Forward) > 0.999f, $"Nana faces {nana.Transform.Forward}");
    }
}
