using Fovea.App;
using Fovea.Exercises;
using Fovea.Testing;

// Usage: Fovea.AppChild <preferences file> [<runs>]
// Runs the whole app headless on the file and plays exercises 1 to 4, always the one with the lowest record (the first
// of equals), letting each run end on its own, in frames of 1/60 s as fast as it can. It says "ready" on standard output
// once the app has loaded the store and copies the app's log lines to standard error.
// Without <runs> it plays until it is killed. With <runs> it first waits for a line on standard input (so that two
// children can start together), plays that many runs, ends the app (saving the store) and prints "done" and the four
// records it holds.
var runs = int.MaxValue;
if (args.Length is < 1 or > 2 || (args.Length == 2 && (!int.TryParse(args[1], out runs) || runs < 1)))
{
    Console.Error.WriteLine("usage: Fovea.AppChild <preferences file> [<runs>]");
    return 2;
}
var bounded = args.Length == 2;

string[] records = [PreferenceKeys.EgzersizBirKaydi, PreferenceKeys.EgzersizIkiKayit, PreferenceKeys.EgzersizUcKaydi, PreferenceKeys.EgzersizDortKaydi];
var app = HeadlessHost.Start(args[0], seed: Environment.ProcessId, ads: "off");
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
    app.Step();
    app.Tap("egzersizTamamlandıDevamEtButtonu");
    logged = CopyLog(app, logged);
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

static int CopyLog(HeadlessHost app, int from)
{
    var lines = app.LogLines;
    for (var i = from; i < lines.Count; i++)
        Console.Error.WriteLine(lines[i]);
    return lines.Count;
}
