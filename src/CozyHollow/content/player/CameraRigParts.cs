using CozyHollow.Cameras;
using Hearth.Cameras;
using Hearth.Rendering;

namespace CozyHollow.Content.Player;

/// <summary>What <see cref="PlayerCameraRig.Build"/> made: the main camera with its brain, the follow camera, the hub and the shake.</summary>
public sealed record CameraRigParts(
    Camera Camera,
    CameraBrain Brain,
    FreeLookCamera FollowCamera,
    CameraObstacleProbe ObstacleProbe,
    CameraManager Manager,
    ImpulseSource Shaker);
