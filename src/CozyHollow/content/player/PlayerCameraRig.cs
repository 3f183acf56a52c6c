using CozyHollow.Cameras;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;

namespace CozyHollow.Content.Player;

/// <summary>
/// The gameplay camera rig: the main camera (tag "MainCamera") with its brain, a free-look camera orbiting the
/// mother's chest with rigs sized for rooms, an obstacle probe against the walls, the camera manager and the default
/// shake. Call while building a scene, after the player.
/// </summary>
public static class PlayerCameraRig
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Priority of the follow camera; focus shots (11 by default) take over from it.</summary>
    public const int FollowPriority = 10;

    /// <summary>The closest, in metres from her chest, a wall may push the follow camera before it rises instead.</summary>
    public const float MinimumDistance = 1.1f;

    public static CameraRigParts Build(PlayerParts player, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        var main = new SceneObject("Main Camera", parent) { Tag = MainCameraTag };
        Camera camera = main.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.1f; c.FarClip = 200f; });
        CameraBrain brain = main.AddComponent<CameraBrain>(b => b.DefaultBlend = BlendDefinition.Default);

        var follow = new SceneObject("FollowCamera", parent);
        float yaw = Rotation.ToEuler(player.Root.Transform.Rotation).Y;
        FreeLookCamera freeLook = follow.AddComponent<FreeLookCamera>(f =>
        {
            f.Priority = FollowPriority;
            f.Follow = player.CameraPivot;
            f.LookAt = player.CameraPivot;
            f.TopRig = new OrbitRig(2.2f, 1.6f);
            f.MiddleRig = new OrbitRig(0.7f, 3.0f);
            f.BottomRig = new OrbitRig(-0.6f, 2.0f);
            f.PositionDamping = new System.Numerics.Vector3(0.08f, 0.15f, 0.08f);
            f.Lens.FieldOfView = 55f;
            f.XAxis.Value = yaw;
            f.YAxis.Value = 0.55f;
            f.XAxis.MaxSpeed = 240f;
            f.YAxis.MaxSpeed = 1.2f;
            // Dragging up looks up, which lowers the camera along its rigs.
            f.YAxis.InvertInput = true;
            f.CollisionMargin = 0.25f;
            // Blocked closer than this (her back to a wall or a corner), the camera rises to look down over her
            // shoulder rather than push into her.
            f.MinimumDistance = MinimumDistance;
            f.MaxRiseAngle = 90f;
        });
        CameraObstacleProbe probe = follow.AddComponent<CameraObstacleProbe>(p => p.ObstacleMask = PlayerLayers.WallMask);

        var hub = new SceneObject("CameraManager", parent);
        ImpulseSource shaker = hub.AddComponent<ImpulseSource>();
        CameraManager manager = hub.AddComponent<CameraManager>(m =>
        {
            m.CameraBrain = brain;
            m.MainCamera = freeLook;
            m.DefaultCameraShaker = shaker;
        });
        return new CameraRigParts(camera, brain, freeLook, probe, manager, shaker);
    }
}
