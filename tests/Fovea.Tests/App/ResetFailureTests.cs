using System.Diagnostics;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.App;

/// <summary>
/// A reset of progress whose files cannot all be moved aside, in the whole app (tests/Fovea.HistoryChild in its reset
/// mode) run in a mount namespace of its own, in which the test makes the folder read-only after the start, or makes
/// history.db a mount point, which cannot be renamed once the progress file is: nothing is removed or lost, the app goes
/// on with the same progress and its notice strip says so. A mount stops root as it stops any user; permissions would not.
/// </summary>
public sealed class ResetFailureTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(120);

    private readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Database => Path.Combine(_folder.Path, "history.db");

    [Theory]
    [InlineData("a folder made read-only")]
    [InlineData("a database that cannot be moved")]
    public async Task A_reset_whose_files_cannot_all_be_moved_aside_removes_nothing_and_the_app_goes_on_saying_so(string obstacle)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "mount namespaces");
        var probe = DesktopSession.Tool("unshare", "--mount", "--propagation", "private", "true");
        Assert.SkipWhen(probe.Exit != 0, $"Needs a private mount namespace (unshare --mount), which this user may not make: {probe.Error.Trim()}");
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["--mount", "--propagation", "private", ChildProcess.DotnetHost(), ChildProcess.Assembly("Fovea.HistoryChild"), "reset", _folder.FilePath])
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        string[] said;
        try
        {
            Assert.Equal("ready 1 1", await Line(child, errors));
            var progress = File.ReadAllBytes(_folder.FilePath);
            // unshare runs the child in its own place, so the child's id names its mount namespace.
            var mount = obstacle == "a folder made read-only"
                ? DesktopSession.Tool("nsenter", "-t", Id(child), "-m", "--", "mount", "--bind", "-o", "ro", _folder.Path, _folder.Path)
                : DesktopSession.Tool("nsenter", "-t", Id(child), "-m", "--", "mount", "--bind", Database, Database);
            Assert.True(mount.Exit == 0, mount.Error);

            await child.StandardInput.WriteLineAsync("reset");
            await child.StandardInput.FlushAsync(TestContext.Current.CancellationToken);
            said = [await Line(child, errors), await Line(child, errors)];
            child.StandardInput.Close();
            Assert.Equal("done", await Line(child, errors));
            await child.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Guard, TestContext.Current.CancellationToken);
            if (obstacle == "a folder made read-only")
                Assert.Equal(progress, File.ReadAllBytes(_folder.FilePath));
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
        }

        var log = await errors;
        Assert.Equal(0, child.ExitCode);
        // The notice showed with the record and the run of before, and the app went on to a second run.
        Assert.Equal(["shown True 1 1", "after 2 2"], said);
        Assert.Contains("Cannot reset the progress: cannot move", log, StringComparison.Ordinal);
        Assert.DoesNotContain(_folder.Entries(), name => name.Contains(".reset-", StringComparison.Ordinal));
        var stored = FilePreferences.ReadOnly(_folder.FilePath).GetInt(PreferenceKeys.EgzersizIkiKayit);
        var runs = HistoryReader.ReadAll(Database);
        if (obstacle == "a folder made read-only")
        {
            // Nothing could be written after the start, and the log names the second run as lost for that alone.
            Assert.Equal((1, 1), (stored, runs.Count));
            Assert.Contains("1 run(s) of this session are not saved and are lost", log, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal((2, 2), (stored, runs.Count));
        }
        Assert.All(runs, run => Assert.Equal(2, run.Drill));
    }

    private static string Id(Process process) => process.Id.ToString(CultureInfo.InvariantCulture);

    private static async Task<string> Line(Process child, Task<string> errors)
    {
        var cancel = TestContext.Current.CancellationToken;
        var line = await child.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Guard, cancel);
        if (line is null)
            Assert.Fail("the child ended early: " + await errors);
        return line;
    }
}
