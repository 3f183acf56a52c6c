using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Core;

/// <summary>Transform and value helpers shared across the game.</summary>
public static class CoreMethods
{
    /// <summary>Puts <paramref name="target"/> at the world position and rotation of <paramref name="AlighTo"/> in one set.</summary>
    public static void Align(Transform target, Transform AlighTo) =>
        target.SetPositionAndRotation(AlighTo.Position, AlighTo.Rotation);

    /// <summary>
    /// Frame-rate-independent exponential smoothing: moves <paramref name="source"/> toward <paramref name="target"/>
    /// by 1 − e^(−speed·dt), clamped to [0, 1].
    /// </summary>
    public static float Damp(float source, float target, float speed, float dt) =>
        MathUtil.LerpUnclamped(source, target, DampFactor(speed, dt));

    /// <summary>The vector form of <see cref="Damp(float,float,float,float)"/>, component-wise.</summary>
    public static Vector3 Damp(Vector3 source, Vector3 target, float speed, float dt) =>
        Vector3.Lerp(source, target, DampFactor(speed, dt));

    private static float DampFactor(float speed, float dt) => MathUtil.Clamp01(1f - MathF.Exp(-speed * dt));

    /// <summary>Turns <paramref name="t"/> about the vertical axis only, to face the horizontal direction to <paramref name="target"/>.</summary>
    public static void LookAt(Vector3 target, Transform t) => t.Rotation = YawOnly(target, t);

    /// <summary>Turns <paramref name="t"/> toward the yaw-only rotation by a slerp of 1 − e^(−dt·Smoothness) this frame.</summary>
    public static void LookAt(Vector3 target, Transform t, float Smoothness) =>
        t.Rotation = Quaternion.Slerp(t.Rotation, YawOnly(target, t), DampFactor(Smoothness, Time.DeltaTime));

    private static Quaternion YawOnly(Vector3 target, Transform t)
    {
        Quaternion look = Rotation.LookRotation(target - t.Position, Vector3.UnitY);
        var yaw = new Quaternion(0f, look.Y, 0f, look.W);
        float len = yaw.Length();
        // Straight above or below there is no horizontal direction to face: keep the current heading.
        return len < 1e-6f ? t.Rotation : Quaternion.Normalize(yaw);
    }

    /// <summary>The transform of <paramref name="obj"/> nearest to <paramref name="from"/>; the first of equally near ones; null for none.</summary>
    public static Transform? GetClosestTranfrom(Transform[] obj, Transform from) => GetClosestTranfrom(obj, from.Position);

    /// <summary>The transform of <paramref name="obj"/> nearest to a position; the first of equally near ones; null for none.</summary>
    public static Transform? GetClosestTranfrom(Transform[] obj, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Transform t in obj)
        {
            float d = Vector3.Distance(t.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }

    /// <summary>The transform of the collider nearest to <paramref name="from"/>; the first of equally near ones; null for none.</summary>
    public static Transform? GetClosestTranfrom(Collider[] obj, Transform from) => GetClosestTranfrom(obj, from.Position);

    /// <summary>The transform of the collider nearest to a position; the first of equally near ones; null for none.</summary>
    public static Transform? GetClosestTranfrom(Collider[] obj, Vector3 from) =>
        GetClosestTranfrom(Array.ConvertAll(obj, c => c.Transform), from);

    /// <summary>Returns <paramref name="p"/> when <paramref name="Condition"/> holds, else <paramref name="n"/>.</summary>
    public static T BoolCondition<T>(bool Condition, T p, T n) => Condition ? p : n;
}
