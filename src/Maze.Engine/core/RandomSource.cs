namespace Maze.Engine;

/// <summary>The runtime's seeded random numbers, so a replayed run draws the same values.</summary>
public sealed class RandomSource
{
    Random _rng;
    public RandomSource(int seed) { _rng = new Random(seed); }
    public void Reseed(int seed) => _rng = new Random(seed);
    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);
    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
    public float value => (float)_rng.NextDouble();
}
