using Fovea.App;
using Fovea.History;

namespace Fovea.Testing;

/// <summary>
/// A made-up but plausible training history, for tests, benchmarks and screenshots: runs of every drill spread over
/// the days before a given instant, a few days skipped, results that get better with practice, and now and then a run
/// left early. Each run's length and measures follow its drill's row. The same arguments give the same runs.
/// </summary>
public static class SampleHistory
{
    /// <summary>
    /// Records <paramref name="runs"/> runs in <paramref name="history"/> over the <paramref name="days"/> days that end
    /// at <paramref name="end"/> (the last run ends before it); returns the sequence number of the last one.
    /// </summary>
    public static long Fill(RunHistory history, DateTimeOffset end, int days, int runs, int seed = 1, string language = "en")
    {
        ArgumentNullException.ThrowIfNull(history);
        ArgumentOutOfRangeException.ThrowIfLessThan(days, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        var random = new Random(seed);
        // About one day in five is skipped, never the last three, so that the streak reaches today.
        var trainedDays = new List<int>();
        for (var day = 0; day < days; day++)
        {
            if (day >= days - 3 || random.NextDouble() > 0.2)
                trainedDays.Add(day);
        }
        var first = end.AddDays(-days);
        long last = 0;
        var bestTime = double.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var k = (int)((long)i * trainedDays.Count / runs);
            var day = trainedDays[k];
            var ofDay = i - (int)Math.Ceiling((double)k * runs / trainedDays.Count);
            // Runs of a day follow each other from 8 in the morning, two and a half minutes apart.
            var started = first.AddDays(day).AddHours(8).AddMinutes(2.5 * Math.Max(0, ofDay));
            if (started >= end.AddMinutes(-2))
                started = end.AddMinutes(-2 - 0.01 * (runs - i));
            var practice = (double)(i + 1) / Math.Max(1, runs);
            var run = Run(Drills.All[random.Next(Drills.All.Length)], started, practice, random, language);
            if (run.TimeSeconds is { } time)
            {
                run = run with { NewBest = time < bestTime };
                bestTime = Math.Min(bestTime, time);
            }
            last = history.Record(run);
        }
        return last;
    }

    private static RunRecord Run(Drill drill, DateTimeOffset started, double practice, Random random, string language)
    {
        var left = random.NextDouble() < 0.08;
        var measures = drill.Measures;
        // A timed run lasts its length unless left; a stopwatch's time gets shorter with practice.
        double seconds = drill.Timed ? (left ? 5 + random.Next(40) : drill.RunSeconds)
            : Has(measures, MeasureKind.TimeSeconds) ? 55 - 25 * practice + random.NextDouble() * 12
            : 70 + random.Next(50);
        var run = new RunRecord
        {
            Drill = drill.Number,
            Started = started,
            Ended = started.AddSeconds(seconds),
            DurationSeconds = seconds,
            Outcome = left ? RunOutcome.LeftWithBack : RunOutcome.Completed,
            Language = language,
        };
        if (Has(measures, MeasureKind.Setting))
        {
            run = run with { Setting = (float)Math.Round(0.3 + 0.6 * random.NextDouble(), 2) };
            return Has(measures, MeasureKind.Digits) ? run with { Digits = 3 + random.Next(3) } : run;
        }
        if (Has(measures, MeasureKind.HighScore))
            return Falling(run, practice, random, left);
        if (Has(measures, MeasureKind.TimeSeconds))
            return left ? run : run with { TimeSeconds = Math.Round(seconds, 1), Wrong = (int)Math.Round(3 * (1 - practice)) };
        if (Has(measures, MeasureKind.TableSize))
            return Tables(run, practice, random, left);
        if (Has(measures, MeasureKind.Thresholds))
            return Flash(run, practice, random, left);
        return Has(measures, MeasureKind.Level) ? Memory(run, practice, random) : run;
    }

    // A set of 5×5 number tables, each table a little faster with practice; a set left early has its first table only.
    private static RunRecord Tables(RunRecord run, double practice, Random random, bool left)
    {
        var first = Math.Round(40 - 15 * practice + random.Next(6), 2);
        run = run with { TableSize = 5, TableKind = Exercises.Tables.TableKind.Numbers, FixationDot = false, Wrong = random.Next(3) };
        if (left)
            return run with { TableTimes = new(first, null, null, null, null) };
        var rest = Math.Round(first * 0.9, 2);
        var efficiency = (first + 4 * rest) / 5;
        return run with
        {
            TableTimes = new(first, rest, rest, rest, rest), Efficiency = efficiency, WarmUp = first / efficiency, Stability = rest / efficiency,
            SecondsPerCell = efficiency / 25,
        };
    }

    // A run of digits whose threshold at strings of 3 falls with practice; a run left early has none.
    private static RunRecord Flash(RunRecord run, double practice, Random random, bool left)
    {
        run = run with { FlashSymbols = Exercises.FlashSpan.FlashSymbolKind.Digits, FlashDistance = 2, RefreshHz = 60 };
        if (left)
            return run with { Trials = random.Next(1, 20), Dropped = 0, Right = 0, Wrong = 0, Longest = 0 };
        var frames = Math.Round(20 - 12 * practice + random.Next(4), 1);
        var right = 22 + random.Next(6);
        return run with
        {
            Trials = 36, Dropped = random.Next(2), Thresholds = new(new(3, frames, 6), null, null, null, null, null, null), Right = right,
            Wrong = 34 - right, Longest = 3,
        };
    }

    private static bool Has(MeasureKind[] measures, MeasureKind kind) => Array.IndexOf(measures, kind) >= 0;

    private static RunRecord Falling(RunRecord run, double practice, Random random, bool left)
    {
        var score = (int)(12 + 30 * practice + random.Next(12));
        return run with { Outcome = left ? RunOutcome.LeftWithBack : random.NextDouble() < 0.5 ? RunOutcome.GameOver : RunOutcome.Completed, Score = score, HighScore = score };
    }

    private static RunRecord Memory(RunRecord run, double practice, Random random)
    {
        var level = Math.Clamp((int)(1 + 8 * practice + random.Next(-1, 2)), 0, 12);
        var right = 10 + random.Next(6);
        // The longest number answered right has the digits of the level reached: 3 up to level 3, then one more every three levels.
        return run with { Level = level, Score = level * 40 + right * 5, Right = right, Wrong = 16 - right, Longest = level <= 3 ? 3 : 3 + (level - 1) / 3 };
    }
}
