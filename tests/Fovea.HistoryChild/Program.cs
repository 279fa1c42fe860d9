using System.Globalization;
using Fovea.App;
using Fovea.Engine.Services;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;
using Fovea.Testing;
using Microsoft.Data.Sqlite;

// Usage: Fovea.HistoryChild <folder> <seed>
// Opens the history in the folder, says "ready", then records games of drill 5 numbered on from the highest score in the
// history, one to three at a time, and after each commit prints "committed <score>" for every run it made durable.
//
// Usage: Fovea.HistoryChild hold <database>
// Plays another program on the database: opens it, takes its lock with BEGIN EXCLUSIVE and says "locked"; on the line
// "release" commits (changing nothing) and says "released"; at the end of its input closes the database and ends.
//
// Usage: Fovea.HistoryChild import <folder>
// Opens the history in the folder, whose writer adds the runs kept in history.db.pending; says "imported" once their
// commit is made and then stops for good before the side file is removed, to be killed there.
//
// Usage: Fovea.HistoryChild reset <preferences file>
// The whole app headless on the file: plays drill 2 to its end, and once the run and the record are on disk says
// "ready <record> <runs>". On the line "reset" it plays drill 2 again, asks for a reset of progress on the settings tab
// and steps frames until the notice strip shows that the reset could not be done (60 s of frames at most), then says
// "shown <true|false> <record> <runs>"; plays drill 2 once more and says "after <record> <runs>"; at the end of its
// input it ends the app and says "done". Every line of the app's log goes to standard error.
if (args is ["hold", var database])
    return Hold(database);
if (args is ["import", var importFolder])
    return Import(importFolder);
if (args is ["reset", var preferences])
    return Reset(preferences);
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Fovea.HistoryChild <folder> <seed> | hold <database> | import <folder> | reset <preferences file>");
    return 2;
}

var clock = new FixedClock();
using var history = RunHistory.Open(args[0], clock, new StandardErrorLog());
var next = history.Runs.Count == 0 ? 1 : history.Runs.Max(r => r.Score!.Value) + 1;
var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    var first = next;
    var burst = random.Next(1, 4);
    long sequence = 0;
    for (var i = 0; i < burst; i++, next++)
    {
        var started = clock.UtcNow.AddSeconds(next);
        sequence = history.Record(new RunRecord
        {
            Drill = 5,
            Started = started,
            Ended = started.AddSeconds(45),
            DurationSeconds = 45,
            Outcome = RunOutcome.GameOver,
            Language = "en",
            Score = next,
            HighScore = next,
        });
    }
    if (!history.WaitForCommit(sequence))
    {
        Console.Error.WriteLine("a commit failed");
        return 1;
    }
    for (var score = first; score < next; score++)
        Console.Out.WriteLine("committed " + score.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

static int Hold(string database)
{
    using var connection = new SqliteConnection($"Data Source={database};Mode=ReadWrite;Pooling=False");
    connection.Open();
    using (var begin = connection.CreateCommand())
    {
        begin.CommandText = "BEGIN EXCLUSIVE";
        begin.ExecuteNonQuery();
    }
    Console.Out.WriteLine("locked");
    Console.Out.Flush();
    while (Console.In.ReadLine() is { } line)
    {
        if (line != "release")
            continue;
        using var commit = connection.CreateCommand();
        commit.CommandText = "COMMIT";
        commit.ExecuteNonQuery();
        Console.Out.WriteLine("released");
        Console.Out.Flush();
    }
    return 0;
}

static int Import(string folder)
{
    RunHistory.Open(folder, new FixedClock(), new StandardErrorLog(), beforeCommit: null, afterImport: () =>
    {
        Say("imported");
        Thread.Sleep(Timeout.Infinite);
    });
    Thread.Sleep(Timeout.Infinite);
    return 1;
}

static int Reset(string preferences)
{
    var app = HeadlessHost.Start(preferences);
    app.Step();
    PlayDrill2(app);
    if (!app.History!.WaitForRecorded(TimeSpan.FromSeconds(60)))
        return Fail(app, "the first run was not saved");
    ((Fovea.Engine.Storage.FilePreferences)app.Preferences).Flush();
    Say($"ready {Report(app)}");
    if (Console.In.ReadLine() != "reset")
        return Fail(app, "no reset asked for");

    PlayDrill2(app);
    app.Tap("settingsButtonu");
    app.Tap("settingsReset");
    app.Tap("settingsResetYes");
    var text = FoveaTexts.Text(FoveaText.NoticeResetFailed, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
    var shown = false;
    for (var frame = 0; frame < 60 * 60 && !shown; frame++)
    {
        app.Step();
        shown = app.Stage.Find("noticeBar") is { } bar && bar.GetChild(0).Get<Fovea.Engine.Widgets.Label>()?.Text == text;
    }
    Say(string.Create(CultureInfo.InvariantCulture, $"shown {shown} {Report(app)}"));
    PlayDrill2(app);
    Say($"after {Report(app)}");
    while (Console.In.ReadLine() is not null)
    {
    }
    app.Dispose();
    Copy(app);
    Say("done");
    return 0;
}

static void PlayDrill2(HeadlessHost app)
{
    app.Tap("egzersizAcmaGecisButtonu");
    app.Tap("egzersiz2AcilisButtonu");
    app.RunUntil(() => !egzersizIkiScript.egzersizIkiIzni, 70f);
    app.Step();
    app.Tap("egzersizTamamlandıDevamEtButtonu");
    app.Step();
}

static string Report(HeadlessHost app) =>
    string.Create(CultureInfo.InvariantCulture, $"{app.Preferences.GetInt(PreferenceKeys.EgzersizIkiKayit)} {app.History!.Runs.Count}");

static int Fail(HeadlessHost app, string why)
{
    Copy(app);
    Console.Error.WriteLine(why);
    return 1;
}

static void Copy(HeadlessHost app)
{
    foreach (var line in app.LogLines)
        Console.Error.WriteLine(line);
}

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

internal sealed class FixedClock : IWallClock
{
    public DateTimeOffset UtcNow { get; } = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public TimeSpan OffsetAt(DateTimeOffset instant) => TimeSpan.Zero;
}

internal sealed class StandardErrorLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
