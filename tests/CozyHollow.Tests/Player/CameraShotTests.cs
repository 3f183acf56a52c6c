/*
 * Drives the camera manager, focus shots and two camera helpers by stepping the engine by hand.
 * Build loads a small gameplay scene with a player, follow camera, HUD and one focus shot, and
 * returns the pieces in a Shot. A shot test calls Focus, steps frames and compares the brain's
 * active camera and blend with the player's control, the HUD flag and the recorded hooks. The
 * helper tests at the end of the focus tests build their own bare stage instead.
 */
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using CozyHollow.Menus;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Player;

/// <summary>The camera manager's look gating and the focus shots, on the real player and camera rigs.</summary>
public class CameraShotTests
{
    /// <summary>
    /// One step of the stage, used as the slack for waits that can only end on a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Holds what one test works on. The scene callback in Build fills the null fields, so they are
    /// usable only once the scene has loaded. Disposing it disposes the stage.
    /// </summary>
    private sealed class Shot : IDisposable
    {
        public PlayerStage Stage = null!;
        public PlayerParts Player = null!;
        public CameraRigParts Rig = null!;
        public UIManager Hud = null!;
        public CameraFocus Focus = null!;
        public VirtualCamera FocusCamera = null!;
        /// <summary>
        /// Keeps the frame number of each firing, so a test can check both how often the hook ran
        /// and on exactly which frame.
        /// </summary>
        public readonly List<int> StartHooks = new();
        public readonly List<int> EndHooks = new();

        public CameraBrain Brain => Rig.Brain;

        public ControllerInputManager Input => Player.Input;

        public void Dispose() => Stage.Dispose();
    }

