namespace Hearth;

/// <summary>Uniform random numbers from a seedable source; the same seed gives the same run.</summary>
public sealed class RandomSource
{
    private System.Random _random;

    public RandomSource(int? seed) => _random = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}

/// <summary>Static access to the running engine's random source.</summary>
public static class Rand
{
    public static float Value => Engine.Require().Random.Value;

    public static int Range(int min, int maxExclusive) => Engine.Require().Random.Range(min, maxExclusive);

    public static float Range(float min, float max) => Engine.Require().Random.Range(min, max);
}
