using Fovea.App;
using Fovea.History;
using Fovea.I18n;
using Fovea.Screen.Progress;

namespace Fovea.Plan;

/// <summary>
/// A drill's main measure, as the plan's summary and the Progress tab's verdict read it: the score, the time or the
/// level its chart shows, or for a paced drill (drills 1 to 4) the speed its run ended at.
/// </summary>
internal static class DrillMeasure
{
    /// <summary>The starting speed of <paramref name="drill"/> when it is a paced drill, else null.</summary>
    public static DrillSpeed? SpeedOf(Drill drill) =>
        drill.Chart == ProgressMeasure.MinutesPerDay && (uint)(drill.Number - 1) < (uint)StoredValues.DrillSpeeds.Length
            ? StoredValues.DrillSpeeds[drill.Number - 1]
            : null;

    /// <summary>The measure of a run of <paramref name="drill"/> that measured <paramref name="m"/>; null when it has none.</summary>
    public static double? Of(Drill drill, in RunMeasures m) => drill.Chart switch
    {
        ProgressMeasure.Score => m.Score,
        ProgressMeasure.TimeSeconds => m.TimeSeconds,
        ProgressMeasure.Level => m.Level is { } level ? ShownLevel.Of(level) : null,
        _ => SpeedOf(drill) is not null ? m.Setting : null,
    };

    /// <summary>Whether a larger value of the measure is the better one: not for a time, nor for an interval.</summary>
    public static bool HigherIsBetter(Drill drill) => drill.Chart switch
    {
        ProgressMeasure.TimeSeconds => false,
        ProgressMeasure.MinutesPerDay => SpeedOf(drill)?.LargerIsFaster ?? true,
        _ => true,
    };

    /// <summary>Whether "better" reads as "faster" (a time or a pace) rather than as "higher" (a score or a level).</summary>
    public static bool BetterIsFaster(Drill drill) => drill.Chart is ProgressMeasure.TimeSeconds or ProgressMeasure.MinutesPerDay;

    /// <summary>
    /// The training days of <paramref name="drill"/>'s finished runs in <paramref name="runs"/> (oldest first), each
    /// with the mean of that day's measures; only days before <paramref name="before"/> when it is given.
    /// </summary>
    public static List<DayResult> Days(Drill drill, IReadOnlyList<RunRecord> runs, Func<DateTimeOffset, DateOnly> dayOf, DateOnly? before = null)
    {
        var days = new List<DayResult>();
        var count = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Drill != drill.Number || run.Outcome is not (RunOutcome.Completed or RunOutcome.GameOver)
                || Of(drill, RunMeasures.Of(run)) is not { } value)
                continue;
            var day = dayOf(run.Started);
            if (before is { } limit && day >= limit)
                continue;
            if (days.Count > 0 && days[^1].Day == day)
            {
                count++;
                days[^1] = days[^1] with { Value = days[^1].Value + (value - days[^1].Value) / count };
            }
            else
            {
                // Runs come in order of their start, so a day once left does not come back.
                days.Add(new DayResult(day, value));
                count = 1;
            }
        }
        return days;
    }

    /// <summary>The mean of the last <see cref="RealChange.Window"/> training days before <paramref name="today"/>; null without any.</summary>
    public static double? Recent(Drill drill, IReadOnlyList<RunRecord> runs, Func<DateTimeOffset, DateOnly> dayOf, DateOnly today)
    {
        var days = Days(drill, runs, dayOf, today);
        if (days.Count == 0)
            return null;
        var from = Math.Max(0, days.Count - RealChange.Window);
        var sum = 0.0;
        for (var i = from; i < days.Count; i++)
            sum += days[i].Value;
        return sum / (days.Count - from);
    }

    /// <summary>A value of the measure as the trainee reads it: a speed as the drill writes it, seconds with their unit, a score or level as a number.</summary>
    public static string Format(Drill drill, double value, ProgressFormat format, int language, bool mean)
    {
        if (SpeedOf(drill) is { } speed)
        {
            var interval = speed.Step < 1f;
            var number = format.Number(value, interval || mean ? 1 : 0);
            return interval ? number + "\u00A0" + FoveaTexts.Text(FoveaText.Seconds, language) : number;
        }
        return drill.Chart == ProgressMeasure.TimeSeconds
            ? ChartValues.Fill(FoveaText.ProgressSecondsValue, language, format.Number(value, 1))
            : format.Number(value, mean ? 1 : 0);
    }
}
