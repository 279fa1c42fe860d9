namespace Fovea.Engine.Services;

/// <summary>
/// The shared uniform random source. Integer draws exclude the larger bound, real draws include both bounds;
/// the bounds may come in either order.
/// </summary>
public sealed class RandomSource
{
    // Reals are drawn on a grid of 2^24 + 1 points so that both bounds can come out exactly.
    private const int RealSteps = 1 << 24;
    private readonly Random _random;

    /// <summary>A source with a fixed seed.</summary>
    public RandomSource(int seed) => _random = new Random(seed);

    internal RandomSource(Random random) => _random = random;

    /// <summary>An integer from the smaller bound up to the larger bound minus one; the bound itself when both are equal.</summary>
    public int Range(int a, int b)
    {
        if (a == b)
            return a;
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        return _random.Next(lo, hi);
    }

    /// <summary>A real between the two bounds, both included.</summary>
    public float Range(float a, float b)
    {
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        var k = _random.Next(0, RealSteps + 1);
        if (k == RealSteps)
            return hi;
        return lo + (hi - lo) * (k / (float)RealSteps);
    }

    /// <summary>A new generator seeded from this source, for controllers that own one.</summary>
    public Random CreateGenerator() => new(_random.Next());
}
