using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Guidance;

// The completion panel shows the figures of the run just ended; exercise 5's game over shows the score it reached.
[Collection("App")]
public sealed class RunResultsTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // Drill, whether a best that no run beats is stored beforehand; drills 1 to 4 have no best.
    public static TheoryData<int, bool> Runs => new()
    {
        { 1, false }, { 2, false }, { 3, false }, { 4, false },
        { 5, false }, { 5, true }, { 6, false }, { 6, true }, { 7, false }, { 7, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_completion_panel_shows_the_runs_own_figures(int number, bool unbeatable)
    {
        if (unbeatable)
        {
            _store.Seed(PreferenceKeys.HighScore, 1000);
            _store.Seed(PreferenceKeys.EgzersizYediBest, 1000);
            using var store = Fovea.Engine.Storage.FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System);
            store.SetFloat(PreferenceKeys.EgzerisizAltiRekor, 0.01f);
        }
        using var app = _store.Start();
        app.Step();
        var drill = Drills.All[number - 1];
        app.Tap(drill.OpeningButton);
        var expected = Complete(app, drill);
        app.Step();

        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveInHierarchy);
        var shown = new List<(string, string)>();
        for (var i = 1; i <= RunResults.Rows; i++)
        {
            if (app.Find("figureCaption" + i).ActiveSelf)
                shown.Add((app.Text("figureCaption" + i), app.Text("figureValue" + i)));
        }
        Assert.Equal(expected, shown);
        Assert.Equal(number >= 5 && !unbeatable, app.Find("newBest").ActiveSelf);
        Assert.Equal(T(FoveaText.NewBest), app.Text("newBest"));
    }

    // Fovea's own figures take the language's decimal separator: drill 2's interval at the slider's start, 0.6 s.
    [Theory]
    [InlineData(1, "0.6")]
    [InlineData(2, "0,6")]
    [InlineData(8, "0,6")]
    [InlineData(9, "0.6")]
    public void A_figure_with_decimals_is_written_with_the_languages_separator(int language, string interval)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Two.OpeningButton);
        app.Run(61f);
        app.Step();
        Assert.Equal(interval + "\u00A0" + FoveaTexts.Text(FoveaText.Seconds, language), app.Text("figureValue2"));
    }

    private static string T(FoveaText field) => FoveaTexts.Text(field, 0);

    // Plays the drill to its end and returns the figures its panel must show, in Turkish (the language of a fresh store),
    // which writes a decimal comma.
    private static List<(string, string)> Complete(HeadlessHost app, Drill drill)
    {
        var s = "\u00A0" + T(FoveaText.Seconds);
        switch (drill.Number)
        {
            case 5:
            {
                app.Tap("anladimButtonu");
                var scored = 0;
                while (egzersizBesScript.egzersizBesIzni)
                {
                    var odd = app.Find("solTarafVeAyniZamandaParent").Children
                        .FirstOrDefault(n => !n.IsDestroyed && n.Name == "yanabilir" && n.Position.Y < ExerciseFiveSpawn(app));
                    if (odd is not null && scored < 3)
                    {
                        app.TapAt(odd.VisualPosition);
                        scored++;
                    }
                    else
                    {
                        app.Step();
                    }
                    // Odd numbers left to fall would end the game: the rest are tapped too, without counting.
                    if (odd is not null && scored >= 3 && egzersizBesScript.egzersizBesIzni)
                        app.TapAt(odd.VisualPosition);
                }
                var best = Math.Max(egzersizBesScript.skorr, app.Preferences.GetInt(PreferenceKeys.HighScore));
                return [(T(FoveaText.Score), Int(egzersizBesScript.skorr)), (T(FoveaText.BestScore), Int(best))];
            }
            case 6:
            {
                // Two wrong taps: on 2 while 1 is next, and on 1 while 25 is.
                for (var n = 1; n <= 25; n++)
                {
                    app.Run(0.1f);
                    if (n is 1 or 25)
                        app.Tap(n == 1 ? "2" : "1");
                    app.Tap(n.ToString(CultureInfo.InvariantCulture));
                }
                var time = OneDecimal(egzersiz6Script.sure);
                var best = OneDecimal(app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
                return [(T(FoveaText.Time), time + s), (T(FoveaText.BestTime), best + s), (T(FoveaText.WrongTaps), "2")];
            }
            case 7:
            {
                // Every fourth answer wrong; the longest number answered right is the longest of the others.
                var memory = app.Stage.Find("kodlar")!.Require<egzersizYediScript>();
                var longest = 0;
                app.Run(0.8f);
                while (egzersizYediScript.ilerleme < 16)
                {
                    var right = egzersizYediScript.ilerleme % 4 != 3;
                    if (right)
                        longest = Math.Max(longest, Int(memory.Rastgele).Length);
                    DrillPlay.Answer(app, right);
                    app.Run(0.8f);
                }
                app.Tap("kontrolButonu");
                var level = app.Preferences.GetInt(PreferenceKeys.EgzersizYediSonrakiDurum) + 1;
                return
                [
                    (T(FoveaText.Score), Int(egzersizYediScript.puan)), (T(FoveaText.Level), Int(level)),
                    (T(FoveaText.BestScore), Int(egzersizYediScript.bestScore)), (T(FoveaText.RightAnswers), "12"), (T(FoveaText.WrongAnswers), "4"),
                    (T(FoveaText.LongestNumber), Int(longest) + "\u00A0basamaklı"),
                ];
            }
            default:
            {
                app.Run(61f);
                List<(string, string)> figures = [(T(FoveaText.TimeTrained), "60" + s)];
                figures.Add(drill == Drills.One ? (T(FoveaText.Speed), "1") : (T(FoveaText.Interval), (drill == Drills.Four ? "1" : "0,6") + s));
                if (drill == Drills.Four)
                    figures.Add((T(FoveaText.Digits), "1"));
                return figures;
            }
        }
    }

    private static float ExerciseFiveSpawn(HeadlessHost app) => app.Find("solTarafVeAyniZamandaParent").Position.Y;

    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string OneDecimal(float x) =>
        (Math.Round((double)x * 10.0, MidpointRounding.ToEven) / 10.0).ToString(CultureInfo.InvariantCulture).Replace('.', ',');

    [Fact]
    public void Exercise_7_with_no_answer_right_shows_no_longest_number()
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Seven.OpeningButton);
        app.Run(0.8f);
        while (egzersizYediScript.ilerleme < 16)
        {
            DrillPlay.Answer(app, right: false);
            app.Run(0.8f);
        }
        app.Tap("kontrolButonu");

        Assert.Equal(
            [("Right answers:", "0"), ("Wrong answers:", "16"), ("Longest number:", "–")],
            Enumerable.Range(4, 3).Select(i => (app.Text("figureCaption" + i), app.Text("figureValue" + i))));
        Assert.Equal(0, Assert.Single(app.History!.Runs).Longest);
    }

    [Fact]
    public void Exercise_5s_game_over_shows_the_score_reached_though_the_score_is_put_back_to_0()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Five.OpeningButton);
        app.Tap("anladimButtonu");
        var area = app.Find("solTarafVeAyniZamandaParent");
        ScreenObject? Falling(bool odd) => area.Children.FirstOrDefault(n => !n.IsDestroyed && (n.Name == "yanabilir") == odd && n.Position.Y < area.Position.Y);
        var scored = 0;
        while (scored < 2)
        {
            if (Falling(odd: true) is { } n)
            {
                app.TapAt(n.VisualPosition);
                scored++;
            }
            else
            {
                app.Step();
            }
        }
        Assert.False(app.Find("gameOverLine").ActiveInHierarchy);
        ScreenObject? even;
        while ((even = Falling(odd: false)) is null)
        {
            if (Falling(odd: true) is { } n)
                app.TapAt(n.VisualPosition);
            app.Step();
        }
        var reached = egzersizBesScript.skorr;
        app.TapAt(even.VisualPosition);
        app.Step();
        Assert.Equal(0, egzersizBesScript.skorr);
        Assert.True(app.Find("gameOverLine").ActiveInHierarchy);
        Assert.Equal(T(FoveaText.GameOver), app.Text("gameOverText"));
        Assert.Equal(Int(reached), app.Text("gameOverScore"));
        Assert.True(app.Find("tekrarButtonu").ActiveInHierarchy);

        app.Tap("tekrarButtonu");
        app.Step();
        Assert.False(app.Find("gameOverLine").ActiveInHierarchy);
    }
}
