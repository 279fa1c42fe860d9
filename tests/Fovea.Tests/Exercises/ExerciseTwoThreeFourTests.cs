/*
 * Runs exercises two, three and four on a headless app: a marker that jumps between six points,
 * pairs of lines that step through ten places, and random numbers with an adjustable digit count.
 * A slider gives the seconds between steps; at zero a step comes in every frame, so a whole cycle
 * shows within a few frames. The tap that opens an exercise also plays its first frame, so sliders
 * are set before it or before the measured frames. The run flags are static, hence the common App
 * collection, whose tests xUnit does not run in parallel.
 */
using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

[Collection("App")]
public sealed class ExerciseTwoTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The order is that of the jumps. PointOf returns an index into this array, so reordering it
    /// changes the sequences the tests expect.
    /// </summary>
    private static readonly string[] Points = ["solUst", "sagUst", "solOrta", "sagOrta", "solAlt", "sagAlt"];

    private HeadlessHost Open(float slider)
    {
        var app = _store.Start();
        app.Step();
        // Set before the tap, because the tap's frame already belongs to the run and to its first
        // interval.
        app.Find("hizGostergesi2").Require<Slider>().Value = slider;
        app.Tap("egzersiz2AcilisButtonu");
        return app;
    }

    private static int PointOf(HeadlessHost app)
    {
        var at = app.Find("oynamaButtonu").Position;
        // Positions are compared exactly. A marker that is on none of the points gives -1, which
        // fails the expected sequence.
        return Array.FindIndex(Points, p => app.Find(p).Position == at);
    }

    [Fact]
    public void With_no_interval_the_marker_walks_the_six_points_in_reading_order_one_per_frame()
    {
        using var app = Open(0f);
        Assert.Equal(0, PointOf(app)); // the tap's frame made the first jump, to the top left
        var seen = new List<int> { 0 };
        for (var i = 0; i < 11; i++)
        {
            app.Step();
            seen.Add(PointOf(app));
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5], seen);
    }

    [Fact]
    public void An_interval_of_one_second_jumps_every_61_frames_at_60_per_second()
    {
        using var app = Open(1f);
        var jumps = new List<int>();
        var last = PointOf(app);
        for (var f = 2; f <= 200; f++)
        {
            app.Step();
            var now = PointOf(app);
            if (now != last)
                jumps.Add(f);
            last = now;
        }
        // Sixty frames do not exceed one second, so a jump falls in the 61st, and the others
        // follow at the same distance: 2 x 61 = 122 and 3 x 61 = 183. A timer that carried its
        // surplus into the next interval would jump at about 121 and 181 instead.
        Assert.Equal([61, 122, 183], jumps);
    }

    [Fact]
    public void The_first_label_shows_60_and_each_completed_run_counts_once()
    {
        using var app = Open(1f);
        Assert.Equal("60", app.Text("sureGostermePaneli"));
        app.RunUntil(() => !egzersizIkiScript.egzersizIkiIzni, 70f);
        Assert.Equal("0", app.Text("sureGostermePaneli"));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizIkiKayit));
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(app.Find("egzersizIkiPanel").ActiveSelf);

        app.Tap("egzersizTamamlandıDevamEtButtonu");
        app.Tap("egzersiz2AcilisButtonu");
        app.Run(20f);
        app.PressBack();
        app.Step();
        // 20 s of play and 50 s outside add up to more than a run's 60 s, so a run that went on
        // unseen would have raised the count to 2.
        app.Run(50f);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizIkiKayit));
    }
}

