using System.Diagnostics;
using System.Runtime.InteropServices;
using Fovea.Engine.Storage;

namespace Fovea.Tests.Engine.Storage;

/// <summary>
/// Kills a process that saves the store without pause (tests/Fovea.StoreChild) at random instants: whatever the instant,
/// the file must load as a whole store and must not have gone back to an older one.
/// </summary>
public class KillTests
{
    private const int Kills = 200;

    [Fact]
    public async Task A_store_killed_at_any_instant_leaves_a_whole_file_that_never_goes_back()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        var child = ChildAssembly();
        using var folder = new StorageFolder();
        var random = new Random(20250304);
        var last = 0;
        var roundsWithProgress = 0;

        for (var round = 0; round < Kills; round++)
        {
            var childErrors = await RunAndKill(child, folder.FilePath, random.Next(0, 31));
            Assert.True(childErrors.Length == 0, $"round {round}: the child wrote: {childErrors}");

            var log = new RecordingLog();
            var store = FilePreferences.Open(folder.FilePath, log);
            Assert.True(log.Lines.Count == 0, $"round {round}: {string.Join(" / ", log.Lines)}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            var counter = store.GetInt("counter");
            Assert.True(counter >= last, $"round {round}: the counter went back from {last} to {counter}");
            Assert.Equal(counter * 2, store.GetInt("egzersizSayacıİkiKatı"));
            Assert.Equal(counter * 0.5f, store.GetFloat("yarısı"));
            Assert.Equal(counter == 0 ? 0f : 1f / counter, store.GetFloat("tersi"));
            if (counter > last)
                roundsWithProgress++;
            last = counter;
        }

        // Kills that all land before the first save would prove nothing.
        Assert.True(roundsWithProgress >= Kills / 10, $"only {roundsWithProgress} of {Kills} rounds saved anything");
    }

    // Starts the child, waits until it has loaded the store, lets it save for a moment and kills it; returns its stderr.
    private static async Task<string> RunAndKill(string child, string preferencesPath, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(preferencesPath);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
        var cancel = TestContext.Current.CancellationToken;
        var errors = process.StandardError.ReadToEndAsync(cancel);
        try
        {
            // A guard against a child that hangs, far above its start-up time.
            var ready = await process.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(TimeSpan.FromSeconds(60), cancel);
            Assert.True(ready == "ready", $"the child did not start: {ready}");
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

    // The child is built beside this project: tests/Fovea.StoreChild/bin/<configuration>/<framework>/.
    private static string ChildAssembly()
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
        var parts = new List<string> { testsFolder.FullName, "Fovea.StoreChild", "bin" };
        parts.AddRange(below);
        parts.Add("Fovea.StoreChild.dll");
        var path = Path.Combine([.. parts]);
        Assert.True(File.Exists(path), $"the child process is not built at {path}");
        return path;
    }

    // The dotnet host running these tests; the test runner itself may be an app host, not dotnet.
    private static string DotnetHost()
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
