using Fovea.App;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

public class ProgressTests
{
    // Noon on 20 June 2025 in a zone three hours ahead of UTC.
    private static readonly TimeSpan Offset = TimeSpan.FromHours(3);
    private static readonly DateTimeOffset Now = new(2025, 6, 20, 9, 0, 0, TimeSpan.Zero);
    private static readonly DateOnly Today = new(2025, 6, 20);

    private static DateTimeOffset LocalTime(DateOnly day, int hour, int minute = 0) =>
        new DateTimeOffset(day.ToDateTime(new TimeOnly(hour, minute)), Offset).ToUniversalTime();

    [Fact]
    public void An_empty_history_has_empty_charts_no_best_an_untrained_calendar_and_no_streak()
    {
        using var folder = new StorageFolder();
        using var history = RunHistory.Open(folder.Path, new TestWallClock(Now, Offset), new RecordingLog());

        var progress = history.Progress();

        Assert.Equal((0, 0.0, Today), (progress.TotalRuns, progress.TotalMinutes, progress.Today));
        for (var drill = 1; drill <= Drills.All.Length; drill++)
        {
            var figures = progress.Drill(drill);
            Assert.True(figures.Series.IsEmpty);
            Assert.True(figures.BestSoFar.IsEmpty);
            Assert.Null(figures.Best);
            Assert.Equal(0, figures.Runs);
            Assert.Equal(drill <= 4 ? new Trend(0, 0, 0, 0) : new Trend(null, null, 0, null), figures.Last7);
        }
        var days = progress.Calendar.Days.ToArray();
        Assert.Equal(TrainingCalendar.Length, days.Length);
        Assert.Equal(Today.AddDays(-20), days[0].Day);
        Assert.Equal(Today, days[^1].Day);
        Assert.All(days, d => Assert.Equal((0, 0.0, false), (d.Runs, d.Minutes, d.Trained)));
        Assert.Equal((0, 0), (progress.Calendar.CurrentStreak, progress.Calendar.LongestStreak));
    }

    [Fact]
    public void One_run_is_one_point_the_best_today_trained_and_a_streak_of_one()
    {
        using var folder = new StorageFolder();
        using var history = RunHistory.Open(folder.Path, new TestWallClock(Now, Offset), new RecordingLog());
        history.Record(Runs.Grid(LocalTime(Today, 8), 41.5, newBest: true));

        var progress = history.Progress();

        var grid = progress.Drill(6);
        var point = Assert.Single(grid.Series.ToArray());
        Assert.Equal((Today, 41.5), (point.Day, point.Value));
        Assert.Equal([41.5], grid.BestSoFar.ToArray());
        Assert.Equal(41.5, grid.Best);
        Assert.Equal(new Trend(41.5, null, 1, null), grid.Last7);
        Assert.Equal((1, 41.5 / 60), (progress.TotalRuns, progress.TotalMinutes));
        Assert.Equal(new CalendarDay(Today, 1, 41.5 / 60, true) { Streak = Fovea.Plan.StreakDay.Trained }, progress.Calendar.Days[^1]);
        Assert.Equal((1, 1), (progress.Calendar.CurrentStreak, progress.Calendar.LongestStreak));
    }

    [Fact]
    public void Two_runs_draw_the_best_so_far_and_the_trend_against_the_week_before()
    {
        using var folder = new StorageFolder();
        using var history = RunHistory.Open(folder.Path, new TestWallClock(Now, Offset), new RecordingLog());
        history.Record(Runs.Grid(LocalTime(Today.AddDays(-8), 20), 50));
        history.Record(Runs.Grid(LocalTime(Today.AddDays(-1), 7), 44));

        var progress = history.Progress();

        var grid = progress.Drill(6);
        Assert.Equal([50.0, 44.0], grid.Series.ToArray().Select(p => p.Value));
        Assert.Equal([50.0, 44.0], grid.BestSoFar.ToArray());
        Assert.Equal(new Trend(44, 50, 1, 6), grid.Last7);
        Assert.Equal(new Trend(47, null, 2, null), grid.Last30);
        // Yesterday trained, today not yet: the streak still stands.
        Assert.Equal((1, 1), (progress.Calendar.CurrentStreak, progress.Calendar.LongestStreak));
    }