[Collection("App")]
public sealed class ExerciseThreeTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Open(float slider)
    {
        var app = _store.Start();
        app.Step();
        app.Find("hizGostergesi3").Require<Slider>().Value = slider;
        app.Tap("egzersiz3AcilisButtonu");
        return app;
    }

    /// <summary>
    /// Puts the four lines into one string in the order left, right, top, bottom: a dash for a
    /// hidden line, the name of the marker it lies on, or a question mark if it is visible but on
    /// no marker. Step zero reads "sol1 sag1 - -".
    /// </summary>
    private static string State(HeadlessHost app)
    {
        string Where(string line, string prefix, int count)
        {
            var o = app.Find(line);
            if (!o.ActiveSelf)
                return "-";
            for (var i = 1; i <= count; i++)
            {
                if (app.Find(prefix + i).Position == o.Position)
                    return prefix + i;
            }
            return "?";
        }
        return $"{Where("solCizgi", "sol", 4)} {Where("sagCizgi", "sag", 4)} {Where("ustCizgi", "ust", 6)} {Where("altCizgi", "alt", 6)}";
    }

    [Fact]
    public void The_first_frame_takes_step_zero_and_no_interval_makes_a_cycle_in_ten_frames()
    {
        using var app = Open(0f);
        var seen = new List<string> { State(app) };
        for (var i = 0; i < 10; i++)
        {
            app.Step();
            seen.Add(State(app));
        }
        // Four places for the left and right lines and six for the top and bottom ones make ten
        // steps, so the eleventh entry is step zero again.
        Assert.Equal(
        [
            "sol1 sag1 - -", "sol2 sag2 - -", "sol3 sag3 - -", "sol4 sag4 - -",
            "- - ust1 alt1", "- - ust2 alt2", "- - ust3 alt3", "- - ust4 alt4", "- - ust5 alt5", "- - ust6 alt6",
            "sol1 sag1 - -",
        ], seen);
    }

    [Fact]
    public void A_relaunch_keeps_the_top_and_bottom_lines_until_the_cycle_comes_round()
    {
        using var app = Open(1f);
        // Run until the top and bottom lines show, then let the run end.
        app.RunUntil(() => app.Find("ustCizgi").ActiveSelf, 70f);
        var state = State(app);
        // Stops as soon as less than 1.2 s is left, or when the run is over, so the back key comes
        // late in the run.
        app.RunUntil(() => !egzersiz3Script.egzersizUcIzni || egzersiz3Script.oyunSuresi < 1.2f, 70f);
        app.PressBack();
        app.Step();
        app.Find("hizGostergesi3").Require<Slider>().Value = 2f;
        app.Tap("egzersiz3AcilisButtonu");
        // The place in the cycle outlives the run: a fresh start would show the left and right
        // lines here, while a relaunch goes on with the pair that was visible.
        Assert.True(app.Find("ustCizgi").ActiveSelf && app.Find("altCizgi").ActiveSelf);
        Assert.False(app.Find("solCizgi").ActiveSelf);
        Assert.NotEqual("- - - -", state);
    }

    [Fact]
    public void Labels_run_from_59_to_0_and_the_run_counts_once_without_a_crash_in_its_last_frame()
    {
        using var app = Open(0.5f);
        // The first frame takes the time below 60 s and the label already reads 59, where exercise
        // two still shows 60 at this point.
        Assert.Equal("59", app.Text("sureGostermePaneli"));
        app.RunUntil(() => !egzersiz3Script.egzersizUcIzni, 70f);
        Assert.Equal("0", app.Text("sureGostermePaneli"));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizUcKaydi));
        // Another second of frames shows that the end of the run is handled once and does not
        // count again.
        app.Run(1f);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizUcKaydi));
    }
}

