using Fovea.App;
using Fovea.Exercises;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

/// <summary>
/// Runs are timed by the frame clock and dated by the wall clock. Across a wall clock set back or forward, a daylight
/// saving change and midnight, the real app's history on disk keeps sane durations, days, streaks and bests.
/// </summary>
[Collection("App")]
public sealed class ClockStepTests : IDisposable
{
    private const double Dt = HeadlessHost.FrameDelta;
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static DateOnly LocalDay(DateTimeOffset instant) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(instant, Berlin).DateTime);

    // Runs drill 2 from its button to its completion panel, calling `midway` after 30 s of it.
    private static void CompleteDrillTwo(HeadlessHost app, Action? midway = null)
    {
        app.Tap("egzersiz2AcilisButtonu");
        app.Run(30f);
        midway?.Invoke();
        app.RunUntil(() => !egzersizIkiScript.egzersizIkiIzni, 40f);
        app.Step();
        app.Tap("egzersizTamamlandıDevamEtButtonu");
    }

    [Theory]
    [InlineData(-20)] // less than the run lasts
    [InlineData(-3600)]
    [InlineData(-3 * 86400)]
    [InlineData(3 * 86400)]
    public void A_clock_step_during_a_run_keeps_its_frame_clock_duration_and_its_start_day(int step)
    {
        using var app = _store.Start();
        app.Clock.Zone = Berlin;
        app.Step();
        var started = app.Clock.UtcNow + TimeSpan.FromSeconds(Dt); // the frame of the tap
        CompleteDrillTwo(app, () => app.Clock.UtcNow += TimeSpan.FromSeconds(step));

        var run = Assert.Single(app.History!.Runs);
        Assert.Equal(RunOutcome.Completed, run.Outcome);
        Assert.Equal(started.ToUnixTimeMilliseconds(), run.Started.ToUnixTimeMilliseconds());
        // 60 s of frames, whatever the wall clock did meanwhile.
        Assert.InRange(run.DurationSeconds, 60, 60 + 2 * Dt);
        var wall = (run.Ended - run.Started).TotalSeconds;
        if (step < 0)
            Assert.InRange(wall, run.DurationSeconds - 2 * Dt, run.DurationSeconds); // never before the start plus the frame time
        else
            Assert.InRange(wall, 60 + step - 2 * Dt, 60 + step + 2 * Dt); // the clock's own word, ahead as it is

        // Dated by its start: once the clock is right again, today is trained and the streak is one day.
        app.Clock.UtcNow = started + TimeSpan.FromMinutes(2);
        var progress = app.History.Progress();
        Assert.Equal(LocalDay(started), progress.Today);
        Assert.Equal((1, true), (progress.Calendar.Days[^1].Runs, progress.Calendar.Days[^1].Trained));
        Assert.Equal((1, 1), (progress.Calendar.CurrentStreak, progress.Calendar.LongestStreak));
        Assert.Equal(run.DurationSeconds / 60, progress.Drill(2).Minutes, 9);

        app.Restart();
        Assert.Equal([run], app.History!.Runs);
    }

    public static TheoryData<string, DateTimeOffset[], DateTimeOffset, int[]> DaylightSavingDays => new()
    {
        {
            // 30 March 2025: 02:00 CET becomes 03:00 CEST, a day of 23 hours.
            "spring",
            [
                new(2025, 3, 29, 23, 30, 0, TimeSpan.FromHours(1)),
                new(2025, 3, 30, 1, 30, 0, TimeSpan.FromHours(1)),
                new(2025, 3, 30, 3, 30, 0, TimeSpan.FromHours(2)),
                new(2025, 3, 30, 23, 30, 0, TimeSpan.FromHours(2)),
                // An hour before midnight of the offset the day began with.
                new(2025, 3, 31, 0, 30, 0, TimeSpan.FromHours(2)),
            ],
            new DateTimeOffset(2025, 3, 31, 12, 0, 0, TimeSpan.FromHours(2)),
            [1, 3, 1]
        },
        {
            // 26 October 2025: 03:00 CEST becomes 02:00 CET, a day of 25 hours with 02:30 twice.
            "autumn",
            [
                new(2025, 10, 25, 23, 30, 0, TimeSpan.FromHours(2)),
                new(2025, 10, 26, 2, 30, 0, TimeSpan.FromHours(2)),
                new(2025, 10, 26, 2, 30, 0, TimeSpan.FromHours(1)),
                // Already the next day in the offset the day began with.
                new(2025, 10, 26, 23, 30, 0, TimeSpan.FromHours(1)),
                new(2025, 10, 27, 0, 30, 0, TimeSpan.FromHours(1)),
            ],
            new DateTimeOffset(2025, 10, 27, 12, 0, 0, TimeSpan.FromHours(1)),
            [1, 3, 1]
        },
    };

    [Theory]
    [MemberData(nameof(DaylightSavingDays))]
    public void A_daylight_saving_day_is_one_calendar_day_with_its_own_runs_and_the_streak_goes_through_it(
        string change, DateTimeOffset[] starts, DateTimeOffset now, int[] runsPerDay)
    {
        using var folder = new StorageFolder();
        var clock = new ManualWallClock { Zone = Berlin, UtcNow = now };
        using (var history = RunHistory.Open(folder.Path, clock, new RecordingLog()))
        {
            foreach (var start in starts)
                history.Record(Runs.Of(2, start));
            AssertDays(history.Progress());
            Assert.True(history.WaitForRecorded(TimeSpan.FromSeconds(20)));
        }
        // The days are worked out again from the instants on disk.
        using var reopened = RunHistory.Open(folder.Path, clock, new RecordingLog());
        AssertDays(reopened.Progress());

        // Midnight at the end of the changed day turns the calendar over, in local time.
        clock.UtcNow = new DateTimeOffset(now.Date.AddSeconds(-1), now.Offset);
        var before = reopened.Progress().Today;
        clock.UtcNow += TimeSpan.FromSeconds(2);
        Assert.Equal((DateOnly.FromDateTime(now.Date).AddDays(-1), DateOnly.FromDateTime(now.Date)), (before, reopened.Progress().Today));

        void AssertDays(ProgressData progress)
        {
            var days = progress.Calendar.Days;
            Assert.Equal(DateOnly.FromDateTime(now.Date), days[^1].Day);
            for (var i = 1; i < days.Length; i++)
                Assert.Equal(days[i - 1].Day.AddDays(1), days[i].Day);
            Assert.Equal(runsPerDay, new[] { days[^3].Runs, days[^2].Runs, days[^1].Runs });
            Assert.Equal([1.0, 3.0, 1.0], progress.Drill(2).Series.ToArray().Select(p => p.Value));
            Assert.Equal((3, 3), (progress.Calendar.CurrentStreak, progress.Calendar.LongestStreak));
            Assert.True(days[^4].Runs == 0, change);
        }
    }

    [Fact]
    public void A_run_that_ends_just_after_midnight_belongs_to_the_day_it_started_and_keeps_the_streak_going()
    {
        var eve = new DateOnly(2025, 6, 20);
        // Training days that turn at midnight, so that the run's end falls on the next day.
        _store.Seed(PreferenceKeys.Own.DayStartHour, 0);
        using var app = _store.Start();
        app.Clock.Zone = Berlin;
        app.Clock.UtcNow = new DateTimeOffset(2025, 6, 20, 23, 59, 30, TimeSpan.FromHours(2));
        app.Step();
        CompleteDrillTwo(app);

        var run = Assert.Single(app.History!.Runs);
        Assert.Equal((eve, eve.AddDays(1)), (LocalDay(run.Started), LocalDay(run.Ended)));
        var progress = app.History.Progress();
        Assert.Equal(eve.AddDays(1), progress.Today);
        Assert.Equal((1, true), (progress.Calendar.Days[^2].Runs, progress.Calendar.Days[^2].Trained));
        Assert.Equal(0, progress.Calendar.Days[^1].Runs);
        Assert.Equal(1, progress.Calendar.CurrentStreak); // yesterday's training counts until today ends
        Assert.Equal(eve, Assert.Single(progress.Drill(2).Series.ToArray()).Day);

        CompleteDrillTwo(app);
        progress = app.History.Progress();
        Assert.Equal((2, 2), (progress.Calendar.CurrentStreak, progress.Calendar.LongestStreak));
        app.Restart();
        Assert.Equal((2, 2), (app.History!.Progress().Calendar.CurrentStreak, app.History.Progress().Calendar.LongestStreak));
    }

    [Fact]
    public void A_clock_set_back_a_day_between_runs_keeps_streaks_calendar_and_bests_sane_and_they_come_right_with_the_clock()
    {
        using var folder = new StorageFolder();
        var today = new DateOnly(2025, 6, 20);
        DateTimeOffset At(int daysAgo, int hour, int minute = 0) =>
            new(today.AddDays(-daysAgo).ToDateTime(new TimeOnly(hour, minute)), TimeSpan.FromHours(2));
        var clock = new ManualWallClock { Zone = Berlin, UtcNow = At(0, 12) };
        using (var history = RunHistory.Open(folder.Path, clock, new RecordingLog()))
        {
            history.Record(Runs.Grid(At(2, 10), 40));
            history.Record(Runs.Grid(At(1, 10), 35, newBest: true));
            history.Record(Runs.Grid(At(0, 10), 38));
            Assert.Equal((3, 35.0), (history.Progress().Calendar.CurrentStreak, history.Progress().Drill(6).Best));

            // Set back a day: today's run lies ahead and shows on no day of the calendar yet; the streak, which a clock
            // set back never breaks, still counts it once; nothing else moves.
            clock.UtcNow = At(1, 9);
            var back = history.Progress();
            Assert.Equal(today.AddDays(-1), back.Today);
            Assert.Equal((3, 3), (back.Calendar.CurrentStreak, back.Calendar.LongestStreak));
            Assert.Equal(1, back.Calendar.Days[^1].Runs);
            // A run while the clock is back is dated by it, and takes its place among the others by that date.
            history.Record(Runs.Grid(At(1, 9, 5), 30, newBest: true));
            Assert.Equal([40.0, 30, 35, 38], history.Progress().Drill(6).Series.ToArray().Select(p => p.Value));
            Assert.Equal([40.0, 30, 30, 30], history.Progress().Drill(6).BestSoFar.ToArray());
            Assert.True(history.WaitForRecorded(TimeSpan.FromSeconds(20)));
        }

        clock.UtcNow = At(0, 12);
        using var reopened = RunHistory.Open(folder.Path, clock, new RecordingLog());
        var right = reopened.Progress();
        Assert.Equal((3, 3), (right.Calendar.CurrentStreak, right.Calendar.LongestStreak));
        Assert.Equal(new[] { 1, 2, 1 }, new[] { right.Calendar.Days[^3].Runs, right.Calendar.Days[^2].Runs, right.Calendar.Days[^1].Runs });
        Assert.Equal([40.0, 30, 35, 38], right.Drill(6).Series.ToArray().Select(p => p.Value));
        Assert.Equal(30, right.Drill(6).Best);
    }

    [Fact]
    public void A_second_reset_of_progress_in_the_same_second_of_a_clock_set_back_keeps_both_sets_of_old_files()
    {
        using var app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions());
        app.Step();
        // A language chosen stays through a reset, so the fresh store has a file of its own to keep aside.
        app.Tap("dilButtonu");
        app.Tap(Fovea.I18n.Catalogue.ButtonNames[1]);
        var first = app.Clock.UtcNow;
        Reset(app);
        var firstAside = File.ReadAllBytes(Assert.Single(Directory.GetFiles(_store.Folder, "preferences.json.reset-*")));
        app.Run(5f);
        app.Clock.UtcNow = first; // set back into the second of the first reset
        app.Tap("dilButtonu");
        app.Tap(Fovea.I18n.Catalogue.ButtonNames[2]);
        Reset(app);

        var prefs = Directory.GetFiles(_store.Folder, "preferences.json.reset-*").Order(StringComparer.Ordinal).ToArray();
        var histories = Directory.GetFiles(_store.Folder, "history.db.reset-*");
        Assert.Equal(2, prefs.Length);
        Assert.Equal(2, histories.Length);
        Assert.Contains(prefs, p => p.EndsWith("-2", StringComparison.Ordinal));
        Assert.Contains(prefs, p => File.ReadAllBytes(p).SequenceEqual(firstAside));
        Assert.Equal(2, app.Preferences.GetInt(PreferenceKeys.DilSirasi));

        static void Reset(HeadlessHost app)
        {
            app.Tap("settingsButtonu");
            app.Tap("settingsReset");
            app.Tap("settingsResetYes");
            app.Step();
            app.Tap("resetDoneClose");
        }
    }
}
