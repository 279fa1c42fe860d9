using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

/// <summary>The real app, driven frame by frame, records each run of each drill as it ends, with its outcome and measures.</summary>
[Collection("App")]
public sealed class RunRecorderTests : IDisposable
{
    private const float Dt = HeadlessHost.FrameDelta;
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>The frame count and the wall clock after a frame.</summary>
    private readonly record struct Mark(long Frame, DateTimeOffset Clock)
    {
        public static Mark Of(HeadlessHost app) => new(app.Stage.Time.FrameCount, app.Clock.UtcNow);
    }

    // The run from the frame of `start` to the frame of `end`, both included, in English.
    private static RunRecord Run(int drill, RunOutcome outcome, Mark start, Mark end, long frames = -1) => new()
    {
        Drill = drill,
        Started = start.Clock,
        Ended = end.Clock,
        DurationSeconds = (frames < 0 ? end.Frame - start.Frame + 1 : frames) * (double)Dt,
        Outcome = outcome,
        Language = "en",
    };

    private static void AssertRun(RunRecord expected, RunRecord actual)
    {
        Assert.Equal(expected.DurationSeconds, actual.DurationSeconds, 9);
        Assert.Equal(expected.Normalised() with { DurationSeconds = 0 }, actual with { DurationSeconds = 0 });
    }

    private static void Back(HeadlessHost app)
    {
        app.PressBack();
        app.Step();
    }

    [Theory]
    [InlineData(1, RunOutcome.Completed, 4f)]
    [InlineData(1, RunOutcome.LeftWithBack, 0f)]
    [InlineData(2, RunOutcome.Completed, 1.2f)]
    [InlineData(2, RunOutcome.LeftWithBack, 0.3f)]
    [InlineData(3, RunOutcome.Completed, 0.5f)]
    [InlineData(3, RunOutcome.LeftWithBack, 2f)]
    [InlineData(4, RunOutcome.Completed, 2.5f)]
    [InlineData(4, RunOutcome.LeftWithBack, 0.2f)]
    public void A_paced_drill_records_its_slider_setting_and_drill_4_its_digit_count(int number, RunOutcome outcome, float setting)
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        using var app = _store.Start();
        app.Step();
        var drill = Drills.All[number - 1];
        app.Tap(drill.OpeningButton);
        var start = Mark.Of(app);
        app.Find(drill.SpeedSlider!).Require<Slider>().Value = setting;
        if (number == 4)
        {
            app.Run(2.5f); // the plus button shows once the speed indicator has hidden
            app.Tap("artiButton");
            app.Tap("artiButton");
        }

        if (outcome == RunOutcome.Completed)
        {
            while (drill.RunFlag())
                app.Step();
        }
        else
        {
            app.Run(3f);
            Back(app);
        }
        var end = Mark.Of(app);
        if (outcome == RunOutcome.Completed)
        {
            var frames = 0;
            for (var t = 60f; !(t < 0f); t -= Dt)
                frames++;
            Assert.Equal(frames, end.Frame - start.Frame + 1);
        }

