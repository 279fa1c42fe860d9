namespace Fovea.Exercises.FlashSpan;

/// <summary>The threshold of each string length of a run, <see cref="Staircase.MinK"/> to <see cref="Staircase.MaxK"/>; a length that made no reversal has none.</summary>
public readonly record struct SpanThresholds(
    SpanThreshold? K3, SpanThreshold? K4, SpanThreshold? K5, SpanThreshold? K6, SpanThreshold? K7, SpanThreshold? K8, SpanThreshold? K9)
{
    /// <summary>The threshold of strings of <paramref name="k"/> symbols.</summary>
    public SpanThreshold? this[int k] => k switch
    {
        3 => K3,
        4 => K4,
        5 => K5,
        6 => K6,
        7 => K7,
        8 => K8,
        9 => K9,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, $"A string has {Staircase.MinK} to {Staircase.MaxK} symbols."),
    };

    /// <summary>The thresholds of <paramref name="staircase"/>.</summary>
    public static SpanThresholds Of(Staircase staircase) => new(
        staircase.Threshold(3), staircase.Threshold(4), staircase.Threshold(5), staircase.Threshold(6), staircase.Threshold(7),
        staircase.Threshold(8), staircase.Threshold(9));

    /// <summary>
    /// Thresholds of <paramref name="frames"/> (a mean of frames) and <paramref name="reversals"/> for each length from
    /// <see cref="Staircase.MinK"/>, as the history stores them: a length with no mean, or with a reversal count below 1,
    /// has none.
    /// </summary>
    public static SpanThresholds From(ReadOnlySpan<double?> frames, ReadOnlySpan<int?> reversals)
    {
        static SpanThreshold? At(int i, ReadOnlySpan<double?> f, ReadOnlySpan<int?> r) =>
            f[i] is { } mean && r[i] is > 0 and var count ? new SpanThreshold(Staircase.MinK + i, mean, count) : null;
        return new(At(0, frames, reversals), At(1, frames, reversals), At(2, frames, reversals), At(3, frames, reversals),
            At(4, frames, reversals), At(5, frames, reversals), At(6, frames, reversals));
    }

    /// <summary>The threshold of the longest string that has one, or null when none has.</summary>
    public SpanThreshold? Longest
    {
        get
        {
            for (var k = Staircase.MaxK; k >= Staircase.MinK; k--)
            {
                if (this[k] is { } threshold)
                    return threshold;
            }
            return null;
        }
    }
}
