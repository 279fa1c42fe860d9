using System.Diagnostics;
using System.Runtime.InteropServices;
using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Storage;

/// <summary>
/// Kills a process that saves the store without pause (tests/Fovea.StoreChild) at random instants after its first save
/// has reached the disk: whatever the instant, the file must load as a whole store holding at least that save.
/// </summary>
public class KillTests
{
    private const int Kills = 200;

    [Fact]
    public async Task A_store_killed_at_any_instant_leaves_a_whole_file_that_never_goes_back()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        var child = ChildProcess.Assembly("Fovea.StoreChild");
        using var folder = new StorageFolder();
        var random = new Random(20250304);
        var last = 0;

        for (var round = 0; round < Kills; round++)
        {
            var childErrors = await ChildProcess.RunAndKill(child, folder.FilePath, random.Next(0, 31));
            Assert.True(childErrors.Length == 0, $"round {round}: the child wrote: {childErrors}");

            var store = ChildProcess.OpenClean(folder, round);
            var counter = store.GetInt("counter");
            // Each child saved at least once before the kill, so every round moves the file forward.
            Assert.True(counter > last, $"round {round}: the counter went from {last} to {counter}");
            Assert.Equal(counter * 2, store.GetInt("egzersizSayacıİkiKatı"));
            Assert.Equal(counter * 0.5f, store.GetFloat("yarısı"));
            Assert.Equal(1f / counter, store.GetFloat("tersi"));
            last = counter;
        }

        // Kills during a save leave temp files behind; an open once they are old enough removes them.
        var left = Directory.GetFiles(folder.Path, "preferences.json.tmp-*");
        Assert.NotEmpty(left);
        var newest = File.GetLastWriteTimeUtc(folder.FilePath);
        foreach (var temp in left)
            newest = File.GetLastWriteTimeUtc(temp) > newest ? File.GetLastWriteTimeUtc(temp) : newest;
        var later = new FixedTime(newest + FilePreferences.OrphanAge + TimeSpan.FromSeconds(1));
        Assert.Equal(last, FilePreferences.Open(folder.FilePath, new RecordingLog(), later).GetInt("counter"));
        Assert.Equal(["preferences.json"], folder.Entries());
    }
}

/// <summary>
/// Runs the whole app headless in child processes (tests/Fovea.AppChild) that play exercises 1 to 4 in simulated time,
/// always the one with the lowest record, so that every saved file holds records of the form k+1, …, k+1, k, …, k.
/// </summary>
public class AppKillTests
{
    private const int Kills = 100;
    private const int Rounds = 30;

    private static readonly string[] Records =
        [PreferenceKeys.EgzersizBirKaydi, PreferenceKeys.EgzersizIkiKayit, PreferenceKeys.EgzersizUcKaydi, PreferenceKeys.EgzersizDortKaydi];

    [Fact]
    public async Task The_app_killed_at_any_instant_of_play_restarts_on_a_whole_store_with_no_record_lower()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        var child = ChildProcess.Assembly("Fovea.AppChild");
        using var folder = new StorageFolder();
        var random = new Random(20250306);
        var last = new int[Records.Length];

        for (var round = 0; round < Kills; round++)
        {
            // The kill comes after the child's first completed run is on disk; a run of 60 s takes it a few tens of milliseconds.
            var childErrors = await ChildProcess.RunAndKill(child, folder.FilePath, random.Next(0, 150));
            Assert.True(childErrors.Length == 0, $"round {round}: the child wrote: {childErrors}");

            var records = Read(ChildProcess.OpenClean(folder, round));
            Assert.True(Whole(records), $"round {round}: records {string.Join(' ', records)} are no saved state");
            for (var i = 0; i < Records.Length; i++)
                Assert.True(records[i] >= last[i], $"round {round}: {Records[i]} went back from {last[i]} to {records[i]}");
            Assert.True(records.Sum() > last.Sum(), $"round {round}: the run the child reported saved is not in the file");
            last = records;
        }
    }

    [Fact]
    public async Task Two_apps_saving_one_file_at_once_leave_a_whole_file_holding_the_last_state_of_one_of_them()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix processes");
        var child = ChildProcess.Assembly("Fovea.AppChild");
        using var folder = new StorageFolder();
        var random = new Random(20250307);
        var before = new int[Records.Length];
        var checker = new FileChecker(folder.FilePath, values =>
        {
            var records = new int[Records.Length];
            for (var i = 0; i < Records.Length; i++)
                records[i] = values.TryGetValue(Records[i], out var v) ? v.Int : 0;
            return Whole(records) ? null : "a file with records " + string.Join(' ', records);
        });

        for (var round = 0; round < Rounds; round++)
        {
            // Different numbers of runs, so that the file tells which of the two saved last.
            var runs = random.Next(1, 4);
            var results = await ChildProcess.RunTogether(child, folder.FilePath, runs, runs + random.Next(1, 4));

            var records = Read(ChildProcess.OpenClean(folder, round));
            Assert.True(records.AsSpan().SequenceEqual(results[0]) || records.AsSpan().SequenceEqual(results[1]),
                $"round {round}: the file holds {string.Join(' ', records)}, the children ended with "
                + $"{string.Join(' ', results[0])} and {string.Join(' ', results[1])}");
            // Both children started from the same file, and each saved at least one completed run.
            for (var i = 0; i < Records.Length; i++)
                Assert.True(records[i] >= before[i], $"round {round}: {Records[i]} went back from {before[i]} to {records[i]}");
            Assert.True(records.Sum() > before.Sum(), $"round {round}: no run was saved");
            // The history beside the store was closed cleanly by both: no journal is left.
            Assert.Equal(["history.db", "preferences.json"], folder.Entries());
            before = records;
        }
        checker.Stop();

        Assert.Null(checker.Problem);
        Assert.True(checker.Reads > 0);
    }

    private static int[] Read(FilePreferences store) => Array.ConvertAll(Records, store.GetInt);

    // The form every saved state has: the first records one ahead of the rest, or all equal.
    private static bool Whole(int[] records)
    {
        for (var i = 1; i < records.Length; i++)
        {
            if (records[i] > records[i - 1])
                return false;
        }
        return records[0] - records[^1] <= 1;
    }
}

