using System.Globalization;
using Fovea.Engine.Services;
using Fovea.History;
using Microsoft.Data.Sqlite;

// Usage: Fovea.HistoryChild <folder> <seed>
// Opens the history in the folder, says "ready", then records games of drill 5 numbered on from the highest score in the
// history, one to three at a time, and after each commit prints "committed <score>" for every run it made durable.
//
// Usage: Fovea.HistoryChild hold <database>
// Plays another program on the database: opens it, takes its lock with BEGIN EXCLUSIVE and says "locked"; on the line
// "release" commits (changing nothing) and says "released"; at the end of its input closes the database and ends.
if (args is ["hold", var database])
    return Hold(database);
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Fovea.HistoryChild <folder> <seed> | hold <database>");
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

internal sealed class FixedClock : IWallClock
{
    public DateTimeOffset UtcNow { get; } = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public TimeSpan OffsetAt(DateTimeOffset instant) => TimeSpan.Zero;
}

internal sealed class StandardErrorLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