[Collection("App")]
public sealed class ExerciseFourTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Reached through the script's field, because the object is renamed to the current digit count
    /// and so has no fixed name to look up.
    /// </summary>
    private static ScreenObject DigitCount(HeadlessHost app) => app.Find("kodlar").Require<egzersizDortScript>().basamakText;

    private static void SetDigits(HeadlessHost app, int digits)
    {
        // The object's name serves as the current count and decides between plus and minus. The
        // buttons have to be open, so ShowButtons comes first. Going from 1 to 6 takes five taps,
        // well within the limit of one second.
        app.RunUntil(() => DigitCount(app).Name == digits.ToString(), 1f,
            () => app.Tap(int.Parse(DigitCount(app).Name) < digits ? "artiButton" : "eksiButton"));
    }

    private static void ShowButtons(HeadlessHost app)
    {
        // The minus/plus panel opens once the speed indicator has hidden (2 s into a run).
        app.Tap("egzersiz4AcilisButtonu");
        app.Run(2.5f);
    }

    [Fact]
    public void Plus_and_minus_stop_at_six_and_one_and_rename_the_display_at_once()
    {
        using var app = _store.Start();
        app.Step();
        ShowButtons(app);
        Assert.Equal(("1", "1"), (DigitCount(app).Name, DigitCount(app).Require<Label>().Text));
        app.Tap("eksiButton");
        Assert.Equal("1", DigitCount(app).Name);
        var expected = new[] { "12", "123", "1234", "12345", "123456", "123456" };
        // The display starts at one digit, so the first plus gives two and the fifth gives six;
        // the sixth changes nothing, which is why the expected name is capped at 6.
        for (var i = 0; i < expected.Length; i++)
        {
            app.Tap("artiButton");
            Assert.Equal(expected[i], DigitCount(app).Require<Label>().Text);
            Assert.Equal(Math.Min(i + 2, 6).ToString(), DigitCount(app).Name);
        }

        app.PressBack(); // outside a run the buttons work too
        app.Step();
        // Hands the minus button to the script's method instead of tapping it, since the run has
        // been left; six digits become five.
        app.Find("kodlar").Require<egzersizDortScript>().EksiltArttir(app.Find("eksiButton").Require<Button>());
        Assert.Equal(("5", "12345"), (DigitCount(app).Name, DigitCount(app).Require<Label>().Text));
    }

    /// <summary>
    /// For d digits the numbers run from 10^(d-1) - 1 to 10^d - 2, so two digits give 9 to 98. From
    /// two digits up, the lowest number is therefore one digit shorter than the chosen count, and
    /// the largest number with d digits is left out.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 8)]
    [InlineData(2, 9, 98)]
    [InlineData(3, 99, 998)]
    [InlineData(4, 999, 9998)]
    [InlineData(5, 9999, 99998)]
    [InlineData(6, 99999, 999998)]
    public void Numbers_keep_to_the_digit_count_and_never_reach_the_largest(int digits, int lowest, int highest)
    {
        using var app = _store.Start(seed: digits);
        app.Step();
        app.Find("hizGostergesi4").Require<Slider>().Value = 0f;
        ShowButtons(app);
        SetDigits(app, digits);
        var seen = new HashSet<int>();
        var number = app.Find("oyunText");
        // 2500 frames are just under 42 s, which fits into one run together with the 2.5 s and the
        // few taps before. The step comes before the reading, so the first number read is drawn
        // with the new digit count.
        for (var i = 0; i < 2500 && egzersizDortScript.egzersizDortIzni; i++)
        {
            app.Step();
            var n = int.Parse(number.Require<Label>().Text);
            Assert.InRange(n, lowest, highest);
            seen.Add(n);
        }
        // Two digits allow 90 numbers, so 2500 draws are almost sure to contain the lowest. Three
        // digits allow 900, fewer than three draws for each, and whether the lowest appears would
        // hang on the seed.
        if (digits <= 2)
            Assert.Contains(lowest, seen); // 0 for one digit, 9 for two
        Assert.DoesNotContain(highest + 1, seen);
    }

    [Fact]
    public void With_no_interval_a_number_shows_every_frame_within_the_rectangle()
    {
        using var app = _store.Start();
        app.Step();
        app.Find("hizGostergesi4").Require<Slider>().Value = 0f;
        app.Tap("egzersiz4AcilisButtonu");
        var number = app.Find("oyunText");
        var positions = new HashSet<System.Numerics.Vector3>();
        for (var i = 0; i < 30; i++)
        {
            app.Step();
            positions.Add(number.Position);
            // The bounds are passed unsorted, so konumSol must not lie to the right of konumSag,
            // nor konumAlt above konumUst.
            Assert.InRange(number.Position.X, app.Find("konumSol").Position.X, app.Find("konumSag").Position.X);
            Assert.InRange(number.Position.Y, app.Find("konumAlt").Position.Y, app.Find("konumUst").Position.Y);
        }
        // Thirty different positions in thirty frames mean that the number moved in every one of
        // them.
        Assert.Equal(30, positions.Count);
    }

    [Fact]
    public void A_touch_shows_the_indicator_and_swaps_the_panels_until_two_seconds_after_it_began()
    {
        using var app = _store.Start();
        app.Step();
        ShowButtons(app); // hidden once after 2 s: buttons open, digit count down
        var buttons = app.Find("eksiArtiPanel").Require<AnimationPlayer>();
        var count = DigitCount(app).Require<AnimationPlayer>();
        Assert.Equal("eksiArtiButtonlariAcilisAnim", buttons.Current!.Name);
        Assert.Equal("basamakTextKapanis", count.Current!.Name);

        // The touch lasts a single frame. The panels swap within that frame, and the two seconds
        // until they swap back are counted from it, not from a later release.
        app.Hold(true);
        app.Step();
        app.Hold(false);
        var touched = 0;
        Assert.Equal("eksiArtiButtonlariKapanisAnim", buttons.Current!.Name);
        Assert.Equal("basamakTextAcilis", count.Current!.Name);
        touched += app.RunUntil(() => buttons.Current!.Name != "eksiArtiButtonlariKapanisAnim", 5f);
        // Two seconds are about 120 frames; the margin of two on either side leaves room for the
        // strict comparison and for the touch frame, which was stepped before this count.
        Assert.InRange(touched, 118, 122);
        Assert.Equal("basamakTextKapanis", count.Current!.Name);
    }

    [Fact]
    public void Each_completed_run_counts_once()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("egzersiz4AcilisButtonu");
        // The 70 s are an upper limit above the length of a run; the wait normally ends when the
        // run flag falls.
        app.RunUntil(() => !egzersizDortScript.egzersizDortIzni, 70f);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizDortKaydi));
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
    }
}
