using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Fovea.History;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fovea.Tests.History;

/// <summary>
/// Kills a process that records runs without pause (tests/Fovea.HistoryChild) with SIGKILL after a random number of its
/// commit reports: every run reported committed must be in the database afterwards, the database must pass its integrity
/// check, and the runs must be exactly the first ones recorded, with none missing in between.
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

    // Starts the child, reads its reports until `reports` more runs were committed, kills it and returns the highest score reported.
    private static async Task<int> RunAndKill(string child, string folder, int round, int reports)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(round.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
        var cancel = TestContext.Current.CancellationToken;
        var errors = process.StandardError.ReadToEndAsync(cancel);
        var last = 0;
        try
        {
            Assert.Equal("ready", await process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel));
            for (var i = 0; i < reports; i++)
            {
                var line = await process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel);
                Assert.True(line is not null && line.StartsWith("committed ", StringComparison.Ordinal), $"round {round}: the child said \"{line}\"");
                last = int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Process.Kill sends SIGKILL: no finalizer, no flush, no exit handler runs in the child.
            process.Kill();
            await process.WaitForExitAsync(CancellationToken.None);
        }
        var stderr = await errors;
        Assert.True(stderr.Length == 0, $"round {round}: the child wrote: {stderr}");
        return last;
    }

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
