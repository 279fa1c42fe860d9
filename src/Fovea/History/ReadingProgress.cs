using Fovea.Reading;

namespace Fovea.History;

/// <summary>
/// The reading page's figures from the reading runs of one language: for each run read to its end with questions, its
/// true speed, its effective speed and its comprehension, oldest first; and the curve of the latest "Find your speed"
/// climbed to its top. Made only when the runs change.
/// </summary>
public sealed class ReadingProgress
{
    private ReadingProgress(ProgressPoint[] trueSpeed, double[] effective, ProgressPoint[] comprehension, LadderPoint[] curve)
    {
        TrueSpeed = trueSpeed;
        EffectiveSpeed = effective;
        Comprehension = comprehension;
        Curve = curve;
    }

    /// <summary>The true speed of each run, oldest first.</summary>
    public ProgressPoint[] TrueSpeed { get; }

    /// <summary>The effective speed of each run, point for point with <see cref="TrueSpeed"/>.</summary>
    public double[] EffectiveSpeed { get; }

    /// <summary>The comprehension of each run in per cent, point for point with <see cref="TrueSpeed"/>.</summary>
    public ProgressPoint[] Comprehension { get; }

    /// <summary>The latest ladder's points, in the order of its steps; empty before one was climbed to its top.</summary>
    public LadderPoint[] Curve { get; }

    /// <summary>
    /// The figures of the runs of <paramref name="runs"/> (oldest first) in <paramref name="language"/>, each dated by the
    /// local day <paramref name="dayOf"/> gives its end.
    /// </summary>
    public static ReadingProgress Of(IReadOnlyList<ReadingRecord> runs, string language, Func<DateTimeOffset, DateOnly> dayOf)
    {
        var speeds = new List<ProgressPoint>();
        var effective = new List<double>();
        var shares = new List<ProgressPoint>();
        foreach (var run in runs)
        {
            if (run.Language != language || run is not { TrueSpeed: { } reached, Comprehension: { } share, EffectiveSpeed: { } value })
                continue;
            var day = dayOf(run.Ended);
            speeds.Add(new ProgressPoint(run.Ended, day, reached));
            effective.Add(value);
            shares.Add(new ProgressPoint(run.Ended, day, share * 100));
        }
        return new ReadingProgress([.. speeds], [.. effective], [.. shares], LatestCurve(runs, language));
    }

    // The newest ladder read to its last step, and before it the newest read run of each lower step.
    private static LadderPoint[] LatestCurve(IReadOnlyList<ReadingRecord> runs, string language)
    {
        var steps = SpeedLadder.Speeds;
        var curve = new LadderPoint[steps.Length];
        var step = steps.Length - 1;
        for (var i = runs.Count - 1; i >= 0 && step >= 0; i--)
        {
            var run = runs[i];
            if (run is not { Source: ReadingSource.Ladder, Outcome: ReadingOutcome.Read, TrueSpeed: { } reached, Comprehension: { } share, EffectiveSpeed: { } value }
                || run.Language != language || run.SpeedSet != steps[step])
                continue;
            curve[step--] = new LadderPoint(steps[step + 1], reached, share, value);
        }
        return step < 0 ? curve : [];
    }
}