        var run = Assert.Single(app.History!.Runs);
        AssertRun(Run(number, outcome, start, end) with { Setting = setting, Digits = number == 4 ? 3 : null }, run);
        // The run is in the database: a restarted app reads it back as it was.
        app.Restart();
        Assert.Equal([run], app.History!.Runs);
    }

    // Drill 5 --------------------------------------------------------------------------------------------------------------

    private static ScreenObject Area(HeadlessHost app) => app.Find("solTarafVeAyniZamandaParent");

    private static ScreenObject Falling(HeadlessHost app, Func<ScreenObject, bool> which) => DrillPlay.Falling(app, which);

    private static void ScoreOdd(HeadlessHost app) => app.TapAt(Falling(app, n => n.Name == "yanabilir").VisualPosition);

    private HeadlessHost PlayFive(int highScore)
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        _store.Seed(PreferenceKeys.HighScore, highScore);
        var app = _store.Start();
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        app.Step();
        Assert.Empty(app.History!.Runs); // the introduction is no play yet
        app.Tap("anladimButtonu");
        return app;
    }

    [Fact]
    public void Drill_5_records_a_full_game_as_completed_with_its_score_and_high_score()
    {
        using var app = PlayFive(highScore: 3);
        var start = Mark.Of(app);
        var spawn = Area(app).Position.Y;
        var taps = 0;
        while (egzersizBesScript.egzersizBesIzni)
        {
            var odd = Area(app).Children.FirstOrDefault(n => !n.IsDestroyed && n.Name == "yanabilir" && n.Position.Y < spawn);
            if (odd is null)
                app.Step();
            else
            {
                app.TapAt(odd.VisualPosition);
                taps++;
            }
        }
        var end = Mark.Of(app);
        Assert.True(taps > 10);

        AssertRun(Run(5, RunOutcome.Completed, start, end) with { Score = taps, HighScore = taps }, Assert.Single(app.History!.Runs));
    }

    [Fact]
    public void Drill_5_records_a_game_over_with_the_score_reached_and_its_retry_starts_the_next_run()
    {
        using var app = PlayFive(highScore: 7);
        var start = Mark.Of(app);
        ScoreOdd(app);
        ScoreOdd(app);
        app.TapAt(Falling(app, n => n.Name != "yanabilir").VisualPosition); // an even number: the score shows 0 at once
        var over = Mark.Of(app);
        Assert.Equal(0, egzersizBesScript.skorr);

        app.Run(2f); // standing at the game over adds nothing
        var first = Assert.Single(app.History!.Runs);
        AssertRun(Run(5, RunOutcome.GameOver, start, over) with { Score = 2, HighScore = 7 }, first);

        app.Tap("tekrarButtonu");
        var retried = Mark.Of(app);
        ScoreOdd(app);
        app.Run(1f);
        Back(app);
        var left = Mark.Of(app);
        Assert.Equal(2, app.History.Runs.Count);
        AssertRun(Run(5, RunOutcome.LeftWithBack, retried, left) with { Score = 1, HighScore = 7 }, app.History.Runs[1]);
    }

    // Drill 6 --------------------------------------------------------------------------------------------------------------

    private const string SixOpens = "egzersiz6AcilisButtonu ";

    private static void TapInOrder(HeadlessHost app, int from, int to) => DrillPlay.TapInOrder(app, from, to);

    private HeadlessHost OpenSix(float? best = null)
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        if (best is { } b)
        {
            using var store = Fovea.Engine.Storage.FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System);
            store.SetFloat(PreferenceKeys.EgzerisizAltiRekor, b);
        }
        var app = _store.Start();
        app.Run(2f); // drill 6 runs behind its hidden panel from the start: that is no run
        app.Tap(SixOpens);
        return app;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(100f, true)]
    [InlineData(0.1f, false)]
    public void Drill_6_records_a_completed_run_with_its_time_and_whether_it_lowered_the_best(float? best, bool newBest)
    {
        using var app = OpenSix(best);
        var start = Mark.Of(app);
        TapInOrder(app, 1, 25);
        var end = Mark.Of(app);
        Assert.False(egzersiz6Script.egzersizAltiIzni);

        AssertRun(Run(6, RunOutcome.Completed, start, end) with { TimeSeconds = egzersiz6Script.sure, NewBest = newBest, Wrong = 0 },
            Assert.Single(app.History!.Runs));
        Assert.Equal(newBest ? egzersiz6Script.sure : best, (float?)app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
    }

    [Fact]
    public void Drill_6_records_a_retry_as_the_end_of_one_run_and_the_start_of_the_next_which_back_then_leaves()
    {
        using var app = OpenSix();
        var start = Mark.Of(app);
        TapInOrder(app, 1, 3);
        app.Run(1f);
        var stopwatch = egzersiz6Script.sure;
        app.Tap("egzersizAltiTekrarButtonu");
        var retry = Mark.Of(app);
        TapInOrder(app, 1, 2);
        app.Run(2f);
        var leftAt = egzersiz6Script.sure;
        Back(app);
        var left = Mark.Of(app);

        Assert.Equal(2, app.History!.Runs.Count);
        AssertRun(Run(6, RunOutcome.Retried, start, retry, frames: retry.Frame - start.Frame) with { TimeSeconds = stopwatch, NewBest = false, Wrong = 0 },
            app.History.Runs[0]);
        AssertRun(Run(6, RunOutcome.LeftWithBack, retry, left) with { TimeSeconds = leftAt, NewBest = false, Wrong = 0 }, app.History.Runs[1]);
    }

    // Plays one completed run of drill 6 with a frame before each right tap: a wrong tap at each number of `wrongAt`
    // (the cell after it, the first for 25), or, without wrong taps, an idle frame in its place. Returns what the screen
    // showed after each frame: every object active, with the text of its label.
    private static List<string> PlaySix(HeadlessHost app, int[] wrongAt, bool wrongTaps)
    {
        var shown = new List<string>();
        for (var n = 1; n <= 25; n++)
        {
            if (wrongTaps && wrongAt.Contains(n))
                app.Tap((n == 25 ? 1 : n + 1).ToString(CultureInfo.InvariantCulture));
            else
                app.Step();
            shown.Add(Shown(app.Stage.Root));
            app.Tap(n.ToString(CultureInfo.InvariantCulture));
            shown.Add(Shown(app.Stage.Root));
        }
        return shown;
    }

    private static string Shown(ScreenObject o)
    {
        if (!o.ActiveInHierarchy)
            return "";
        var text = o.Name + (o.Get<Label>() is { } label ? "=" + label.Text : "") + ";";
        for (var i = 0; i < o.ChildCount; i++)
            text += Shown(o.GetChild(i));
        return text;
    }

    [Fact]
    public void Drill_6_counts_the_wrong_taps_of_a_run_shows_them_only_at_its_end_and_stores_nothing_else_for_them()
    {
        int[] wrongAt = [3, 10, 17, 25];
        var runs = new RunRecord[2];
        var shown = new List<string>[2];
        var stored = new string[2];
        var figures = new string[2];
        for (var twin = 0; twin < 2; twin++)
        {
            using var store = new TempStore();
            store.Seed(PreferenceKeys.DilSirasi, 1);
            using (var app = store.Start())
            {
                app.Run(2f);
                app.Tap(SixOpens);
                shown[twin] = PlaySix(app, wrongAt, wrongTaps: twin == 0);
                Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
                figures[twin] = app.Text("figureCaption3") + " " + app.Text("figureValue3");
                runs[twin] = Assert.Single(app.History!.Runs);
            }
            stored[twin] = File.ReadAllText(store.FilePath);
        }

        Assert.Equal(wrongAt.Length, runs[0].Wrong);
        Assert.Equal(0, runs[1].Wrong);
        Assert.Equal(runs[1] with { Wrong = wrongAt.Length }, runs[0]);
        Assert.Equal("Wrong taps: 4", figures[0]);
        Assert.Equal("Wrong taps: 0", figures[1]);
        // The drill stores the same either way, and the screen showed the same during the run, the completion panel aside.
        Assert.Equal(stored[1], stored[0]);
        Assert.Equal(shown[1].SkipLast(1), shown[0].SkipLast(1));
    }

    [Fact]
    public void Drill_6_starts_its_count_of_wrong_taps_afresh_at_a_retry()
    {
        using var app = OpenSix();
        TapInOrder(app, 1, 2);
        app.Tap("7");
        app.Tap("egzersizAltiTekrarButtonu");
        app.Tap("2");
        TapInOrder(app, 1, 1);
        app.Tap("1");
        app.Tap("3");
        Back(app);

        Assert.Equal([(RunOutcome.Retried, 1), (RunOutcome.LeftWithBack, 3)], app.History!.Runs.Select(r => (r.Outcome, r.Wrong ?? -1)));
    }

    // Drill 7 --------------------------------------------------------------------------------------------------------------

    private static int FramesPast(float seconds)
    {
        var n = 0;
        for (var t = 0f; !(t > seconds); t += Dt)
            n++;
        return n;
    }

    // Types the number shown (or one with its last digit changed) and checks it, then waits for the next number.
    private static void Answer(HeadlessHost app, bool right)
    {
        DrillPlay.Answer(app, right);
        for (var i = 0; i < FramesPast(0.7f); i++)
            app.Step();
    }

    [Theory]
    [InlineData(RunOutcome.Completed, 16)]
    [InlineData(RunOutcome.LeftWithBack, 5)]
    public void Drill_7_records_the_level_reached_the_score_and_its_right_and_wrong_answers(RunOutcome outcome, int answers)
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        _store.Seed(PreferenceKeys.EgzersizYediSonrakiDurum, 5);
        using var app = _store.Start();
        app.Step();
        app.Tap("egzersiz7AcilisButtonu");
        var start = Mark.Of(app);
        for (var i = 0; i < FramesPast(0.7f) - 1; i++)
            app.Step();
        var (right, wrong, longest) = (0, 0, 0);
        var memory = app.Find("kodlar").Require<egzersizYediScript>();
        for (var i = 0; i < answers; i++)
        {
            // Right, right, wrong, and so on.
            var isRight = i % 3 != 2;
            var digits = memory.Rastgele.ToString(CultureInfo.InvariantCulture).Length;
            Answer(app, isRight);
            if (isRight)
                (right, longest) = (right + 1, Math.Max(longest, digits));
            else
                wrong++;
        }
        var score = egzersizYediScript.puan;
        var level = app.Preferences.GetInt(PreferenceKeys.EgzersizYediSonrakiDurum);
        if (outcome == RunOutcome.Completed)
            app.Tap("kontrolButonu");
        else
            Back(app);
        var end = Mark.Of(app);
        Assert.False(egzersizYediScript.egzersizYediIzni);
        if (outcome == RunOutcome.Completed)
            Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);

        Assert.True(score > 0);
        // From level 5 the numbers grow from 4 digits to 5 and, over a whole run, to 6.
        Assert.Equal(answers == 16 ? 6 : 5, longest);
        AssertRun(Run(7, outcome, start, end) with { Level = level, Score = score, Right = right, Wrong = wrong, Longest = longest },
            Assert.Single(app.History!.Runs));
    }

    [Fact]
    public void Drill_7_counts_an_answer_checked_in_the_frame_of_the_back_press()
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        using var app = _store.Start();
        app.Step();
        app.Tap("egzersiz7AcilisButtonu");
        for (var i = 0; i < FramesPast(0.7f); i++)
            app.Step();
        Answer(app, right: true);
        Answer(app, right: false);
        foreach (var c in app.Find("kodlar").Require<egzersizYediScript>().Rastgele.ToString(CultureInfo.InvariantCulture))
            app.Tap(c.ToString());
        // The check and the back key in one frame: the answer is judged, then the run is left.
        app.PressBack();
        app.Tap("kontrolButonu");

        var run = Assert.Single(app.History!.Runs);
        Assert.Equal((RunOutcome.LeftWithBack, 2, 1), (run.Outcome, run.Right, run.Wrong));
    }

    // The app as a whole ---------------------------------------------------------------------------------------------------

    // Opens each drill, plays a little and leaves or completes it; the same frames and taps whatever the history does.
    private static void Session(HeadlessHost app)
    {
        app.Step();
        app.Tap("dilButtonu");
        app.Tap(Fovea.I18n.Catalogue.ButtonNames[2]); // Deutsch
        Back(app);
        foreach (var drill in Drills.All)
        {
            app.Tap(drill.OpeningButton);
            if (drill == Drills.Five)
                app.Tap("anladimButtonu");
            if (drill == Drills.Eight)
                app.Tap("tableStartButton");
            if (drill == Drills.Nine)
                app.Tap("flashStartButton");
            app.Run(drill.Timed ? 61f : 2f);
            if (drill == Drills.Six)
                TapInOrder(app, 1, 25);
            if (app.Find("egzersizTamamlamaPaneli").ActiveSelf)
                app.Tap(Continue);
            else
                Back(app);
        }
        app.Dispose();
    }

    [Fact]
    public void The_history_changes_nothing_in_the_preferences_file()
    {
        using var without = new TempStore();
        Session(HeadlessHost.Start(without.FilePath, new HeadlessOptions { History = false }));
        Session(_store.Start());

        Assert.Equal(File.ReadAllBytes(without.FilePath), File.ReadAllBytes(_store.FilePath));
        Assert.Contains("egzerisizAltiRekor", File.ReadAllText(_store.FilePath), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(without.Folder, "history.db")));
        using var history = RunHistory.Open(_store.Folder, new TestWallClock(), new RecordingLog());
        Assert.Equal(Drills.All.Select(d => d.Number), history.Runs.Select(r => r.Drill));
        Assert.All(history.Runs, r => Assert.Equal("de", r.Language));
    }

    [Fact]
    public void The_frame_that_ends_a_run_returns_while_the_database_is_still_busy_committing_it()
    {
        using var reached = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The writer stops before its commit until the test lets it go; a frame that waited for the commit would wait for
        // the test, and see it committed once the guard let the writer through.
        var app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions
        {
            BeforeHistoryCommit = () =>
            {
                reached.Set();
                release.Wait(TimeSpan.FromSeconds(30));
            },
        });
        try
        {
            app.Step();
            app.Tap(SixOpens);
            TapInOrder(app, 1, 25); // the 25th tap's frame ends the run
            Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
            Assert.Equal(1, app.History!.Recorded);
            Assert.Equal(0, app.History.Committed);
            Assert.True(reached.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken), "the writer never began the commit");
            app.Tap(Continue); // and the next frames go on too
            Assert.Equal(0, app.History.Committed);
        }
        finally
        {
            release.Set();
        }
        Assert.True(app.History.WaitForCommit(1));
        app.Dispose();
    }

    [Fact]
    public void A_damaged_history_is_told_once_through_the_app_and_the_runs_go_on_into_a_new_one()
    {
        File.WriteAllText(Path.Combine(_store.Folder, "history.db"), "not a database");
        using var app = _store.Start();
        Assert.Empty(app.HistoryNotices);
        app.Step();
        var notice = Assert.Single(app.HistoryNotices);
        Assert.Equal(HistoryProblem.KeptAside, notice.Problem);
        Assert.True(File.Exists(notice.AsidePath));

        app.Tap("egzersiz3AcilisButtonu");
        app.Run(1f);
        Back(app);
        Assert.Single(app.HistoryNotices);
        Assert.True(app.History!.WaitForCommit(1));
    }
}
