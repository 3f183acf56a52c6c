using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Core;

/// <summary>
/// The ground probe shared by characters: a fan of short downward rays whose hits glue a character's height (and,
/// optionally, tilt) to the ground.
/// </summary>
public sealed class Grounder : DataAsset
{
    public bool HandleRotation { get; init; }
    public float PositionSpeed { get; init; } = 15f;
    public float RotationSpeed { get; init; } = 3f;

    /// <summary>Ray start offsets, turned with the character (not scaled); one ray each.</summary>
    public Vector3[] GroundCheckOffset { get; init; } = Array.Empty<Vector3>();

    public bool Debuging { get; init; }

    /// <summary>
    /// Probes below <paramref name="t"/>: rays start <paramref name="checkDistance"/> above the pivot and reach
    /// <paramref name="checkOffset"/> below it. On any hit the height is smoothed toward the average of the hit
    /// heights and the current height (a miss counts as the current height) and true is returned.
    /// </summary>
    public bool Grounded(Transform t, float checkDistance, float checkOffset, int mask, CharacterController? character)
    {
        _ = character;
        Vector3 p = t.Position;
        float heightSum = p.Y;
        Vector3 normalSum = Vector3.Zero;
        bool hitAny = false;
        float length = checkDistance + checkOffset;
        Vector3 down = -Vector3.UnitY;
        Quaternion rotation = t.Rotation;
        Engine engine = Engine.Require();

        foreach (Vector3 o in GroundCheckOffset)
        {
            Vector3 origin = new Vector3(p.X, p.Y + checkDistance, p.Z) + Vector3.Transform(o, rotation);
            RaycastHit info = default;
            bool hit = length > 0f && PhysicsQuery.Raycast(origin, down, out info, length, mask, QueryTriggers.Ignore);
            if (hit)
            {
                heightSum += info.Point.Y;
                normalSum += info.Normal;
                hitAny = true;
            }
            else
            {
                heightSum += p.Y;
            }
            if (Debuging) engine.DebugLines.Ray(origin, down * length, hit ? Color.Green : Color.Red);
        }
        if (!hitAny) return false;

        float h = heightSum / (GroundCheckOffset.Length + 1);
        float dt = Time.DeltaTime;
        t.Position = new Vector3(p.X, Damp(p.Y, h, PositionSpeed, dt), p.Z);

        if (HandleRotation)
        {
            Vector3 n = normalSum / GroundCheckOffset.Length;
            Quaternion target = Rotation.FromToRotation(t.Up, n) * t.Rotation;
            t.Rotation = Quaternion.Slerp(t.Rotation, target, MathUtil.Clamp01(dt * RotationSpeed));
        }
        return true;
    }

    private static float Damp(float source, float target, float speed, float dt) => CoreMethods.Damp(source, target, speed, dt);
}
