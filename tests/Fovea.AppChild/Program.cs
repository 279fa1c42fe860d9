using System.Diagnostics;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.Exercises;
using Fovea.Testing;

// Usage: Fovea.AppChild <preferences file> [<runs> | --report]
// Runs the whole app headless on the file and plays exercises 1 to 4, always the one with the lowest record (the first
// of equals), letting each run end on its own, in frames of 1/60 s as fast as it can. It says "ready" on standard output
// once the app has loaded the store and copies the app's log lines to standard error.
// Without <runs> it plays until it is killed, saying "committed" once the first completed run has reached the disk, so
// that a test can kill it at a moment that has something saved before it, however slow the machine. With <runs> it first waits for a line on standard input (so that two
// children can start together), plays that many runs, ends the app (saving the store) and prints "done" and the four
// records it holds.
// With --report it plays until it is killed and, after each completed run, holds the showing of the run's last frame as
// the desktop does (SavedRunHold, within the bound below), then "shows" it: prints "completed <run number> <microseconds>
// <exercise> <record> <held>": the time from the end of that frame to the end of the hold, the exercise and the record
// that the completion panel shows, and whether the hold saw both the run and the record on disk within the bound.
var runs = int.MaxValue;
var report = args.Length == 2 && args[1] == "--report";
if (args.Length is < 1 or > 2 || (args.Length == 2 && !report && (!int.TryParse(args[1], out runs) || runs < 1)))
{
    Console.Error.WriteLine("usage: Fovea.AppChild <preferences file> [<runs> | --report]");
    return 2;
}
var bounded = args.Length == 2 && !report;

string[] records = [PreferenceKeys.EgzersizBirKaydi, PreferenceKeys.EgzersizIkiKayit, PreferenceKeys.EgzersizUcKaydi, PreferenceKeys.EgzersizDortKaydi];
var app = HeadlessHost.Start(args[0], seed: Environment.ProcessId, ads: "off");
var hold = new SavedRunHold(TimeProvider.System);
// Far above the desktop's bound, so that on a loaded machine nearly every report says what the file must hold.
var holdBound = TimeSpan.FromSeconds(2);
var logged = CopyLog(app, 0);
app.Step();
Console.Out.WriteLine("ready");
Console.Out.Flush();
if (bounded)
    Console.In.ReadLine();

for (var run = 0; run < runs; run++)
{
    var next = 0;
    for (var i = 1; i < records.Length; i++)
    {
        if (app.Preferences.GetInt(records[i]) < app.Preferences.GetInt(records[next]))
            next = i;
    }
    app.Tap("egzersiz" + (next + 1) + "AcilisButtonu");
    app.RunUntil(() => !Running(next), 70f);
    if (report)
        Show(app, hold, holdBound, next + 1, app.Preferences.GetInt(records[next]));
    app.Step();
    app.Tap("egzersizTamamlandıDevamEtButtonu");
    logged = CopyLog(app, logged);
    if (!bounded && !report && run == 0)
    {
        ((FilePreferences)app.Preferences).Flush();
        Console.Out.WriteLine("committed");
        Console.Out.Flush();
    }
}

app.Dispose();
CopyLog(app, logged);
Console.Out.WriteLine("done " + string.Join(' ', Array.ConvertAll(records, app.Preferences.GetInt)));
return 0;

static bool Running(int exercise) => exercise switch
{
    0 => kavrelScripti.egzersizBirIzni,
    1 => egzersizIkiScript.egzersizIkiIzni,
    2 => egzersiz3Script.egzersizUcIzni,
    _ => egzersizDortScript.egzersizDortIzni,
};

// The frame that ended the run is held as the desktop holds it, then shown: the report stands for the panel on screen.
static void Show(HeadlessHost app, SavedRunHold hold, TimeSpan bound, int exercise, int record)
{
    var ended = Stopwatch.GetTimestamp();
    var held = hold.BeforeShowing((FilePreferences)app.Preferences, app.History, bound);
    var micros = Stopwatch.GetElapsedTime(ended).TotalMicroseconds;
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"completed {app.History!.Recorded} {micros:F0} {exercise} {record} {held}"));
    Console.Out.Flush();
}

static int CopyLog(HeadlessHost app, int from)
{
    var lines = app.LogLines;
    for (var i = from; i < lines.Count; i++)
        Console.Error.WriteLine(lines[i]);
    return lines.Count;
}
