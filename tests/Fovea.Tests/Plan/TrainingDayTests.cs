using Fovea.App;
using Fovea.Engine.Drawing;
using Fovea.Exercises;
using Fovea.Plan;
using Fovea.Screen;
using Fovea.Screen.Progress;
using Fovea.Testing;
using Fovea.Tests.History;
using Fovea.Tests.Screen.Progress;
using Fovea.Tests.Support;

namespace Fovea.Tests.Plan;

/// <summary>The training day and the forgiving streak in the real app: its history, its calendar and what the calendar draws.</summary>
[Collection("App")]
public sealed class TrainingDayTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static void CompleteDrillTwo(HeadlessHost app)
    {
        app.Tap("egzersiz2AcilisButtonu");
        app.RunUntil(() => !egzersizIkiScript.egzersizIkiIzni, 70f);
        app.Step();
        app.Tap("egzersizTamamlandıDevamEtButtonu");
        app.Step();
    }

    [Fact]
    public void Runs_at_3_59_and_4_01_land_on_the_days_either_side_of_the_turn_and_a_new_hour_moves_them_at_once()
    {
        using var app = _store.Start();
        var morning = new DateTimeOffset(2025, 6, 21, 3, 59, 0, TimeSpan.Zero);
        app.Clock.UtcNow = morning;
        CompleteDrillTwo(app);
        app.Clock.UtcNow = morning.AddMinutes(2);
        CompleteDrillTwo(app);

        var history = app.History!;
        Assert.Equal([new DateOnly(2025, 6, 20), new DateOnly(2025, 6, 21)], history.Runs.Select(r => history.DayOf(r.Started)));
        var calendar = history.Progress().Calendar;
        Assert.Equal(new DateOnly(2025, 6, 21), calendar.Days[^1].Day);
        Assert.Equal((true, true), (calendar.Days[^2].Trained, calendar.Days[^1].Trained));
        Assert.Equal((2, 2), (calendar.CurrentStreak, calendar.LongestStreak));

        // A day that turns at 3:00 puts both runs on the 21st, from the next figures on.
        StoredValues.DayStartHour.Write(app.Preferences, 3);
        calendar = history.Progress().Calendar;
        Assert.Equal((false, true), (calendar.Days[^2].Trained, calendar.Days[^1].Trained));
        Assert.Equal((1, 1), (calendar.CurrentStreak, calendar.LongestStreak));
        Assert.Equal(2, calendar.Days[^1].Runs);

        // The hour is kept in the preferences file, so the next app turns its days at 3:00 too.
        app.Restart();
        Assert.Equal(new DayStart(3), app.History!.DayStart);
    }

    [Fact]
    public void A_missed_day_a_freeze_covered_is_ringed_on_the_calendar_and_the_streak_goes_on_without_it()
    {
        using var history = new TestHistory();
        // Eight days trained up to two days ago (the seventh earned a freeze), yesterday missed, today trained.
        var runs = new List<Fovea.History.RunRecord>();
        for (var ago = 9; ago >= 2; ago--)
            runs.Add(Runs.Grid(TestHistory.Now.AddDays(-ago).AddHours(-2), 30));
        runs.Add(Runs.Grid(TestHistory.Now.AddHours(-2), 30));
        history.Record(runs);
        using var app = history.Start();
        app.Step();
        app.Tap(Tabs.Progress.Name);
        app.Step();

        var grid = app.Find("progressCalendar");
        var calendar = grid.Require<CalendarGrid>();
        Assert.Equal(StreakDay.Frozen, calendar.KindOf(TrainingCalendarLength - 2));
        Assert.Equal(StreakDay.Trained, calendar.KindOf(TrainingCalendarLength - 1));
        Assert.Equal("9", app.Text("progressStreakValue"));
        Assert.Equal("Longest streak: 9", app.Text("progressLongestStreak"));
        Assert.Equal("Freezes held: 0", app.Text("progressFreezes"));
        Assert.Equal("Freeze used", app.Text("progressLegendFrozen"));

        // Drawn: the frozen day's cell is ringed in the accent, the trained ones filled with it, and the legend shows one of each.
        var list = new DrawList();
        calendar.Draw(list, new DrawPlacement(grid.VisualPosition, grid.Size, System.Numerics.Vector2.One, 1f, grid.Size));
        var rects = list.Items.ToArray().Where(p => p.Kind == PrimitiveKind.Rectangle).ToList();
        var rings = rects.Where(p => p.Width > 0 && p.Color == Theme.Accent).ToList();
        var filled = rects.Where(p => p.Width == 0 && p.Color == Theme.Accent).ToList();
        Assert.Equal(2, rings.Count); // the cell and the legend's swatch
        Assert.Equal(10, filled.Count); // nine days trained and the legend's swatch
    }

    private const int TrainingCalendarLength = Fovea.History.TrainingCalendar.Length;
}
