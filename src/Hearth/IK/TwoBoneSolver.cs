using System.Numerics;

namespace Hearth.IK;

/// <summary>The analytic two-bone solve shared by arms and legs.</summary>
internal static class TwoBoneSolver
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="target"/> (blended from the current end position by <paramref name="weight"/>). The middle
    /// joint bends toward <paramref name="bendHint"/> (a world direction from the upper joint; zero keeps the current
    /// bend, and <paramref name="fallbackHint"/> serves when the limb is straight). Out of reach, the limb straightens
    /// along the line to the target.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 bendHint, Vector3 fallbackHint)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        Vector3 goal = Vector3.Lerp(c, target, MathUtil.Clamp01(weight));
        float upperLen = Vector3.Distance(a, b), lowerLen = Vector3.Distance(b, c);
        if (upperLen < 1e-5f || lowerLen < 1e-5f) return;
        Vector3 toGoal = goal - a;
        float dist = toGoal.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = toGoal / dist;
        dist = Math.Clamp(dist, MathF.Abs(upperLen - lowerLen) + 1e-4f, upperLen + lowerLen);

        Vector3 perp = Perpendicular(bendHint != Vector3.Zero ? bendHint : b - a, dir);
        if (perp == Vector3.Zero) perp = Perpendicular(fallbackHint, dir);
        if (perp == Vector3.Zero) perp = Perpendicular(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, dir);

        float cos = Math.Clamp((upperLen * upperLen + dist * dist - lowerLen * lowerLen) / (2f * upperLen * dist), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        Vector3 joint = a + dir * (upperLen * cos) + perp * (upperLen * sin);
        upper.Rotation = Hearth.Rotation.FromToRotation(b - a, joint - a) * upper.Rotation;

        Vector3 b2 = lower.Position, c2 = end.Position;
        Vector3 reach = a + dir * dist;
        lower.Rotation = Hearth.Rotation.FromToRotation(c2 - b2, reach - b2) * lower.Rotation;
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        Vector3 p = v - axis * Vector3.Dot(v, axis);
        float len = p.Length();
        return len > 1e-4f * MathF.Max(1f, v.Length()) ? p / len : Vector3.Zero;
    }
}
