/*
 * Checks the bounds of RandomSource.Range: integer draws exclude the larger bound, real draws
 * include both, and the bounds may come in either order. Seeded sources make the statistical tests
 * repeatable, while TopOfRange replaces chance with the highest draw to hit the upper bound
 * exactly.
 */
using Fovea.Engine.Services;

namespace Fovea.Tests.Engine.Services;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 9)]
    [InlineData(9, 99)]
    [InlineData(99, 0)]
    [InlineData(-3, 3)]
    [InlineData(0, 1)]
    public void Integer_draws_cover_the_range_and_never_reach_the_larger_bound(int a, int b)
    {
        var r = new RandomSource(7);
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20_000; i++)
        {
            var v = r.Range(a, b);
            Assert.InRange(v, lo, hi - 1);
            seen.Add(v);
        }
        // Every value must turn up, not just stay in range: -3 and 3 allow -3 to 2, six values.
        // The minimum caps the count at the number of draws.
        Assert.Equal(Math.Min(hi - lo, 20_000), seen.Count);
    }

    [Fact]
    public void Equal_integer_bounds_give_that_bound() => Assert.Equal(4, new RandomSource(1).Range(4, 4));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, -5f)]
    [InlineData(100f, 100.5f)]
    public void Real_draws_stay_within_both_bounds_and_can_reach_each(float a, float b)
    {
        var r = new RandomSource(3);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        var span = hi - lo;
        // Both ends must be approached within a thousandth of the span, so 100 to 100.5 needs
        // draws within 0.0005 of each.
        Assert.True(min - lo < span * 0.001f && hi - max < span * 0.001f, $"draws spanned {min}..{max}");
    }

    [Fact]
    public void Real_draws_reach_the_upper_bound_exactly()
    {
        var r = new RandomSource(new TopOfRange());
        Assert.Equal(1f, r.Range(0f, 1f));
        // The top draw gives 5, not -5, so it maps to the larger bound even when that comes first.
        Assert.Equal(5f, r.Range(5f, -5f));
    }

    // A generator that always draws the largest value it may.
    private sealed class TopOfRange : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }
}
