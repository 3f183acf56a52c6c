using System.Numerics;

namespace Hearth.Animation;

/// <summary>
/// A motion that blends clips by one or two float parameters of the animator (walk to run by speed, strafing by
/// a 2D direction). Clips play in step: all advance by the same normalised time. Author the children before
/// the tree is played.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<AnimationClip> _clips = new();
    private readonly List<Vector2> _positions = new();

    /// <summary>A 1D tree driven by the float parameter <paramref name="parameter"/>.</summary>
    public BlendTree(string parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        Type = BlendTreeType.Simple1D;
        ParameterX = parameter;
    }

    /// <summary>A 2D tree driven by the float parameters <paramref name="parameterX"/> and <paramref name="parameterY"/>.</summary>
    public BlendTree(string parameterX, string parameterY)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameterX);
        ArgumentException.ThrowIfNullOrWhiteSpace(parameterY);
        Type = BlendTreeType.Freeform2D;
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public BlendTreeType Type { get; }

    /// <summary>The parameter of a 1D tree, or the horizontal parameter of a 2D tree.</summary>
    public string ParameterX { get; }

    /// <summary>The vertical parameter of a 2D tree; null for 1D.</summary>
    public string? ParameterY { get; }

    /// <summary>The children; for a 1D tree in threshold order.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Each child's threshold (X of a 1D tree) or point (2D), matching <see cref="Clips"/>.</summary>
    public IReadOnlyList<Vector2> Positions => _positions;

    /// <summary>True when every child loops.</summary>
    public override bool IsLooping
    {
        get
        {
            foreach (AnimationClip c in _clips)
            {
                if (!c.Loop) return false;
            }
            return _clips.Count > 0;
        }
    }

    /// <summary>Adds a child of a 1D tree at <paramref name="threshold"/>; thresholds must differ.</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Type != BlendTreeType.Simple1D) throw new InvalidOperationException("This is a 2D tree: add children with a point, Add(clip, new Vector2(x, y)).");
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "A threshold must be a real number.");
        int at = 0;
        while (at < _positions.Count && _positions[at].X < threshold) at++;
        if (at < _positions.Count && _positions[at].X == threshold)
            throw new ArgumentException($"Another clip already sits at threshold {threshold}; give each clip its own threshold.", nameof(threshold));
        _clips.Insert(at, clip);
        _positions.Insert(at, new Vector2(threshold, 0f));
        return this;
    }

    /// <summary>Adds a child of a 2D tree at <paramref name="position"/>; points must differ.</summary>
    public BlendTree Add(AnimationClip clip, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Type != BlendTreeType.Freeform2D) throw new InvalidOperationException("This is a 1D tree: add children with a threshold, Add(clip, threshold).");
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new ArgumentOutOfRangeException(nameof(position), position, "A point must have real coordinates.");
        if (_positions.Contains(position)) throw new ArgumentException($"Another clip already sits at {position}; give each clip its own point.", nameof(position));
        _clips.Add(clip);
        _positions.Add(position);
        return this;
    }

    /// <summary>
    /// Writes each child's weight for the parameter values into <paramref name="weights"/> (one slot per child);
    /// the weights are non-negative and sum to 1. Allocates nothing.
    /// </summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = _clips.Count;
        if (weights.Length < n) throw new ArgumentException($"The tree has {n} children; pass a span at least that long.", nameof(weights));
        weights[..n].Clear();
        if (n == 0) return;
        if (n == 1) { weights[0] = 1f; return; }
        if (Type == BlendTreeType.Simple1D) Weights1D(x, weights);
        else Weights2D(new Vector2(x, y), weights[..n]);
    }

    private void Weights1D(float x, Span<float> weights)
    {
        int n = _clips.Count;
        if (!(x > _positions[0].X)) { weights[0] = 1f; return; }
        if (x >= _positions[n - 1].X) { weights[n - 1] = 1f; return; }
        int i = 0;
        while (_positions[i + 1].X < x) i++;
        float t = (x - _positions[i].X) / (_positions[i + 1].X - _positions[i].X);
        weights[i] = 1f - t;
        weights[i + 1] = t;
    }

    private void Weights2D(Vector2 p, Span<float> weights)
    {
        int n = weights.Length;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = _positions[i];
            float h = 1f;
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                Vector2 pij = _positions[j] - pi;
                float band = 1f - Vector2.Dot(p - pi, pij) / pij.LengthSquared();
                if (band < h) h = band;
            }
            weights[i] = h > 0f ? h : 0f;
            sum += weights[i];
        }
        if (sum > 1e-9f)
        {
            for (int i = 0; i < n; i++) weights[i] /= sum;
            return;
        }
        // Not reachable for distinct points, but a degenerate layout still gets a defined answer: the nearest clip.
        int nearest = 0;
        for (int i = 1; i < n; i++)
        {
            if (Vector2.DistanceSquared(p, _positions[i]) < Vector2.DistanceSquared(p, _positions[nearest])) nearest = i;
        }
        weights[nearest] = 1f;
    }
}
