using System.Numerics;

namespace Hearth.Rendering;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,

    /// <summary>The texture repeats once per metre of line.</summary>
    Tile,

    /// <summary>The texture repeats once per segment between two points.</summary>
    DistributePerSegment,
}

/// <summary>Which way a line's flat ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>The ribbon turns toward the camera.</summary>
    View,

    /// <summary>The ribbon faces along its object's forward axis (paths drawn on the floor).</summary>
    TransformZ,
}

/// <summary>
/// A flat ribbon through a list of points, with width and colour varying along its length. The geometry is built
/// in managed code each frame it is drawn (see <see cref="BuildRibbon"/>).
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _count;

    /// <summary>Points are in world space when true, else in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width along the line (0 at the first point, 1 at the last), times <see cref="WidthMultiplier"/>.</summary>
    public LinearCurve WidthCurve { get; set; } = LinearCurve.Constant(1f);

    public float WidthMultiplier { get; set; } = 0.1f;

    /// <summary>Colour along the line, multiplied with the material colour.</summary>
    public Gradient ColorGradient { get; set; } = new();

    public LineTextureMode TextureMode { get; set; }

    public LineAlignment Alignment { get; set; }

    public Material? Material { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, 2 * _points.Length));
            _count = value;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> points without changing the line, so a line refilled every frame never grows in play.</summary>
    public void ReservePositions(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity > _points.Length) Array.Resize(ref _points, capacity);
    }

    /// <summary>Sets linear width from <paramref name="start"/> to <paramref name="end"/> metres.</summary>
    public void SetWidth(float start, float end)
    {
        WidthCurve = LinearCurve.Linear(start, end);
        WidthMultiplier = 1f;
    }

    public void SetColors(Color start, Color end) => ColorGradient = new Gradient(start, end);

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points; raise PositionCount first.");
        _points[index] = point;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");
        return _points[index];
    }

    /// <summary>Width in metres at <paramref name="t"/> along the line (0 first point, 1 last).</summary>
    public float WidthAt(float t) => MathF.Max(0f, WidthCurve.Evaluate(MathUtil.Clamp01(t)) * WidthMultiplier);

    public Color ColorAt(float t) => ColorGradient.Evaluate(t);

    /// <summary>Vertices <see cref="BuildRibbon"/> writes: two triangles per segment.</summary>
    public int RibbonVertexCount => _count < 2 ? 0 : (_count - 1) * 6;

    /// <summary>
    /// Writes the ribbon as world-space triangles into <paramref name="output"/> (at least
    /// <see cref="RibbonVertexCount"/> long) and returns the vertex count. Allocates nothing.
    /// </summary>
    public int BuildRibbon(Vector3 cameraPosition, Span<DynamicVertex> output)
    {
        int n = _count;
        if (n < 2) return 0;
        if (output.Length < RibbonVertexCount) throw new ArgumentException($"The ribbon needs {RibbonVertexCount} vertices.", nameof(output));
        Matrix4x4 toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        Vector3 facing = Transform.Forward;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(World(i, toWorld), World(i - 1, toWorld));
        float run = 0f;
        Vector3 prevLeft = default, prevRight = default, prevNormal = default;
        float prevU = 0f;
        Color prevColor = default;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = World(i, toWorld);
            if (i > 0) run += Vector3.Distance(p, World(i - 1, toWorld));
            // At an inner point the cross-section runs along the bisector of the turn: the sum of both segments' directions.
            Vector3 tangent = Direction(World(Math.Max(i - 1, 0), toWorld), p) + Direction(p, World(Math.Min(i + 1, n - 1), toWorld));
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            Vector3 normal = Alignment == LineAlignment.View ? cameraPosition - p : -facing;
            Vector3 side = Vector3.Cross(tangent, normal);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(tangent, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side);
            normal = Vector3.Normalize(Vector3.Cross(side, tangent));
            float t = total > 1e-6f ? run / total : (float)i / (n - 1);
            float half = WidthAt(t) * 0.5f * MiterScale(i, toWorld, tangent);
            Vector3 left = p - side * half, right = p + side * half;
            float u = TextureMode switch
            {
                LineTextureMode.Tile => run,
                LineTextureMode.DistributePerSegment => i,
                _ => t,
            };
            Color color = ColorAt(t);
            if (i > 0)
            {
                output[w++] = new DynamicVertex(prevLeft, prevNormal, new Vector2(prevU, 0f), prevColor);
                output[w++] = new DynamicVertex(prevRight, prevNormal, new Vector2(prevU, 1f), prevColor);
                output[w++] = new DynamicVertex(right, normal, new Vector2(u, 1f), color);
                output[w++] = new DynamicVertex(prevLeft, prevNormal, new Vector2(prevU, 0f), prevColor);
                output[w++] = new DynamicVertex(right, normal, new Vector2(u, 1f), color);
                output[w++] = new DynamicVertex(left, normal, new Vector2(u, 0f), color);
            }
            prevLeft = left;
            prevRight = right;
            prevNormal = normal;
            prevU = u;
            prevColor = color;
        }
        return w;
    }

    /// <summary>Longest a corner's cross-section grows, as a multiple of the width (very sharp turns are clipped).</summary>
    public const float MaxMiter = 2f;

    /// <summary>
    /// How much wider the cross-section at an inner point is than the line, so both segments meeting there keep
    /// their full width through the turn (1 at the ends and on straight runs).
    /// </summary>
    private float MiterScale(int i, Matrix4x4 toWorld, Vector3 tangent)
    {
        if (i == 0 || i == _count - 1) return 1f;
        Vector3 incoming = World(i, toWorld) - World(i - 1, toWorld);
        if (incoming.LengthSquared() < 1e-12f) return 1f;
        float cos = Vector3.Dot(Vector3.Normalize(incoming), tangent);
        return cos <= 1f / MaxMiter ? MaxMiter : 1f / cos;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private Vector3 World(int i, Matrix4x4 toWorld) => UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], toWorld);

    protected internal override void onEnabled() => RenderWorld.Of(Engine.Require()).Add(this);

    protected internal override void onDisabled() => Engine.Current?.GetModule<RenderWorld>()?.Remove(this);
}