/// <summary>Starts the child processes of the kill and two-instance tests.</summary>
internal static class ChildProcess
{
    /// <summary>
    /// Opens the store as a restarted app would and checks that it loaded cleanly: no log line, no file kept aside.
    /// </summary>
    public static FilePreferences OpenClean(StorageFolder folder, int round)
    {
        var log = new RecordingLog();
        var store = FilePreferences.Open(folder.FilePath, log, TimeProvider.System);
        Assert.True(store.Notices.Count == 0 && log.Lines.Count == 0, $"round {round}: {string.Join(" / ", log.Lines)}");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        return store;
    }

    /// <summary>
    /// Starts the child, waits until it says its first save is on disk, lets it run for a moment and kills it; returns its stderr.
    /// </summary>
    public static async Task<string> RunAndKill(string child, string preferencesPath, int delayMs)
    {
        using var process = Start(child, preferencesPath);
        var cancel = TestContext.Current.CancellationToken;
        var errors = process.StandardError.ReadToEndAsync(cancel);
        try
        {
            await WaitReady(process);
            var committed = await process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel);
            Assert.True(committed == "committed", $"the child did not save: {committed}");
            await Task.Delay(delayMs, cancel);
        }
        finally
        {
            // Process.Kill sends SIGKILL: no finalizer, no flush, no exit handler runs in the child.
            process.Kill();
            await process.WaitForExitAsync(CancellationToken.None);
        }
        return await errors;
    }

    /// <summary>
    /// Starts two app children on one file, lets them begin at the same moment, playing the given numbers of runs, and
    /// returns the records each held when it ended. Both must end cleanly without writing to stderr.
    /// </summary>
    public static async Task<int[][]> RunTogether(string child, string preferencesPath, int runsA, int runsB)
    {
        using var a = Start(child, preferencesPath, runsA);
        using var b = Start(child, preferencesPath, runsB);
        Process[] children = [a, b];
        try
        {
            var errors = Array.ConvertAll(children, p => p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken));
            await Task.WhenAll(WaitReady(a), WaitReady(b));
            foreach (var p in children)
                p.StandardInput.WriteLine("go");
            foreach (var p in children)
                p.StandardInput.Flush();

            var results = new int[2][];
            for (var i = 0; i < children.Length; i++)
            {
                var done = await children[i].StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(Guard);
                var stderr = await errors[i];
                Assert.True(done is not null && done.StartsWith("done ", StringComparison.Ordinal), $"child {i} ended with \"{done}\": {stderr}");
                Assert.True(stderr.Length == 0, $"child {i} wrote: {stderr}");
                results[i] = Array.ConvertAll(done["done ".Length..].Split(' '), int.Parse);
                await children[i].WaitForExitAsync(TestContext.Current.CancellationToken);
                Assert.Equal(0, children[i].ExitCode);
            }
            return results;
        }
        finally
        {
            foreach (var p in children)
            {
                if (!p.HasExited)
                    p.Kill();
            }
        }
    }

    /// <summary>
    /// Starts a store child that takes the progress lock of <paramref name="preferencesPath"/>; returns it once it has
    /// said how that went. It holds a lock it took until it is killed or its standard input is closed.
    /// </summary>
    public static async Task<(Process Child, string State)> TakeLockInChild(string preferencesPath)
    {
        var process = Start(Assembly("Fovea.StoreChild"), preferencesPath, "--lock", input: true);
        var state = await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(Guard);
        return (process, state ?? "(no answer) " + await process.StandardError.ReadToEndAsync());
    }

    // A guard against a child that hangs, far above its start-up time.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    private static Process Start(string child, string preferencesPath, int? runs = null) =>
        Start(child, preferencesPath, runs?.ToString(System.Globalization.CultureInfo.InvariantCulture), input: runs is not null);

    private static Process Start(string child, string preferencesPath, string? argument, bool input)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = input,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(preferencesPath);
        if (argument is not null)
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
    }

    private static async Task WaitReady(Process process)
    {
        var ready = await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(Guard);
        Assert.True(ready == "ready", $"the child did not start: {ready}");
    }

    /// <summary>A child built beside this project: tests/&lt;name&gt;/bin/&lt;configuration&gt;/&lt;framework&gt;/&lt;name&gt;.dll.</summary>
    public static string Assembly(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var below = new List<string>();
        while (dir is not null && dir.Name != "bin")
        {
            below.Insert(0, dir.Name);
            dir = dir.Parent;
        }
        var testsFolder = dir?.Parent?.Parent;
        Assert.True(testsFolder is not null, $"cannot find the build folder above {AppContext.BaseDirectory}");
        var parts = new List<string> { testsFolder.FullName, name, "bin" };
        parts.AddRange(below);
        parts.Add(name + ".dll");
        var path = Path.Combine([.. parts]);
        Assert.True(File.Exists(path), $"the child process is not built at {path}");
        return path;
    }

    // The dotnet host running these tests; the test runner itself may be an app host, not dotnet.
    public static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        // The runtime lives in <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
