using System.Globalization;
using Fovea.Engine.Services;
using Fovea.History;

// Usage: Fovea.HistoryChild <folder> <seed>
// Opens the history in the folder, says "ready", then records games of drill 5 numbered on from the highest score in the
// history, one to three at a time, and after each commit prints "committed <score>" for every run it made durable.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Fovea.HistoryChild <folder> <seed>");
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

internal sealed class FixedClock : IWallClock
{
    public DateTimeOffset UtcNow { get; } = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public TimeSpan OffsetAt(DateTimeOffset instant) => TimeSpan.Zero;
}

internal sealed class StandardErrorLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
