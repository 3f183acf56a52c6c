using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A planned walk: the corners from the start to the end, and how far it gets. Reuse one instance for repeated
/// queries; its corner buffer grows only when a longer path needs it, so re-planning allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    /// <summary>Number of corners, the start and the end included (0 for an invalid path).</summary>
    public int CornerCount { get; private set; }

    /// <summary>How far the path gets.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners in order; valid up to <see cref="CornerCount"/>.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>The last corner, where the walk ends.</summary>
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : default;

    /// <summary>Length of the walk across the floor.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += NavMeshData.Flat(_corners[i] - _corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>Empties the path (status invalid).</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0 && NavMeshData.Flat(_corners[CornerCount - 1] - corner).LengthSquared() < 1e-10f) return;
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }
}
