using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// The engine camera. Its projection lives in managed code, so screen/world conversion, pointer rays and frustum
/// planes behave the same headless as in a window. Screen coordinates are window pixels with the origin at the
/// top-left corner; depth is the distance in metres along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    // One engine runs per thread, so the enabled cameras are kept per thread too.
    [ThreadStatic] private static List<Camera>? _all;

    private static List<Camera> All => _all ??= new List<Camera>();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Background colour of the frame.</summary>
    public Color Background { get; set; } = Color.FromHex("#BFE3F2");

    /// <summary>Cameras draw in ascending depth; the highest is drawn last.</summary>
    public int Depth { get; set; }

    /// <summary>Viewport size in pixels; the device's screen size by default.</summary>
    public Vector2 PixelSize
    {
        get
        {
            var d = Engine.Require().Device;
            return new Vector2(Math.Max(1, d.ScreenWidth), Math.Max(1, d.ScreenHeight));
        }
    }

    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>The enabled camera tagged "MainCamera" (or else the first enabled camera), or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in All)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras, in no particular order.</summary>
    public static IReadOnlyList<Camera> AllCameras => All;

    protected internal override void onEnabled() => All.Add(this);

    protected internal override void onDisabled() => All.Remove(this);

    /// <summary>World to view: the inverse of the camera's pose, scale ignored (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Left-handed perspective projection: view-space +Z is in front; clip depth 0 at the near plane, 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixel (top-left origin) and depth in metres of a world point; depth is negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        Vector2 ndc = new(clip.X / w, clip.Y / w);
        Vector2 size = PixelSize;
        return new Vector3((ndc.X + 1f) * 0.5f * size.X, (1f - ndc.Y) * 0.5f * size.Y, view.Z);
    }

    /// <summary>World point at screen pixel (x, y) and <paramref name="screen"/>.Z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    /// <summary>The ray from the camera through a screen pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector2 size = PixelSize;
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = 1f - screen.Y / size.Y * 2f;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        Vector3 viewDir = new(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(viewDir, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The six frustum planes (left, right, bottom, top, near, far) with normals pointing inside.</summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(planes);
        return planes;
    }

    /// <summary>Fills <paramref name="planes"/> (length 6) without allocating.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Frustum planes need a span of six.", nameof(planes));
        Matrix4x4 m = ViewProjectionMatrix;
        // Gribb–Hartmann extraction for row vectors: clip = v * M, so planes come from the columns of M.
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41);
        Vector4 c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43);
        Vector4 c4 = new(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c3); // depth range 0..1
        planes[5] = Normalize(c4 - c3);
    }

    private static Plane Normalize(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>True when the axis-aligned box lies inside the planes or crosses them.</summary>
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Vector3 center, Vector3 size)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        foreach (Plane p in planes)
        {
            float r = half.X * MathF.Abs(p.Normal.X) + half.Y * MathF.Abs(p.Normal.Y) + half.Z * MathF.Abs(p.Normal.Z);
            float d = Vector3.Dot(p.Normal, center) + p.D;
            if (d + r < 0f) return false;
        }
        return true;
    }
}

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
