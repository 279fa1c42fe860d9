using System.Diagnostics;
using System.Globalization;
using Fovea.App;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.History;

/// <summary>
/// Kills a process that records runs without pause (tests/Fovea.HistoryChild) with SIGKILL after a random number of its
/// commit reports: every run reported committed must be in the database afterwards, the database must pass its integrity
/// check, and the runs must be exactly the first ones recorded, with none missing in between. The whole app
/// (tests/Fovea.AppChild), killed at any moment after it showed a completion panel, keeps that run in the history and
/// the record the panel showed in the preferences file.
/// </summary>
public class HistoryKillTests
{
    private const int Kills = 200;
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_history_killed_after_any_report_keeps_every_committed_run_and_passes_its_check()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        var child = ChildProcess.Assembly("Fovea.HistoryChild");
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        var random = new Random(20250621);
        var reported = 0;

        for (var round = 0; round < Kills; round++)
        {
            var lastReport = await RunAndKill(child, folder.Path, round, random.Next(0, 12));
            reported = Math.Max(reported, lastReport);

            using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
            {
                connection.Open();
                Assert.Equal("ok", RunHistoryTests.Scalar(connection, "PRAGMA integrity_check"));
            }
            var log = new RecordingLog();
            using var history = RunHistory.Open(folder.Path, new TestWallClock(), log);
            Assert.True(log.Lines.Count == 0, $"round {round}: {string.Join(" / ", log.Lines)}");
            var scores = history.Runs.Select(r => r.Score!.Value).Order().ToArray();
            Assert.True(scores.Length >= reported, $"round {round}: {reported} runs were reported committed, the database holds {scores.Length}");
            Assert.True(scores.SequenceEqual(Enumerable.Range(1, scores.Length)), $"round {round}: the runs kept are not the first {scores.Length}");
        }

        Assert.True(reported >= Kills, $"only {reported} runs were reported committed in {Kills} rounds");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public async Task The_app_killed_at_any_moment_after_it_showed_a_completion_keeps_that_run_and_that_record()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        var child = ChildProcess.Assembly("Fovea.AppChild");
        using var folder = new StorageFolder();
        var database = Path.Combine(folder.Path, "history.db");
        var random = new Random(20250623);
        var latencies = new List<double>();
        var shown = 0;
        var kept = 0;

        for (var round = 0; round < AppKills; round++)
        {
            // The child plays drills 1 to 4 and "shows" each completion panel once the desktop's hold lets it: the kill
            // comes right after a panel in a third of the rounds, where a record not yet on disk would be lost.
            var delay = random.Next(3) == 0 ? 0 : random.Next(0, 25);
            var reports = await RunAndKill(child, [folder.FilePath, "--report"], round, "completed ", random.Next(0, 4), delay);

            using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
            {
                connection.Open();
                Assert.Equal("ok", RunHistoryTests.Scalar(connection, "PRAGMA integrity_check"));
            }
            var log = new RecordingLog();
            using var history = RunHistory.Open(folder.Path, new TestWallClock(), log);
            Assert.True(log.Lines.Count == 0, $"round {round}: {string.Join(" / ", log.Lines)}");
            Assert.True(history.Runs.Count >= kept + reports.Count,
                $"round {round}: {reports.Count} runs were reported after {kept} kept, the database holds {history.Runs.Count}");
            Assert.All(history.Runs, r => Assert.True(r is { Outcome: RunOutcome.Completed, Drill: >= 1 and <= 4, Setting: not null }));
            kept = history.Runs.Count;

            var store = ChildProcess.OpenClean(folder, round);
            foreach (var report in reports)
            {
                // <run> <microseconds> <exercise> <record> <held>
                var parts = report.Split(' ');
                latencies.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                if (!bool.Parse(parts[4]))
                    continue; // the disk was slower than the bound: the panel may show before the file holds it
                shown++;
                var (exercise, record) = (int.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture));
                var stored = store.GetInt(Records[exercise - 1]);
                Assert.True(stored >= record, $"round {round}: the panel showed {record}/21 for exercise {exercise}, the file holds {stored}");
            }
        }

        Assert.True(latencies.Count >= AppKills, $"only {latencies.Count} runs were reported in {AppKills} rounds");
        Assert.True(shown > latencies.Count / 2, $"only {shown} of {latencies.Count} runs were on disk within the hold's bound");
        // What the test measured, for the record: how long a completion panel is held back for its run and record.
        latencies.Sort();
        TestContext.Current.TestOutputHelper?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{latencies.Count} runs, {shown} on disk within the bound: from the end of a run's frame to its showing, median {latencies[latencies.Count / 2]:F0} µs, "
            + $"90th percentile {latencies[latencies.Count * 9 / 10]:F0} µs, slowest {latencies[^1]:F0} µs"));
    }

    private static readonly string[] Records =
        [PreferenceKeys.EgzersizBirKaydi, PreferenceKeys.EgzersizIkiKayit, PreferenceKeys.EgzersizUcKaydi, PreferenceKeys.EgzersizDortKaydi];

    private const int AppKills = 100;

    // Starts the child, reads its reports until `reports` more runs were committed, kills it and returns the highest score reported.
    private static async Task<int> RunAndKill(string child, string folder, int round, int reports)
    {
        var lines = await RunAndKill(child, [folder, round.ToString(CultureInfo.InvariantCulture)], round, "committed ", reports, 0);
        return lines.Count == 0 ? 0 : int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }

    // Starts the child, reads `reports` report lines after its "ready", waits `delayMs` more, kills it with SIGKILL and
    // returns the reports, less their prefix.
    private static async Task<List<string>> RunAndKill(string child, string[] arguments, int round, string prefix, int reports, int delayMs)
    {
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
        var cancel = TestContext.Current.CancellationToken;
        var errors = process.StandardError.ReadToEndAsync(cancel);
        var lines = new List<string>();
        try
        {
            Assert.Equal("ready", await process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel));
            for (var i = 0; i < reports; i++)
            {
                var line = await process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel);
                Assert.True(line is not null && line.StartsWith(prefix, StringComparison.Ordinal), $"round {round}: the child said \"{line}\"");
                lines.Add(line[prefix.Length..]);
            }
            if (delayMs > 0)
                await Task.Delay(delayMs, cancel);
        }
        finally
        {
            // Process.Kill sends SIGKILL: no finalizer, no flush, no exit handler runs in the child.
            process.Kill();
            await process.WaitForExitAsync(CancellationToken.None);
        }
        var stderr = await errors;
        Assert.True(stderr.Length == 0, $"round {round}: the child wrote: {stderr}");
        return lines;
    }
}
