namespace Fovea.Plan;

/// <summary>What the last training days say about a drill's measure, against the trainee's own spread.</summary>
public enum ChangeVerdict
{
    /// <summary>Fewer than two weeks of training days: too few to tell a change from the spread.</summary>
    TooFewDays,

    /// <summary>The recent days differ from those before by no more than the spread explains.</summary>
    NoClearChange,

    /// <summary>Better on this drill, beyond the spread.</summary>
    Better,

    /// <summary>Worse on this drill, beyond the spread.</summary>
    Worse,
}

/// <summary>One training day's result on a drill: the mean of its runs' main measure that day.</summary>
public readonly record struct DayResult(DateOnly Day, double Value);

/// <summary>
/// Whether a drill's results changed for real. The mean of the last <see cref="Window"/> training days is set against
/// the mean of the <see cref="Window"/> before them; the change counts only when it exceeds twice the standard error of
/// the difference, computed from the day-to-day spread within the two windows. It speaks of this drill's measure only.
/// </summary>
public readonly record struct RealChange(ChangeVerdict Verdict, double RecentMean, double EarlierMean, double StandardError)
{
    /// <summary>Training days in each of the two windows compared.</summary>
    public const int Window = 7;

    /// <summary>The difference, recent minus earlier, in the measure's unit.</summary>
    public double Difference => RecentMean - EarlierMean;

    /// <summary>
    /// Compares the last two windows of <paramref name="days"/> (one result per training day, oldest first);
    /// <paramref name="higherIsBetter"/> is false for a time, where less is better.
    /// </summary>
    public static RealChange Of(ReadOnlySpan<DayResult> days, bool higherIsBetter)
    {
        if (days.Length < 2 * Window)
            return new RealChange(ChangeVerdict.TooFewDays, 0, 0, 0);
        var recent = days[^Window..];
        var earlier = days[^(2 * Window)..^Window];
        var (recentMean, recentVariance) = MeanAndVariance(recent);
        var (earlierMean, earlierVariance) = MeanAndVariance(earlier);
        var error = Math.Sqrt(recentVariance / Window + earlierVariance / Window);
        var difference = recentMean - earlierMean;
        var verdict = difference == 0 || Math.Abs(difference) <= 2 * error
            ? ChangeVerdict.NoClearChange
            : difference > 0 == higherIsBetter ? ChangeVerdict.Better : ChangeVerdict.Worse;
        return new RealChange(verdict, recentMean, earlierMean, error);
    }

    // The mean and the sample variance (n - 1) of the days' values.
    private static (double Mean, double Variance) MeanAndVariance(ReadOnlySpan<DayResult> days)
    {
        var mean = 0.0;
        foreach (var day in days)
            mean += day.Value;
        mean /= days.Length;
        var squares = 0.0;
        foreach (var day in days)
            squares += (day.Value - mean) * (day.Value - mean);
        return (mean, squares / (days.Length - 1));
    }
}
