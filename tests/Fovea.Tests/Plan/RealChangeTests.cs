using Fovea.Plan;

namespace Fovea.Tests.Plan;

/// <summary>A change is called real only beyond twice the standard error of the two weeks' difference.</summary>
public sealed class RealChangeTests
{
    private static DayResult[] Series(params double[] values) =>
        [.. values.Select((v, i) => new DayResult(new DateOnly(2026, 3, 1).AddDays(i), v))];

    [Fact]
    public void Fewer_than_fourteen_training_days_tell_nothing() =>
        Assert.Equal(ChangeVerdict.TooFewDays, RealChange.Of(Series([.. Enumerable.Range(0, 13).Select(i => (double)i)]), higherIsBetter: true).Verdict);

    [Fact]
    public void The_standard_error_comes_from_each_weeks_own_spread()
    {
        // An earlier week around 10 that varies from day to day, and a recent week at 12 without any spread.
        double[] earlier = [9, 11, 9, 11, 9, 11, 10];
        double[] recent = [12, 12, 12, 12, 12, 12, 12];
        var change = RealChange.Of(Series([.. earlier, .. recent]), higherIsBetter: true);
        var mean = earlier.Average();
        var variance = earlier.Sum(v => (v - mean) * (v - mean)) / 6;
        Assert.Equal(mean, change.EarlierMean, 9);
        Assert.Equal(12, change.RecentMean, 9);
        Assert.Equal(Math.Sqrt(variance / 7), change.StandardError, 9);
        Assert.Equal(ChangeVerdict.Better, change.Verdict);
    }

    [Theory]
    // earlier week, recent week, higher is better, verdict
    [InlineData(new double[] { 40, 42, 38, 41, 39, 40, 40 }, new double[] { 35, 34, 36, 35, 34, 36, 35 }, false, ChangeVerdict.Better)] // times fell
    [InlineData(new double[] { 40, 42, 38, 41, 39, 40, 40 }, new double[] { 45, 44, 46, 45, 44, 46, 45 }, false, ChangeVerdict.Worse)]
    [InlineData(new double[] { 10, 20, 5, 25, 12, 18, 15 }, new double[] { 14, 22, 8, 26, 15, 20, 19 }, true, ChangeVerdict.NoClearChange)] // a wide spread hides the gain
    [InlineData(new double[] { 5, 5, 5, 5, 5, 5, 5 }, new double[] { 5, 5, 5, 5, 5, 5, 5 }, true, ChangeVerdict.NoClearChange)]
    [InlineData(new double[] { 5, 5, 5, 5, 5, 5, 5 }, new double[] { 6, 6, 6, 6, 6, 6, 6 }, true, ChangeVerdict.Better)] // no spread: any change is real
    public void A_change_is_real_only_beyond_the_spread(double[] earlier, double[] recent, bool higherIsBetter, ChangeVerdict verdict) =>
        Assert.Equal(verdict, RealChange.Of(Series([.. earlier, .. recent]), higherIsBetter).Verdict);

    [Fact]
    public void Only_the_last_two_weeks_are_compared()
    {
        // A month of slow days long ago changes nothing in the comparison of the last two weeks.
        double[] old = [.. Enumerable.Repeat(100.0, 30)];
        double[] twoWeeks = [5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5];
        Assert.Equal(ChangeVerdict.NoClearChange, RealChange.Of(Series([.. old, .. twoWeeks]), higherIsBetter: true).Verdict);
    }
}
