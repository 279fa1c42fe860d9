using System.Diagnostics;
using System.Net.Sockets;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.Export;

// Where --out points at something other than a plain file: a link, a pipe, a device, a socket, standard output. The
// tests run as root, so every device here is a node made for the test in its own folder, never one under /dev.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ExportTargetTests
{
    private static byte[] Golden => File.ReadAllBytes(ExportCommandTests.Golden("history.csv"));

    private static StorageFolder Seeded()
    {
        var folder = new StorageFolder();
        ExportCommandTests.Seed(folder, ExportCommandTests.Fixed);
        return folder;
    }

    private static ExportOutcome Export(StorageFolder folder, string target) =>
        ExportRunner.InProcess("--format", "csv", "--out", target, "--prefs", folder.FilePath);

    // The link, where it points (relative to the link's folder, as a user makes one), and the file it ends at.
    public static TheoryData<string, string, string> Links => new()
    {
        { "link.csv", "target.csv", "target.csv" },
        { "chain.csv", "link.csv", "target.csv" },
        { "link.csv", "new.csv", "new.csv" },
        { "link.csv", "sub/target.csv", "sub/target.csv" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_stays_a_link_and_the_file_it_ends_at_is_replaced_whole(string link, string pointsTo, string endsAt)
    {
        using var folder = Seeded();
        Directory.CreateDirectory(Path.Combine(folder.Path, "sub"));
        var target = Path.Combine(folder.Path, endsAt);
        if (endsAt != "new.csv")
        {
            File.WriteAllText(target, "the user's old export");
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        if (link == "chain.csv")
            File.CreateSymbolicLink(Path.Combine(folder.Path, "link.csv"), "target.csv");
        var path = Path.Combine(folder.Path, link);
        File.CreateSymbolicLink(path, pointsTo);
        var before = Snapshot(folder.Path);

        var outcome = Export(folder, path);

        Assert.Equal((0, ""), (outcome.Exit, outcome.Error));
        Assert.Equal($"Exported 10 run(s) from {Path.Combine(folder.Path, "history.db")} to {path} (a link to {target}).\n", outcome.OutputText);
        Assert.Equal(pointsTo, new FileInfo(path).LinkTarget);
        Assert.Equal(Golden, File.ReadAllBytes(target));
        // The file keeps the permissions the user gave it, and nothing but a new file appears.
        if (endsAt != "new.csv")
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Equal(endsAt == "new.csv" ? [.. before.Append("new.csv").Order(StringComparer.Ordinal)] : before, Snapshot(folder.Path));
    }

    [Fact]
    public async Task A_named_pipe_is_written_for_its_reader_and_stays_a_pipe()
    {
        using var folder = Seeded();
        var pipe = Path.Combine(folder.Path, "pipe");
        SpecialFiles.Make("mkfifo", pipe);
        // The reader opens the pipe first; the export's open waits for it, as a shell's redirection would.
        var read = Task.Run(() => File.ReadAllBytes(pipe), TestContext.Current.CancellationToken);

        var outcome = Export(folder, pipe);

        Assert.Equal(0, outcome.Exit);
        Assert.Equal(Golden, await read.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        // The summary goes beside the data, which may be on its way to this very terminal.
        Assert.Equal($"Exported 10 run(s) from {Path.Combine(folder.Path, "history.db")} to {pipe}.\n", outcome.Error);
        Assert.Empty(outcome.Output);
        Assert.Equal("fifo", SpecialFiles.KindOf(pipe));
        Assert.Equal(["history.db", "pipe"], folder.Entries());
    }

    // mknod's type, major and minor numbers; the exit code and the message; what stat(1) calls the node.
    public static TheoryData<string, string, int, string> Devices => new()
    {
        // Like /dev/null: it takes everything.
        { "c 1 3", "Exported 10 run(s) from {1} to {0}.", 0, "character special file" },
        // Like /dev/full: every write fails with "no space left".
        { "c 1 7", "Cannot write {0}: No space left on device.", 1, "character special file" },
        // A block device is refused before it is opened (0:0 is no disk, should the refusal ever fail).
        { "b 0 0", "Cannot write {0}: it is a block device (a disk or a partition), which an export never writes over.", 1, "block special file" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_device_is_written_in_place_or_refused_and_stays_a_device(string node, string error, int exit, string kind)
    {
        using var folder = Seeded();
        var device = Path.Combine(folder.Path, "device");
        SpecialFiles.Make("mknod", [device, .. node.Split(' ')]);

        var outcome = Export(folder, device);

        Assert.Equal(exit, outcome.Exit);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, error, device, Path.Combine(folder.Path, "history.db")) + "\n", outcome.Error);
        Assert.Empty(outcome.Output);
        Assert.Equal(kind, SpecialFiles.KindOf(device));
        Assert.Equal(["device", "history.db"], folder.Entries());
    }

    [Fact]
    public void A_socket_is_refused_and_left_as_it_is()
    {
        using var folder = Seeded();
        var path = Path.Combine(folder.Path, "socket");
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));

        var outcome = Export(folder, path);

        Assert.Equal((1, $"Cannot write {path}: it is a socket, not a file.\n"), (outcome.Exit, outcome.Error));
        Assert.Equal("socket", SpecialFiles.KindOf(path));
    }

    [Theory]
    [InlineData("csv", "history.csv")]
    [InlineData("json", "history.json")]
    public void A_dash_writes_to_standard_output_and_the_summary_to_standard_error(string format, string golden)
    {
        using var folder = Seeded();

        var outcome = ExportRunner.Program("--format", format, "--out", "-", "--prefs", folder.FilePath);

        Assert.True(outcome.Exit == 0, outcome.Error);
        Assert.Equal(File.ReadAllBytes(ExportCommandTests.Golden(golden)), outcome.Output);
        Assert.Equal($"Exported 10 run(s) from {Path.Combine(folder.Path, "history.db")} to standard output.\n", outcome.Error);
        Assert.Equal(["history.db"], folder.Entries());
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "-")));
    }

    [Fact]
    public void A_reader_gone_from_standard_output_is_a_failure_not_an_export()
    {
        using var folder = Seeded();
        var start = new ProcessStartInfo(ChildProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "fovea.dll"), "export", "--format", "csv", "--out", "-", "--prefs", folder.FilePath])
            start.ArgumentList.Add(a);
        using var program = Process.Start(start)!;
        // Closed long before the program is far enough to write: its write meets a pipe without a reader.
        program.StandardOutput.Close();
        var error = program.StandardError.ReadToEnd();
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), "the export did not end");

        Assert.Equal((1, "Cannot write to standard output: Broken pipe.\n"), (program.ExitCode, error));
    }

    // A write that fails once the temporary file beside the target is made: a disk that fills up, and a rename over a
    // file that is a mount point, which the kernel refuses. The setup mounts, in a namespace of the export's own, what
    // makes it fail; the folder's entries are listed before the namespace, and any tmpfs in it, are gone.
    public static TheoryData<string, string, string[]> FailedWrites => new()
    {
        {
            "mount -t tmpfs -o size=64k tmpfs \"$0\" && printf old > \"$0/out.csv\" && { head -c 1048576 /dev/zero > \"$0/filler\" 2>/dev/null || true; }",
            "No space left on device", ["filler", "out.csv"]
        },
        {
            "printf old > \"$0/out.csv\" && printf other > \"$0/other\" && mount --bind \"$0/other\" \"$0/out.csv\"",
            "Device or resource busy", ["other", "out.csv"]
        },
    };

    [Theory]
    [MemberData(nameof(FailedWrites))]
    public void A_write_that_fails_says_why_and_leaves_no_temporary_file(string setup, string reason, string[] entries)
    {
        using var folder = Seeded();
        var output = Directory.CreateDirectory(Path.Combine(folder.Path, "out")).FullName;
        var target = Path.Combine(output, "out.csv");

        var outcome = ExportRunner.InMountNamespace(setup + " && { \"$@\"; code=$?; ls -A \"$0\" > \"$0.entries\"; exit $code; }", output,
            "--format", "csv", "--out", target, "--prefs", folder.FilePath);

        Assert.Equal((1, $"Cannot write {target}: {reason}.\n"), (outcome.Exit, outcome.Error));
        Assert.Equal(entries, File.ReadAllLines(output + ".entries"));
    }

    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p)).Order(StringComparer.Ordinal)];
}
