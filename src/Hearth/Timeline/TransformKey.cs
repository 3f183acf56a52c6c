using System.Numerics;

namespace Hearth.Timeline;

/// <summary>Where an object stands at a moment of a <see cref="TransformMoveClip"/>: seconds into the clip, world position and rotation.</summary>
public readonly record struct TransformKey(double Time, Vector3 Position, Quaternion Rotation)
{
    /// <summary>A key facing <paramref name="yawDegrees"/> about the up axis.</summary>
    public static TransformKey At(double time, Vector3 position, float yawDegrees) => new(time, position, Hearth.Rotation.Euler(0f, yawDegrees, 0f));
}
