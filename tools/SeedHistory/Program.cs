using System.Globalization;
using Fovea.Engine.Services;
using Fovea.History;
using Fovea.Testing;

// Adds a made-up training history to history.db in a folder (that of a preferences file), for screenshots and trials:
//   dotnet run --project tools/SeedHistory -- FOLDER [DAYS] [RUNS]
// DAYS (default 30) up to now, RUNS (default 90) spread over them. The same arguments give the same runs.
if (args.Length is < 1 or > 3)
{
    Console.Error.WriteLine("usage: SeedHistory FOLDER [DAYS] [RUNS]");
    return 2;
}
var days = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 90;
var log = new ErrorLog();
using var history = RunHistory.Open(args[0], new SystemClock(), log);
var last = SampleHistory.Fill(history, DateTimeOffset.UtcNow, days, runs);
if (!history.WaitForCommit(last))
{
    Console.Error.WriteLine($"could not save the runs to {history.DatabasePath}");
    return 1;
}
Console.WriteLine($"added {runs} runs over {days} days to {history.DatabasePath}");
return 0;

internal sealed class SystemClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public TimeSpan OffsetAt(DateTimeOffset instant) => TimeZoneInfo.Local.GetUtcOffset(instant);
}

internal sealed class ErrorLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
