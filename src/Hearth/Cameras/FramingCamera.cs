using System.Numerics;

namespace Hearth.Cameras;

/// <summary>A sphere a <see cref="FramingCamera"/> keeps whole in its frame: a point in a transform's frame and a radius.</summary>
public readonly record struct FramingTarget(Transform Transform, float Radius, Vector3 Offset = default)
{
    public Vector3 Centre => Transform.TransformPoint(Offset);
}

/// <summary>
/// A shot that keeps a group in frame: it stands where a <see cref="VirtualCamera"/> would, aims at the middle of its
/// <see cref="Targets"/> as seen from there, and widens its lens from the authored field of view just enough that
/// every target sphere lies at least <see cref="Margin"/> of the frame inside each edge, at the shape of the screen it
/// is shown on. A portrait window therefore gets a wider lens, not cut-off heads. The widening stops at
/// <see cref="MaxFieldOfView"/>; <see cref="Fits"/> then reports false.
/// </summary>
public sealed class FramingCamera : VirtualCamera
{
    private float _margin = 0.08f, _maxFieldOfView = 80f;

    /// <summary>What must be in frame; empty leaves the aim to <see cref="VirtualCamera.LookAt"/>.</summary>
    public List<FramingTarget> Targets { get; } = new();

    /// <summary>Share of the frame's width and height kept clear at each edge, 0 to 0.4.</summary>
    public float Margin
    {
        get => _margin;
        set => _margin = float.IsFinite(value) && value >= 0f && value <= 0.4f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The margin is a share of the frame from 0 to 0.4 per edge.");
    }

    /// <summary>The widest lens the shot may use, in degrees of vertical field of view.</summary>
    public float MaxFieldOfView
    {
        get => _maxFieldOfView;
        set => _maxFieldOfView = float.IsFinite(value) && value > 0f && value < 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is in degrees, between 0 and 180 (exclusive).");
    }

    /// <summary>Width over height of the frame to compose for; by default the screen's.</summary>
    public float? Aspect { get; set; }

    /// <summary>Whether the last update fitted every target inside the margins.</summary>
    public bool Fits { get; private set; } = true;

    protected override CameraPose CalculatePose(float deltaTime, bool snap)
    {
        CameraPose pose = base.CalculatePose(deltaTime, snap);
        if (Targets.Count == 0) return pose;
        if (!Compose(pose.Position, ScreenAspect(), out Quaternion aim, out float fov)) return pose;
        if (!snap && LookAtDamping > 0f)
        {
            float k = CameraMath.DampFactor(deltaTime, LookAtDamping);
            aim = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, aim, k));
            fov = State.FieldOfView + (fov - State.FieldOfView) * k;
        }
        return new CameraPose(pose.Position, aim, fov);
    }

    private float ScreenAspect()
    {
        if (Aspect is { } a && a > 0f) return a;
        var d = Engine.Require().Device;
        return Math.Max(1, d.ScreenWidth) / (float)Math.Max(1, d.ScreenHeight);
    }

    /// <summary>The aim and lens that frame the targets from <paramref name="eye"/>; false when none is usable.</summary>
    public bool Compose(Vector3 eye, float aspect, out Quaternion aim, out float fieldOfView)
    {
        aim = Quaternion.Identity;
        fieldOfView = Lens.FieldOfView;
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (FramingTarget t in Targets)
        {
            if (!CameraMath.IsUsable(t.Transform)) continue;
            sum += t.Centre;
            n++;
        }
        if (n == 0) return false;
        Vector3 toMiddle = sum / n - eye;
        if (toMiddle.LengthSquared() < 1e-8f) return false;
        toMiddle = Vector3.Normalize(toMiddle);
        float yaw = MathF.Atan2(toMiddle.X, toMiddle.Z), pitch = MathF.Asin(Math.Clamp(toMiddle.Y, -1f, 1f));

        Extents e = default;
        // The angles move a little as the aim turns; a few rounds centre the group to well under a pixel.
        for (int round = 0; round < 4; round++)
        {
            aim = Aim(yaw, pitch);
            e = Measure(eye, aim);
            if (!e.Valid) return false;
            yaw += (e.Left + e.Right) * 0.5f;
            pitch += (e.Bottom + e.Top) * 0.5f;
        }
        aim = Aim(yaw, pitch);
        e = Measure(eye, aim);
        if (!e.Valid) return false;
        float halfH = MathF.Max(MathF.Tan(e.Right), -MathF.Tan(e.Left));
        float halfV = MathF.Max(MathF.Tan(e.Top), -MathF.Tan(e.Bottom));
        float needed = MathF.Max(halfV, halfH / aspect) / (1f - 2f * _margin);
        float wanted = 2f * MathF.Atan(needed) * MathUtil.Rad2Deg;
        Fits = e.InFront && wanted <= _maxFieldOfView;
        fieldOfView = Math.Clamp(wanted, MathF.Min(Lens.FieldOfView, _maxFieldOfView), _maxFieldOfView);
        return true;
    }

    private static Quaternion Aim(float yaw, float pitch)
    {
        pitch = Math.Clamp(pitch, -1.5f, 1.5f);
        var dir = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        return Rotation.LookRotation(dir);
    }

    private struct Extents
    {
        public float Left, Right, Bottom, Top;
        public bool Valid, InFront;
    }

    // Angular edges of the target spheres, seen from the eye through planes that hold the camera's up (for left and
    // right) or right axis (for top and bottom): those planes project to the frame's vertical and horizontal lines.
    private Extents Measure(Vector3 eye, Quaternion aim)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, aim), up = Vector3.Transform(Vector3.UnitY, aim), forward = Vector3.Transform(Vector3.UnitZ, aim);
        var e = new Extents { Left = float.MaxValue, Right = float.MinValue, Bottom = float.MaxValue, Top = float.MinValue, InFront = true };
        foreach (FramingTarget t in Targets)
        {
            if (!CameraMath.IsUsable(t.Transform)) continue;
            Vector3 v = t.Centre - eye;
            float x = Vector3.Dot(v, right), y = Vector3.Dot(v, up), z = Vector3.Dot(v, forward);
            float r = MathF.Max(0f, t.Radius);
            if (z <= r + 0.01f) { e.InFront = false; z = MathF.Max(z, r + 0.01f); }
            float h = MathF.Atan2(x, z), hs = MathF.Asin(MathF.Min(1f, r / MathF.Sqrt(x * x + z * z)));
            float p = MathF.Atan2(y, z), ps = MathF.Asin(MathF.Min(1f, r / MathF.Sqrt(y * y + z * z)));
            e.Left = MathF.Min(e.Left, h - hs);
            e.Right = MathF.Max(e.Right, h + hs);
            e.Bottom = MathF.Min(e.Bottom, p - ps);
            e.Top = MathF.Max(e.Top, p + ps);
            e.Valid = true;
        }
        // Half-angles beyond a right angle cannot be framed by any lens.
        if (e.Valid && (e.Right - e.Left >= MathF.PI * 0.98f || e.Top - e.Bottom >= MathF.PI * 0.98f)) e.InFront = false;
        return e;
    }
}