    [Fact]
    public void Minutes_per_day_add_up_every_run_of_the_drill_on_its_local_day()
    {
        using var folder = new StorageFolder();
        using var history = RunHistory.Open(folder.Path, new TestWallClock(Now, Offset), new RecordingLog());
        var yesterday = Today.AddDays(-1);
        // 23:30 local is 20:30 UTC the same day; 01:00 local is still the day before in UTC.
        history.Record(Runs.Of(2, LocalTime(yesterday, 23, 30), 60) with { Setting = 0.5f });
        history.Record(Runs.Of(2, LocalTime(Today, 1), 30, RunOutcome.LeftWithBack) with { Setting = 0.5f });
        history.Record(Runs.Of(2, LocalTime(Today, 2), 90) with { Setting = 0.7f });
        history.Record(Runs.Of(3, LocalTime(Today, 2), 600) with { Setting = 0.7f });

        var drill = history.Progress().Drill(2);

        Assert.Equal([(yesterday, 1.0), (Today, 2.0)], drill.Series.ToArray().Select(p => (p.Day, p.Value)));
        Assert.Equal(2.0, drill.Best);
        Assert.Equal(new Trend(3, 0, 2, 3), drill.Last7);
        Assert.Equal(3, drill.Runs);
        Assert.Equal((2, 2), (history.Progress().Calendar.CurrentStreak, history.Progress().Calendar.LongestStreak));
    }

    [Fact]
    public void The_figures_follow_the_local_day_and_are_not_recomputed_or_allocated_while_nothing_changes()
    {
        using var folder = new StorageFolder();
        var clock = new TestWallClock(Now, Offset);
        using var history = RunHistory.Open(folder.Path, clock, new RecordingLog());
        history.Record(Runs.Falling(LocalTime(Today, 8), 10));

        var first = history.Progress();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            _ = history.Progress().Drill(5).Series.Length + history.Progress().Calendar.Days.Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, history.Progress());

