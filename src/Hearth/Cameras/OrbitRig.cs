namespace Hearth.Cameras;

/// <summary>One ring of a <see cref="FreeLookCamera"/>'s orbit: its height above the target and its radius around it, in metres.</summary>
public readonly record struct OrbitRig(float Height, float Radius);
