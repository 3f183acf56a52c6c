using System.Numerics;

namespace Hearth.Cameras;

/// <summary>Frame-rate independent damping shared by the camera kinds.</summary>
internal static class CameraMath
{
    /// <summary>
    /// The share of a gap to close in <paramref name="dt"/> seconds for a damping time constant of
    /// <paramref name="time"/> seconds: after one time constant about 63% of the gap is closed, after three about 95%.
    /// </summary>
    public static float DampFactor(float dt, float time)
    {
        if (time <= 0f) return 1f;
        if (dt <= 0f) return 0f;
        return 1f - MathF.Exp(-dt / time);
    }

    public static Vector3 DampPerAxis(Vector3 current, Vector3 target, Vector3 times, float dt) => new(
        current.X + (target.X - current.X) * DampFactor(dt, times.X),
        current.Y + (target.Y - current.Y) * DampFactor(dt, times.Y),
        current.Z + (target.Z - current.Z) * DampFactor(dt, times.Z));

    public static void RequireDamping(Vector3 value, string name)
    {
        if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Damping is a time in seconds per axis, zero (none) or more.");
    }

    public static void RequireDamping(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(name, value, "Damping is a time in seconds, zero (none) or more.");
    }

    public static bool IsUsable(Transform? t) => t is not null && !t.SceneObject.IsDestroyed;
}
