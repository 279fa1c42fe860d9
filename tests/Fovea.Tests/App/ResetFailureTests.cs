using System.Diagnostics;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.App;

/// <summary>
/// A reset of progress that cannot keep all the files aside, in the whole app (tests/Fovea.HistoryChild in its reset
/// mode) run in a mount namespace of its own, in which the test, after the start, makes the folder read-only, makes
/// history.db a mount point (which cannot be moved once the progress file is), or fills the small disk the folder is
/// on: nothing is removed or lost, the app goes on with the same progress and its notice strip says so. A mount stops
/// root as it stops any user; permissions would not.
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
    [InlineData("a full disk")]
    public async Task A_reset_that_cannot_keep_all_its_files_aside_removes_nothing_and_the_app_goes_on_saying_so(string obstacle)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "mount namespaces");
        var probe = DesktopSession.Tool("unshare", "--mount", "--propagation", "private", "true");
        Assert.SkipWhen(probe.Exit != 0, $"Needs a private mount namespace (unshare --mount), which this user may not make: {probe.Error.Trim()}");
        // The disk is a tmpfs of 1 MiB on the folder, in the child's namespace only; sh's $0 is the folder, "$@" the child.
        var disk = obstacle == "a full disk" ? "mount -t tmpfs -o size=1m,mode=0700 tmpfs \"$0\" && " : "";
        using var child = Start(["--mount", "--propagation", "private", "sh", "-c", disk + "exec \"$@\"", _folder.Path,
            ChildProcess.DotnetHost(), ChildProcess.Assembly("Fovea.HistoryChild"), "reset", _folder.FilePath]);
        var errors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // The folder as the child sees it, through its namespace.
        var seen = $"/proc/{Id(child)}/root{_folder.Path}";
        string[] said;
        byte[] progress;
        try
        {
            Assert.Equal("ready 1 1", await Line(child, errors));
            progress = File.ReadAllBytes(Path.Combine(seen, "preferences.json"));
            Obstruct(child, obstacle);

            await child.StandardInput.WriteLineAsync("reset");
            await child.StandardInput.FlushAsync(TestContext.Current.CancellationToken);
            said = [await Line(child, errors), await Line(child, errors)];
            Assert.DoesNotContain(Directory.GetFiles(seen), name => name.Contains(".reset-", StringComparison.Ordinal));
            child.StandardInput.Close();
            Assert.Equal("done", await Line(child, errors));
            await child.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Guard, TestContext.Current.CancellationToken);
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
        }

        var log = await errors;
        Assert.Equal(0, child.ExitCode);
        // The notice showed with the records and runs of before the reset, and the app went on to a third run.
        Assert.Equal(["shown True 2 2", "after 3 3"], said);
        Assert.Contains("Cannot reset the progress: ", log, StringComparison.Ordinal);
        if (obstacle == "a full disk")
            return; // the disk is gone with the child's namespace
        Assert.DoesNotContain(_folder.Entries(), name => name.Contains(".reset-", StringComparison.Ordinal));
        if (obstacle == "a folder made read-only")
        {
            Assert.Equal(progress, File.ReadAllBytes(_folder.FilePath));
            return;
        }
        Assert.Equal(3, FilePreferences.ReadOnly(_folder.FilePath).GetInt(PreferenceKeys.EgzersizIkiKayit));
        var runs = HistoryReader.ReadAll(Database);
        Assert.Equal(3, runs.Count);
        Assert.All(runs, run => Assert.Equal(2, run.Drill));
    }

    private void Obstruct(Process child, string obstacle)
    {
        string[] command = obstacle switch
        {
            "a folder made read-only" => ["mount", "--bind", "-o", "ro", _folder.Path, _folder.Path],
            "a database that cannot be moved" => ["mount", "--bind", Database, Database],
            // cat ends when the disk is full, with an error for that.
            _ => ["sh", "-c", "cat /dev/zero > \"$0\"/filler; df \"$0\" | tail -1", _folder.Path],
        };
        var done = DesktopSession.Tool("nsenter", ["-t", Id(child), "-m", "--", .. command]);
        Assert.True(obstacle == "a full disk" ? done.Error.Contains("No space left", StringComparison.Ordinal) : done.Exit == 0, done.Error);
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    // unshare and sh each run the next program in their own place, so the child's id names its mount namespace.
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