        // 21:00 UTC is midnight in the zone: tomorrow starts, today's run moves one place left in the calendar.
        clock.UtcNow = new DateTimeOffset(2025, 6, 20, 21, 0, 0, TimeSpan.Zero);
        var tomorrow = history.Progress();
        Assert.Equal(Today.AddDays(1), tomorrow.Today);
        Assert.True(tomorrow.Calendar.Days[^2].Trained);
        Assert.False(tomorrow.Calendar.Days[^1].Trained);
        Assert.Equal(1, tomorrow.Calendar.CurrentStreak);
        clock.UtcNow = clock.UtcNow.AddDays(1);
        Assert.Equal((0, 1), (history.Progress().Calendar.CurrentStreak, history.Progress().Calendar.LongestStreak));
    }

    [Fact]
    public void Ten_thousand_runs_give_the_figures_a_plain_recount_gives_both_recorded_and_reloaded()
    {
        using var folder = new StorageFolder();
        var clock = new TestWallClock(Now, Offset);
        var runs = History(10_000, new Random(20250620));
        using (var history = RunHistory.Open(folder.Path, clock, new RecordingLog()))
        {
            foreach (var run in runs)
                history.Record(run);
            AssertRecount(runs, history.Progress());
        }

        using var reloaded = RunHistory.Open(folder.Path, clock, new RecordingLog());
        Assert.Equal(10_000, reloaded.Runs.Count);
        AssertRecount(runs, reloaded.Progress());
    }

    // A year and a half of training: several runs on most days, gaps of some days, every drill and outcome.
    private static List<RunRecord> History(int count, Random random)
    {
        var runs = new List<RunRecord>(count);
        var day = Today.AddDays(-540);
        var minute = 0;
        while (runs.Count < count)
        {
            if (random.Next(4) == 0 || minute > 20 * 60)
            {
                day = day.AddDays(random.Next(1, 4));
                minute = random.Next(0, 300);
                if (day > Today)
                    day = Today.AddDays(-540);
            }
            minute += random.Next(1, 90);
            var started = LocalTime(day, 0).AddMinutes(minute);
            var drill = random.Next(1, 10);
            var outcome = (RunOutcome)random.Next(4);
            var seconds = Math.Round(random.NextDouble() * 120, 3);
            var run = Runs.Of(drill, started, seconds, outcome, random.Next(2) == 0 ? "en" : "zh");
            runs.Add(drill switch
            {
                <= 3 => run with { Setting = random.Next(11) / 10f },
                4 => run with { Setting = 0.5f, Digits = random.Next(1, 7) },
                5 => run with { Score = random.Next(60), HighScore = 60 },
                6 => run with { TimeSeconds = 20 + random.Next(4000) / 100.0, NewBest = false },
                8 => run with { TableSize = random.Next(5, 7), SecondsPerCell = random.Next(30, 300) / 100.0 },
                9 => run with { Thresholds = Thresholds(random) },
                _ => run with { Level = random.Next(13), Score = random.Next(500), Right = random.Next(20), Wrong = random.Next(5) },
            });
        }
        runs.Sort((a, b) => a.Started.CompareTo(b.Started));
        return runs;
    }

    // Thresholds at a random run of string lengths from the shortest, each of 1 to 6 reversals.
    private static Fovea.Exercises.FlashSpan.SpanThresholds Thresholds(Random random)
    {
        var lengths = random.Next(1, 4);
        Span<double?> frames = stackalloc double?[7];
        Span<int?> reversals = stackalloc int?[7];
        for (var i = 0; i < lengths; i++)
            (frames[i], reversals[i]) = (random.Next(10, 300) / 10.0, random.Next(1, 7));
        return Fovea.Exercises.FlashSpan.SpanThresholds.From(frames, reversals);
    }

    // The points of a chart at one size or string length, as it is drawn: each finished run's value at the key of the
    // latest one (the table's size; the longest string length with a threshold).
    private static (DateOnly Day, double Value)[] Keyed(List<RunRecord> finished, int drill)
    {
        if (finished.Count == 0)
            return [];
        if (drill == 8)
        {
            var size = finished[^1].TableSize;
            return [.. finished.Where(r => r.TableSize == size).Select(r => (DayOf(r), r.SecondsPerCell!.Value))];
        }
        var k = finished[^1].Thresholds!.Value.Longest!.Value.K;
        return [.. finished.Where(r => r.Thresholds!.Value[k] is not null).Select(r => (DayOf(r), r.Thresholds!.Value[k]!.Value.Frames))];
    }

    private static DateOnly DayOf(RunRecord run) => DateOnly.FromDateTime(run.Started.ToOffset(Offset).DateTime);

    private static bool Finished(RunRecord run) => run.Outcome is RunOutcome.Completed or RunOutcome.GameOver;

    private static void AssertRecount(List<RunRecord> runs, ProgressData progress)
    {
        Assert.Equal(runs.Count, progress.TotalRuns);
        Assert.Equal(runs.Sum(r => r.DurationSeconds) / 60, progress.TotalMinutes, 6);
        for (var drill = 1; drill <= Drills.All.Length; drill++)
        {
            var mine = runs.Where(r => r.Drill == drill).ToList();
            var figures = progress.Drill(drill);
            Assert.Equal(mine.Count, figures.Runs);
            (DateOnly Day, double Value)[] series = drill <= 4
                ? [.. mine.GroupBy(DayOf).Select(g => (g.Key, g.Sum(r => r.DurationSeconds) / 60))]
                : drill >= 8 ? Keyed([.. mine.Where(Finished)], drill)
                : [.. mine.Where(Finished).Select(r => (DayOf(r), (double)(drill == 5 ? r.Score!.Value : drill == 6 ? r.TimeSeconds!.Value : r.Level!.Value + 1)))];
            var actual = figures.Series.ToArray();
            Assert.Equal(series.Length, actual.Length);
            for (var i = 0; i < series.Length; i++)
            {
                Assert.Equal(series[i].Day, actual[i].Day);
                Assert.Equal(series[i].Value, actual[i].Value, 9);
            }
            var values = series.Select(p => p.Value).ToArray();
            var lower = drill is 6 or 8 or 9;
            Assert.Equal(lower ? values.Min() : values.Max(), figures.Best!.Value, 9);
            if (lower)
            {
                var best = double.MaxValue;
                Assert.Equal(values.Select(v => best = Math.Min(best, v)), figures.BestSoFar.ToArray());
            }
            foreach (var (days, trend) in new[] { (7, figures.Last7), (30, figures.Last30) })
            {
                var current = series.Where(p => Today.DayNumber - p.Day.DayNumber is var age && age >= 0 && age < days).Select(p => p.Value).ToArray();
                var previous = series.Where(p => Today.DayNumber - p.Day.DayNumber is var age && age >= days && age < 2 * days).Select(p => p.Value).ToArray();
                Assert.Equal(current.Length, trend.Points);
                double? now = drill <= 4 ? current.Sum() : current.Length > 0 ? current.Average() : null;
                double? before = drill <= 4 ? previous.Sum() : previous.Length > 0 ? previous.Average() : null;
                Assert.Equal(now ?? double.NaN, trend.Current ?? double.NaN, 9);
                Assert.Equal(before ?? double.NaN, trend.Previous ?? double.NaN, 9);
            }
        }

        var trained = runs.Where(Finished).Select(DayOf).Distinct().Order().ToArray();
        var calendar = progress.Calendar.Days.ToArray();
        for (var i = 0; i < TrainingCalendar.Length; i++)
        {
            var day = Today.AddDays(i - 20);
            var that = runs.Where(r => DayOf(r) == day).ToArray();
            Assert.Equal(day, calendar[i].Day);
            Assert.Equal(that.Length, calendar[i].Runs);
            Assert.Equal(that.Sum(r => r.DurationSeconds) / 60, calendar[i].Minutes, 9);
            Assert.Equal(trained.Contains(day), calendar[i].Trained);
        }
        // The streak is the forgiving one, read from the days trained (its rule has tests of its own).
        var book = Fovea.Plan.StreakBook.Of(trained, [], Today);
        for (var i = 0; i < TrainingCalendar.Length; i++)
            Assert.Equal(book[calendar[i].Day], calendar[i].Streak);
        var longest = book.Longest;
        Assert.Equal(longest, progress.Calendar.LongestStreak);
        Assert.Equal(book.Current, progress.Calendar.CurrentStreak);
        Assert.True(longest > 3, "the generated history should hold streaks");
    }
}
