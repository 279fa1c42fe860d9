using System.Globalization;
using Fovea.Desktop.Export;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Export;

/// <summary>
/// A scripted session through the real app that ends runs in every way a run can end (completed, left with back, a game
/// over, retried) exports byte for byte as the golden file: what the history stores of each run, outcome and measures,
/// does not change unnoticed.
/// </summary>
[Collection("App")]
public sealed class SessionExportTests : IDisposable
{
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static void Back(HeadlessHost app)
    {
        app.PressBack();
        app.Step();
    }

    private static void Tap(HeadlessHost app, int n) => app.Tap(n.ToString(CultureInfo.InvariantCulture));

    private static void Grid(HeadlessHost app, int to)
    {
        for (var n = 1; n <= to; n++)
        {
            app.Run(0.4f);
            Tap(app, n);
        }
    }

    private static void Answer(HeadlessHost app, bool right)
    {
        DrillPlay.Answer(app, right);
        app.Run(0.75f);
    }

    // Taps falling numbers: odd ones score; with endOnEven, the fourth number tapped is any, so an even one ends the game.
    private static void PlayFive(HeadlessHost app, float seconds, bool endOnEven)
    {
        var area = app.Find("solTarafVeAyniZamandaParent");
        var spawn = area.Position.Y;
        var scored = 0;
        for (var t = 0f; t < seconds && egzersizBesScript.egzersizBesIzni; t += HeadlessHost.FrameDelta)
        {
            var falling = area.Children.FirstOrDefault(n => !n.IsDestroyed && n.Position.Y < spawn - 40 && (n.Name == "yanabilir" || (endOnEven && scored >= 3)));
            if (falling is not null)
            {
                scored++;
                app.TapAt(falling.VisualPosition);
            }
            else
                app.Step();
        }
    }

    private static void Session(HeadlessHost app)
    {
        app.Step();
        // Drills 1 to 4: one run completed and one left with back, each at its own setting.
        foreach (var (opens, slider, setting) in new[]
                 {
                     ("egzersiz1AcilisButtonu", "hizGostergesi", 3f), ("egzersiz2AcilisButtonu", "hizGostergesi2", 0.9f),
                     ("egzersiz3AcilisButtonu", "hizGostergesi3", 1.4f), ("egzersiz4AcilisButtonu", "hizGostergesi4", 2.2f),
                 })
        {
            app.Tap(opens);
            app.Find(slider).Require<Fovea.Engine.Widgets.Slider>().Value = setting;
            app.Run(61f);
            app.Tap(Continue);
            app.Tap(opens);
            app.Run(7.5f);
            Back(app);
        }
        // Drill 5: a game played to its end, a game over, its retry left with back.
        app.Tap("egzersiz5AcilisButtonu");
        app.Run(1f);
        app.Tap("anladimButtonu");
        PlayFive(app, 61f, endOnEven: false);
        app.Tap(Continue);
        app.Tap("egzersiz5AcilisButtonu");
        PlayFive(app, 30f, endOnEven: true);
        app.Run(1f);
        app.Tap("tekrarButtonu");
        PlayFive(app, 4f, endOnEven: false);
        Back(app);
        // Drill 6: a retry, the run after it completed, then one left with back.
        app.Tap("egzersiz6AcilisButtonu ");
        Grid(app, 4);
        app.Tap("egzersizAltiTekrarButtonu");
        Grid(app, 25);
        app.Tap(Continue);
        app.Tap("egzersiz6AcilisButtonu ");
        Grid(app, 6);
        Back(app);
        // Drill 7: sixteen answers and the check that ends the run, then a run left with back.
        app.Tap("egzersiz7AcilisButtonu");
        app.Run(0.75f);
        for (var i = 0; i < 16; i++)
            Answer(app, i % 4 != 3);
        app.Tap("kontrolButonu");
        app.Tap(Continue);
        app.Tap("egzersiz7AcilisButtonu");
        app.Run(0.75f);
        for (var i = 0; i < 3; i++)
            Answer(app, i != 1);
        Back(app);
        // The number tables: a red-and-black 5×5 set with a centre dot completed with a wrong tap, then a set left with back
        // during its second table.
        app.Tap(Fovea.App.Drills.Eight.OpeningButton);
        app.Tap("tableKind");
        app.Tap("tableKind");
        app.Tap("tableDot");
        app.Tap("tableStartButton");
        var tables = app.Find("kodlar").Require<NumberTables>();
        app.Run(0.5f);
        app.Tap("tableCell" + DrillPlay.CellOf(tables.Table!, 1).ToString(CultureInfo.InvariantCulture));
        DrillPlay.PlayTables(app);
        app.Tap(Continue);
        app.Tap(Fovea.App.Drills.Eight.OpeningButton);
        app.Tap("tableStartButton");
        while (tables.Set!.Count == 0)
        {
            app.Step();
            app.Tap("tableCell" + DrillPlay.CellOf(tables.Table!, tables.Table!.Found).ToString(CultureInfo.InvariantCulture));
        }
        app.Run(1f);
        Back(app);
        // The flash span: a run of digits answered right three times in four, then a run left with back.
        app.Tap(Fovea.App.Drills.Nine.OpeningButton);
        app.Tap("flashStartButton");
        DrillPlay.PlayFlash(app, trial => trial % 4 != 3);
        app.Tap(Continue);
        app.Tap(Fovea.App.Drills.Nine.OpeningButton);
        app.Tap("flashStartButton");
        app.Run(2f);
        Back(app);
    }

    [Fact]
    public void A_scripted_session_of_every_drill_and_every_way_a_run_ends_exports_as_the_golden_file()
    {
        _store.Seed(Fovea.App.PreferenceKeys.DilSirasi, 1);
        using var app = _store.Start();
        Session(app);
        var csv = HistoryExport.Bytes(ExportFormat.Csv, app.History!.Runs);

        var golden = ExportCommandTests.Golden("session.csv");
        // FOVEA_UPDATE_GOLDEN=1 rewrites the golden file after a deliberate change; read the diff before committing.
        if (Environment.GetEnvironmentVariable("FOVEA_UPDATE_GOLDEN") == "1")
            File.WriteAllBytes(golden, csv);
        Assert.Equal(File.ReadAllText(golden), System.Text.Encoding.UTF8.GetString(csv));
    }
}
