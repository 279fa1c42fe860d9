using System.Globalization;
using Fovea.App;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.Export;

// Drill 7's level is stored counted from 0 and shown counted from 1 on the completion panel; every other place a
// person reads it shows that same number, and the stored values stay as they are.
[Collection("App")]
public sealed class ShownLevelTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_panel_the_progress_chart_its_best_and_the_export_show_one_level_and_the_files_keep_the_stored_one()
    {
        const int stored = 4;
        var database = Path.Combine(_store.Folder, "history.db");
        using (var app = _store.Start())
        {
            app.Step();
            app.Tap(Drills.Seven.OpeningButton);
            // From level 0, ten right answers and six wrong ones end at level 4.
            var memory = app.Find("kodlar").Require<egzersizYediScript>();
            app.Run(0.8f);
            for (var answer = 0; answer < 16; answer++)
            {
                if (answer < 10)
                {
                    foreach (var digit in memory.Rastgele.ToString(CultureInfo.InvariantCulture))
                        app.Tap(digit.ToString());
                }
                app.Tap("kontrolButonu");
                app.Run(0.8f);
            }
            app.Tap("kontrolButonu");
            app.Step();
            Assert.Equal(stored, app.Preferences.GetInt(PreferenceKeys.EgzersizYediSonrakiDurum));
            Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveInHierarchy);
            Assert.Equal((FoveaTexts.Text(FoveaText.Level, 0), "5"), (app.Text("figureCaption2"), app.Text("figureValue2")));

            app.Tap("egzersizTamamlandıDevamEtButtonu");
            app.Tap(Tabs.Progress.Name);
            app.Tap("progressDrill7");
            app.Step();
            Assert.Equal("5", app.Text("progressBestValue"));
            var chart = app.History!.Progress().Drill(7);
            Assert.Equal([5.0], chart.Series.ToArray().Select(p => p.Value));
            Assert.True(app.History.WaitForRecorded(TimeSpan.FromSeconds(30)));
        }

        var exported = Path.Combine(_store.Folder, "runs.csv");
        var outcome = ExportRunner.InProcess("--format", "csv", "--out", exported, "--prefs", _store.FilePath);

        Assert.Equal(0, outcome.Exit);
        var lines = File.ReadAllText(exported).Split("\r\n");
        var header = lines[0].Split(',');
        Assert.Equal("5", lines[1].Split(',')[Array.IndexOf(header, "level_shown")]);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT level FROM runs";
        Assert.Equal((long)stored, query.ExecuteScalar());
    }
}
