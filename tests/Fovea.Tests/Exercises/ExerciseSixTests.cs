/*
 * Plays the exercise in which 25 shuffled numbers are tapped in ascending order against a
 * stopwatch. Open starts a run from a seeded app, TapInOrder plays part or the whole of it at a
 * fixed pace, and Layout reads which number sits on which button. Tapping 25 when it is due ends
 * the run, raises the stored count and stores the time if it is the first or strictly lower than
 * the best. The next number, the time and the run flag are static members of egzersiz6Script, so
 * these tests belong to the App collection, which xUnit does not run in parallel.
 */
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

[Collection("App")]
public sealed class ExerciseSixTests : IDisposable
{
    /// <summary>
    /// The trailing space is part of the name, as is the dotless i in Continue; trimming or
    /// normalising either would look up a different string.
    /// </summary>
    private const string OpenButton = "egzersiz6AcilisButtonu ";
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";
    private const string Retry = "egzersizAltiTekrarButtonu";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Open(int seed = 1)
    {
        var app = _store.Start(seed);
        app.Step();
        app.Tap(OpenButton);
        return app;
    }

    private static string Name(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Next(HeadlessHost app) => app.Text("sonrakiText");

    private static string NextText(int n) => $"{diller.sonrakiText} {n}";

    // Taps the numbers from..to in order, with one plain frame between taps.
    private static void TapInOrder(HeadlessHost app, int from = 1, int to = 25)
    {
        // The even pace matters: two runs tapped this way take the same number of frames and so
        // reach the same time, on which the best-time test relies.
        for (var n = from; n <= to; n++)
        {
            app.Step();
            app.Tap(Name(n));
        }
    }

    // The button names of the grid in child order.
    private static int[] Layout(HeadlessHost app)
    {
        var cells = app.Find("icerikPaneli");
        var names = new int[cells.ChildCount];
        for (var k = 0; k < names.Length; k++)
        {
            var cell = cells.GetChild(k);
            // The tests tap by object name while a player reads the label, so the two have to
            // agree before the name can stand for the number.
            Assert.Equal(cell.Name, cell.GetChild(0).Require<Label>().Text);
            names[k] = int.Parse(cell.Name, CultureInfo.InvariantCulture);
        }
        return names;
    }

    /// <summary>
    /// Usable before the first completed run only, because it demands that neither a count nor a
    /// best time has been stored.
    /// </summary>
    private static void AssertStillRunning(HeadlessHost app, int next)
    {
        Assert.Equal(next, egzersiz6Script.sonrakiTextIcin);
        Assert.Equal(NextText(next), Next(app));
        Assert.True(egzersiz6Script.egzersizAltiIzni);
        Assert.True(app.Find("egzersizAltiPanel").ActiveInHierarchy);
        Assert.False(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzersizAltiKaydi));
        Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzerisizAltiRekor));
    }

    [Fact]
    public void Only_the_next_number_advances_and_with_25_next_only_25_ends_the_run()
    {
        using var app = Open();
        // In the last round the near miss is 25 itself while 24 is next, and that tap must not end
        // the run.
        for (var n = 1; n < 25; n++)
        {
            app.Tap(Name(n + 1)); // a near miss
            AssertStillRunning(app, n);
            app.Tap(Name(n));
            AssertStillRunning(app, n + 1);
        }

        // With 25 next, every other button is a wrong tap like any other.
        for (var n = 1; n < 25; n++)
        {
            app.Tap(Name(n));
            AssertStillRunning(app, 25);
        }

        app.Tap("25");
        Assert.False(egzersiz6Script.egzersizAltiIzni);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(app.Find("egzersizAltiPanel").ActiveSelf);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizAltiKaydi));
        Assert.Equal(egzersiz6Script.sure, app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
        // The last tap leaves the next number at 25 and does not move it on to 26.
        Assert.Equal(25, egzersiz6Script.sonrakiTextIcin);
    }

    [Fact]
    public void The_first_run_stores_its_time_and_until_then_the_best_time_label_runs_with_the_stopwatch()
    {
        using var app = Open();
        app.Run(7.3f);
        // Cuts off the caption and the space after it, so that labels with different captions can
        // be compared by their number.
        var seconds = app.Text("sureText")[(diller.zamanText!.Length + 1)..];
        Assert.Equal($"{diller.egzersizAltirekorTexti} {seconds}", app.Text("rekorText"));

        // A slow first run still becomes the best time.
        app.Run(100f);
        // More than 107 s have passed before the first tap, yet the time is stored, because there
        // is no earlier best to beat.
        TapInOrder(app);
        var time = egzersiz6Script.sure;
        Assert.True(time > 100f);
        Assert.Equal(time, app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
        var stored = app.Text("rekorText");

        app.Tap(Continue);
        app.Tap(OpenButton);
        app.Run(2f);
        // In the second run the best-time label holds the stored time while the stopwatch has
        // moved to about 2 s, so the two numbers part.
        Assert.Equal(stored, app.Text("rekorText"));
        Assert.NotEqual(app.Text("sureText")[(diller.zamanText.Length + 1)..], stored[(diller.egzersizAltirekorTexti!.Length + 1)..]);
    }

    // The same frames give the same run time T; the best time already stored is T plus the offset.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Only_a_strictly_lower_time_replaces_the_best_time(int framesOffset, bool replaced)
    {
        using var app = Open();
        TapInOrder(app);
        var time = egzersiz6Script.sure;
        // An offset of 1 puts the stored best one frame above the coming time, which is then lower
        // and replaces it. With 0 both are equal and with -1 the best is lower, and in both cases
        // it stays.
        var best = time + framesOffset * HeadlessHost.FrameDelta;
        app.Preferences.SetFloat(PreferenceKeys.EgzerisizAltiRekor, best);

        app.Tap(Continue);
        app.Tap(OpenButton);
        TapInOrder(app);

        // Confirms that the second run took exactly as long as the first; otherwise the offsets
        // would say nothing about a tie.
        Assert.Equal(time, egzersiz6Script.sure);
        Assert.Equal(replaced ? time : best, app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
        Assert.Equal(2, app.Preferences.GetInt(PreferenceKeys.EgzersizAltiKaydi));
    }

    [Fact]
    public void Every_shuffle_moves_every_number_and_only_the_first_frame_and_the_retry_shuffle()
    {
        // The order of the buttons before the first shuffle, so that the start-up shuffle can be
        // checked in the same way as the retries.
        int[] initial = [7, 1, 3, 4, 5, 6, 2, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25];
        for (var seed = 1; seed <= 40; seed++)
        {
            using var app = _store.Start(seed);
            app.Step();
            var previous = initial;
            var layout = Layout(app);
            Assert.Equal(NextText(1), Next(app));

            // Neither the frames before the opening, nor the opening, nor the frames of the run
            // may change the layout.
            app.Run(1f);
            Assert.Equal(layout, Layout(app));
            app.Tap(OpenButton);
            app.Run(1f);
            Assert.Equal(layout, Layout(app));

            // A round checks the latest shuffle against the layout before it and then shuffles
            // again. That covers the start-up shuffle and 24 retries for a seed, 1000 shuffles
            // over the 40 seeds.
            for (var shuffle = 0; shuffle < 25; shuffle++)
            {
                AssertMovesEveryNumber(previous, layout, seed);
                previous = layout;
                app.Tap(Retry);
                layout = Layout(app);
            }
        }
    }

    private static void AssertMovesEveryNumber(int[] before, int[] after, int seed)
    {
        // The sorted list proves that the numbers 1 to 25 are still there once each. The loop then
        // asks for a new number on every button, which is stricter than a changed order.
        Assert.Equal(Enumerable.Range(1, 25), after.Order());
        for (var k = 0; k < after.Length; k++)
            Assert.True(before[k] != after[k], $"seed {seed}: {after[k]} stayed on button {k}");
    }

    [Fact]
    public void The_retry_during_a_run_resets_the_stopwatch_and_the_next_number_and_keeps_the_rest()
    {
        using var app = Open();
        // A completed run comes first, so that there is a stored best time and a count which the
        // retry could spoil.
        TapInOrder(app);
        var best = app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor);
        app.Tap(Continue);
        app.Tap(OpenButton);
        TapInOrder(app, 1, 9);
        app.Run(3f);

        app.Tap(Retry);

        // The retry comes before the frame's step, which adds the frame to the fresh stopwatch.
        Assert.Equal(HeadlessHost.FrameDelta, egzersiz6Script.sure);
        // One frame is about 0.017 s, which shows as 0 with one decimal.
        Assert.Equal($"{diller.zamanText} 0", app.Text("sureText"));
        Assert.Equal(NextText(1), Next(app));
        Assert.Equal(1, egzersiz6Script.sonrakiTextIcin);
        Assert.True(egzersiz6Script.egzersizAltiIzni);
        Assert.Equal(best, app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizAltiKaydi));
        Assert.Equal(1, egzersiz6Script.egzersizAltiKayit);
        Assert.Equal("dokunuldıu", app.LogLines[^1]);
        // With 1 due again, 2 is a wrong tap and leaves the label as it is.
        app.Tap("2");
        Assert.Equal(NextText(1), Next(app));
    }

    [Fact]
    public void The_record_grows_by_one_per_completed_run_and_a_run_left_with_the_back_key_stores_nothing()
    {
        using var app = Open();
        TapInOrder(app, 1, 12);
        app.PressBack();
        app.Step();
        Assert.False(egzersiz6Script.egzersizAltiIzni);
        Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzersizAltiKaydi));
        Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzerisizAltiRekor));
        Assert.Equal("0/21", app.Text("egzersizAltiKayitGostergeTexti"));

        for (var run = 1; run <= 2; run++)
        {
            app.Tap(OpenButton);
            TapInOrder(app);
            Assert.Equal(run, app.Preferences.GetInt(PreferenceKeys.EgzersizAltiKaydi));
            app.Tap(Continue);
            Assert.Equal($"{run}/21", app.Text("egzersizAltiKayitGostergeTexti"));
        }

        // After the restart the count goes on from the stored 2; a count held in memory alone
        // would start again at 1.
        app.Restart();
        app.Step();
        app.Tap(OpenButton);
        TapInOrder(app);
        Assert.Equal(3, app.Preferences.GetInt(PreferenceKeys.EgzersizAltiKaydi));
    }

    // 0.35 and 9.95 lie just below a half once widened: rounding in single precision would give 0.4 and 10.
    [Theory]
    [InlineData(1.25f, "1.2")]
    [InlineData(1.75f, "1.8")]
    [InlineData(12.34f, "12.3")]
    [InlineData(12.96f, "13")]
    [InlineData(0.35f, "0.3")]
    [InlineData(9.95f, "9.9")]
    [InlineData(0f, "0")]
    public void Times_show_with_one_decimal_rounded_half_to_even_in_the_shortest_form(float seconds, string text)
    {
        // 1.25 and 1.75 are exact in binary and thus true halves, which go to the even digit: 1.2
        // and 1.8. 12.96 becomes 13 and loses its decimal place.
        using var app = Open();
        app.Preferences.SetFloat(PreferenceKeys.EgzerisizAltiRekor, seconds);
        egzersiz6Script.sure = seconds;
        // A step of zero seconds refreshes the labels without adding to the time just set.
        app.Step(0f);
        Assert.Equal($"{diller.zamanText} {text}", app.Text("sureText"));
        Assert.Equal($"{diller.egzersizAltirekorTexti} {text}", app.Text("rekorText"));
    }
}