    private static Shot Build(Action<CameraFocus>? configure = null)
    {
        var shot = new Shot { Stage = new PlayerStage() };
        shot.Stage.World.Register("Gameplay", 3, b =>
        {
            GameManager gm = b.Create<GameManager>("GameManager");
            shot.Player = PlayerRig.Assemble(Vector3.Zero, 0f, gm);
            shot.Rig = PlayerCameraRig.Build(shot.Player);
            shot.Hud = b.Create<UIManager>("HUD");
            b.Create("Floor", localPosition: new Vector3(0f, -0.05f, 0f)).AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 0.1f, 20f));

            SceneObject focusObj = b.Create("KitchenFocus");
            SceneObject camObj = b.Create("KitchenFocusCamera", focusObj.Transform, localPosition: new Vector3(4f, 2f, 4f));
            shot.FocusCamera = camObj.AddComponent<VirtualCamera>();
            shot.Focus = focusObj.AddComponent<CameraFocus>(f =>
            {
                f.VirtualCameraFocus = shot.FocusCamera;
                // Differs from the shot's own start blend (EaseInOut, 2 s) in style and length, so
                // a test can tell from the definition alone which of the two is running.
                f.BlendModeEnd = new BlendDefinition(BlendStyle.Linear, 1f);
                f.On_VirtualCameraFocus_Start.AddListener(() => shot.StartHooks.Add(Time.FrameCount));
                f.On_VirtualCameraFocus_End.AddListener(() => shot.EndHooks.Add(Time.FrameCount));
                // Runs after the defaults above, so a test's own settings win, and still inside
                // the initialiser.
                configure?.Invoke(f);
            });
        });
        shot.Stage.World.LoadNow("Gameplay");
        shot.Stage.Frames(3);
        return shot;
    }

    [Fact]
    public void Look_input_turns_the_follow_camera_only_while_she_has_control_and_stops_at_once()
    {
        using Shot shot = Build();
        FreeLookCamera follow = shot.Rig.FollowCamera;
        Assert.Equal("", follow.XAxis.InputAxisName);
        Assert.Equal("", follow.YAxis.InputAxisName);

        shot.Stage.Axes["Mouse X"] = 1f;
        float before = follow.XAxis.Value;
        shot.Stage.Frames(10);
        float turned = follow.XAxis.Value - before;
        Assert.True(turned > 10f, $"turned {turned} degrees");

        // The mouse axis still reads 1 from here on. After one frame to take effect, ten more must
        // leave the angle unchanged, so the camera may not coast on after control is lost.
        shot.Input.CanControl = false;
        shot.Stage.Frame();
        float frozen = follow.XAxis.Value;
        shot.Stage.Frames(10);
        Assert.Equal(0f, follow.XAxis.InputAxisValue);
        Assert.Equal(frozen, follow.XAxis.Value, 3);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 2f)]
    [InlineData(0.5f, true, -0.5f)]
    public void Look_settings_scale_both_axes_and_invert_only_the_vertical(float sensitivity, bool invert, float expectedY)
    {
        using Shot shot = Build();
        GameSettings.Install(shot.Stage.Engine);
        // The settings are static and outlive this stage, so they are put back in the finally
        // block even when an assertion fails; otherwise later tests would run with this
        // sensitivity.
        GameSettings before = GameSettings.Current;
        try
        {
            GameSettings.Set(before with { MouseSensitivity = sensitivity, InvertY = invert });
            // With both axes at 1 the axis input equals the setting itself: sensitivity 0.5 with
            // inversion gives 0.5 across and -0.5 up and down.
            shot.Stage.Axes["Mouse X"] = 1f;
            shot.Stage.Axes["Mouse Y"] = 1f;
            shot.Stage.Frame();

            Assert.Equal(sensitivity, shot.Rig.FollowCamera.XAxis.InputAxisValue, 4);
            Assert.Equal(expectedY, shot.Rig.FollowCamera.YAxis.InputAxisValue, 4);
        }
        finally
        {
            GameSettings.Set(before);
        }
    }

    [Fact]
    public void A_default_focus_shot_follows_its_timeline_frame_by_frame()
    {
        using Shot shot = Build();
        // An earlier shot or cutscene left a cut as the brain's blend: this shot brings its own start blend.
        shot.Rig.Manager.BlendModeChange(new BlendDefinition(BlendStyle.Cut, 0f));
        // The timeline is counted from here: the camera switches on the next frame, the start hook
        // fires one frame later, the end blend is set 5 s after that, the camera drops 0.1 s
        // later, and the end hook and control follow on the frame after the drop.
        int called = Time.FrameCount;
        shot.Focus.Focus();

        // Each -1 means not seen yet, so only the first frame on which a condition holds is kept.
        int switched = -1, endBlend = -1, dropped = -1, controlBack = -1;
        float endBlendTime = 0f, startHookTime = 0f, droppedTime = 0f;
        // Nine seconds is a ceiling above the roughly 5.1 s timeline. If control never returns,
        // the loop still ends and the frame checks below fail.
        for (int i = 0; i < 60 * 9 && controlBack < 0; i++)
        {
            shot.Stage.Frame();
            int f = Time.FrameCount;
            if (switched < 0 && shot.Brain.ActiveVirtualCamera == shot.FocusCamera)
            {
                switched = f;
                Assert.True(shot.Brain.IsBlending, "the shot cut in instead of blending");
                Assert.Equal(new BlendDefinition(BlendStyle.EaseInOut, 2f), shot.Brain.ActiveBlend!.Definition);
                Assert.Equal(11, shot.FocusCamera.Priority);
                Assert.False(shot.Input.CanControl);
                Assert.True(shot.Hud.IsFocus);
            }
            if (shot.StartHooks.Count == 1 && startHookTime == 0f) startHookTime = Time.CurrentTime;
            // The end blend has to be in place before the camera drops, because the brain takes
            // its default blend when the active camera changes. The drop check below finds it
            // running.
            if (endBlend < 0 && shot.Brain.DefaultBlend == shot.Focus.BlendModeEnd) { endBlend = f; endBlendTime = Time.CurrentTime; }
            // The focus camera is also inactive before a shot, so its being off counts as the drop
            // only after the switch has been seen.
            if (switched > 0 && dropped < 0 && !shot.FocusCamera.SceneObject.ActiveSelf)
            {
                dropped = f;
                droppedTime = Time.CurrentTime;
                Assert.Equal(0, shot.FocusCamera.Priority);
                Assert.Same(shot.Rig.FollowCamera, shot.Brain.ActiveVirtualCamera);
                Assert.Equal(shot.Focus.BlendModeEnd, shot.Brain.ActiveBlend!.Definition);
                Assert.False(shot.Input.CanControl);
                Assert.Empty(shot.EndHooks);
            }
            if (dropped > 0 && shot.Input.CanControl) controlBack = f;
        }

        Assert.Equal(called + 1, switched);
        Assert.Equal(new[] { switched + 1 }, shot.StartHooks);
        // A wait ends on the first frame at or after its time, so it may run up to 1/60 s over.
        // The extra millisecond absorbs float rounding.
        Assert.InRange(endBlendTime - startHookTime, 5f - 1e-3f, 5f + Frame + 1e-3f);
        Assert.InRange(droppedTime - endBlendTime, 0.1f - 1e-3f, 0.1f + Frame + 1e-3f);
        Assert.Equal(new[] { dropped + 1 }, shot.EndHooks);
        Assert.Equal(dropped + 1, controlBack);
        Assert.False(shot.Hud.IsFocus);
        // An automatic end leaves the focus object active, whereas ending by FocusEnd switches it
        // off.
        Assert.True(shot.Focus.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(PlayerCameraRig.FollowPriority - 1, false)]
    public void A_focus_shot_takes_over_only_with_a_priority_above_the_follow_camera(int priority, bool takesOver)
    {
        using Shot shot = Build(f => { f.Priority = priority; f.FocusTimer = 0.5f; });
        shot.Focus.Focus();
        shot.Stage.Frames(3);

        // Being live does not mean being shown: both cases are live, but the brain picks by
        // priority, so the lower one runs its timeline unseen behind the follow camera.
        Assert.True(shot.FocusCamera.IsLive);
        Assert.Same(takesOver ? shot.FocusCamera : shot.Rig.FollowCamera, shot.Brain.ActiveVirtualCamera);
        // Control is taken either way: the shot still runs its timeline.
        Assert.False(shot.Input.CanControl);
        // Enough for the 0.5 s hold, the 0.1 s before the drop and the closing frame.
        shot.Stage.Host().RunSeconds(1f);
        Assert.Same(shot.Rig.FollowCamera, shot.Brain.ActiveVirtualCamera);
        Assert.True(shot.Input.CanControl);
    }

    [Fact]
    public void A_manual_end_shot_holds_until_FocusEnd_then_restores_control_and_hides_itself()
    {
        using Shot shot = Build(f => { f.EndManually = true; f.FocusTimer = 0.5f; f.EndEventDelay = 0.25f; });
        shot.Focus.Focus();
        // Four times the focus timer, so only EndManually can be holding the shot. The end blend
        // is already set by then; just the drop is still waiting.
        shot.Stage.Host().RunSeconds(2f);

        Assert.Same(shot.FocusCamera, shot.Brain.ActiveVirtualCamera);
        Assert.Equal(shot.Focus.BlendModeEnd, shot.Brain.DefaultBlend);
        Assert.False(shot.Input.CanControl);
        Assert.Empty(shot.EndHooks);

        shot.Focus.FocusEnd();
        // The camera drops within one frame, but the end hook and control wait for EndEventDelay:
        // 0.25 s is 15 frames, and the 0.3 s run below covers 18.
        shot.Stage.Frame();
        Assert.Same(shot.Rig.FollowCamera, shot.Brain.ActiveVirtualCamera);
        Assert.Equal(shot.Focus.BlendModeEnd, shot.Brain.ActiveBlend!.Definition);
        Assert.Empty(shot.EndHooks);

        shot.Stage.Host().RunSeconds(0.3f);
        Assert.Single(shot.EndHooks);
        Assert.True(shot.Input.CanControl);
        Assert.False(shot.Hud.IsFocus);
        Assert.False(shot.Focus.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_OffControls_false_the_shot_plays_while_she_keeps_control()
    {
        using Shot shot = Build(f => { f.OffControls = false; f.FocusTimer = 0.5f; });
        shot.Focus.Focus();
        shot.Stage.Frames(2);

        Assert.Same(shot.FocusCamera, shot.Brain.ActiveVirtualCamera);
        Assert.True(shot.Input.CanControl);
        // The HUD flag goes with control: a shot that does not take control leaves the HUD alone
        // too.
        Assert.False(shot.Hud.IsFocus);

        shot.Stage.Host().RunSeconds(1f);
        Assert.Single(shot.EndHooks);
        Assert.True(shot.Input.CanControl);
    }

    [Fact]
    public void With_OnControls_false_control_stays_taken_after_the_shot()
    {
        using Shot shot = Build(f => { f.OnControls = false; f.FocusTimer = 0.2f; });
        shot.Focus.Focus();
        shot.Stage.Host().RunSeconds(1f);

        // The end hook fires even though nothing is handed back, so the shot did finish. Control
        // and the HUD flag stay as they are until other code changes them.
        Assert.Single(shot.EndHooks);
        Assert.False(shot.Input.CanControl);
        Assert.True(shot.Hud.IsFocus);
    }

    [Fact]
    public void A_focus_camera_that_follows_the_player_is_aimed_at_her_when_the_shot_starts()
    {
        using Shot shot = Build(f => { f.FollowPlayer = true; f.LookAtPlayer = true; });
        // Before the shot the camera is off and has no target, so the aim below must come from
        // Focus and not from loading the scene.
        Assert.False(shot.FocusCamera.SceneObject.ActiveSelf);
        Assert.Null(shot.FocusCamera.Follow);

        shot.Focus.Focus();
        shot.Stage.Frames(2);

        Assert.Same(shot.Player.Root.Transform, shot.FocusCamera.Follow);
        Assert.Same(shot.Player.Root.Transform, shot.FocusCamera.LookAt);
    }

    [Fact]
    public void CameraTargetSetPlayer_aims_on_the_first_frame_a_game_manager_exists()
    {
        using var stage = new PlayerStage();
        var camObj = new SceneObject("ChaseCam");
        VirtualCamera cam = camObj.AddComponent<VirtualCamera>();
        camObj.AddComponent<CameraTargetSetPlayer>();
        // Without a game manager the component has to wait quietly, leaving the target null.
        stage.Frames(3);
        Assert.Null(cam.Follow);

        CharacterController motor = stage.Character(Vector3.Zero, name: "Rosie");
        new SceneObject("GameManager").AddComponent<GameManager>(g => g.Player = motor.GetComponent<Hearth.Animation.Animator>());
        stage.Frame();

        // The manager holds only her animator, yet the aim must land on the motor's m_Character,
        // not on the root that a focus shot uses.
        Transform model = motor.m_Character!.Transform;
        Assert.Same(model, cam.Follow);
        Assert.Same(model, cam.LookAt);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    public void WorldToScreen_puts_its_element_at_depth_zero_over_the_object(float distance)
    {
        using var stage = new PlayerStage();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = camObj.AddComponent<Camera>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0.5f, 0.2f, distance);
        var marker = new SceneObject("Marker");
        // The marker gets a target but no camera, so it has to find the tagged main camera itself.
        marker.AddComponent<WorldToScreen>(w => w.ObjectToFollow = target.Transform);

        stage.Frames(2);

        Vector3 expected = camera.WorldToScreenPoint(target.Transform.Position);
        // Only X and Y come from the projection. Z must be 0 whether the target is 3 m or 30 m
        // away.
        Assert.Equal(new Vector3(expected.X, expected.Y, 0f), marker.Transform.Position);
    }

    [Fact]
    public void Shake_and_the_authored_operations_reach_the_brain_and_the_follow_camera()
    {
        using Shot shot = Build();
        CameraManager manager = CameraManager.Instance!;
        Assert.Same(shot.Rig.Manager, manager);
        Assert.Same(shot.Rig.Camera, manager.EngineCamera);

        manager.CameraRotateTo(135f);
        Assert.Equal(135f, shot.Rig.FollowCamera.XAxis.Value);
        manager.ChangeCameraUpdateMode(BrainUpdateMode.SmartUpdate);
        Assert.Equal(BrainUpdateMode.SmartUpdate, shot.Brain.UpdateMode);
        var cut = new BlendDefinition(BlendStyle.Cut, 0.5f);
        manager.BlendModeChange(cut);
        Assert.Equal(cut, shot.Brain.DefaultBlend);

        // The follow camera keeps its undisturbed pose in its transform; the shake rides on top, in what it hands the brain.
        FreeLookCamera follow = shot.Rig.FollowCamera;
        float Shaken() => Vector3.Distance(follow.State.Position, follow.Transform.Position);
        shot.Stage.Frames(2);
        // A zero baseline after the turn above shows that any later offset comes from the shake
        // alone.
        Assert.Equal(0f, Shaken(), 4);

        manager.Shake();
        // The peak over 20 frames is kept because a shake swings through zero, and a single frame
        // could catch it there.
        float biggest = 0f;
        for (int i = 0; i < 20; i++)
        {
            shot.Stage.Frame();
            biggest = MathF.Max(biggest, Shaken());
        }
        Assert.True(biggest > 0.02f, $"the camera moved at most {biggest} m off its pose");
        Assert.Equal(1, shot.Stage.Engine.Cameras.ActiveImpulseCount);
    }
}
