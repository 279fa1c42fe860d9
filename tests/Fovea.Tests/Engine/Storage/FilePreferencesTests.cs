using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Storage;

public class FilePreferencesTests
{
    private static readonly (string Key, int Value)[] Ints =
    [
        ("dilSirasi", 3),
        ("zero", 0),
        ("negative", -17),
        ("max", int.MaxValue),
        ("min", int.MinValue),
        ("egzersizTamamlandıTexti", 21),
        ("Қазақша", 7),
        ("中文", 11),
        ("", 5),
        ("with \"quotes\", \\ and\na line break", 9),
    ];

    private static readonly (string Key, float Value)[] Reals =
    [
        ("egzerisizAltiRekor", 12.5f),
        ("tenth", 0.1f),
        ("tiny", 1e-7f),
        ("third", 1f / 3f),
        ("largest", float.MaxValue),
        ("lowest", float.MinValue),
        ("smallest", float.Epsilon),
        ("negativeZero", -0f),
        ("belowZero", -273.15f),
        ("wholeButLarge", 16777215f),
        ("notANumber", float.NaN),
        ("up", float.PositiveInfinity),
        ("down", float.NegativeInfinity),
        ("sürePaneliİçin", 2.75f),
    ];

    [Fact]
    public void Values_come_back_exactly_in_a_new_store_with_their_types()
    {
        using var folder = new StorageFolder();
        var log = new RecordingLog();
        using (var first = FilePreferences.Open(folder.FilePath, log, TimeProvider.System))
        {
            foreach (var (key, value) in Ints)
                first.SetInt(key, value);
            foreach (var (key, value) in Reals)
                first.SetFloat(key, value);
            first.SetFloat("becomesInt", 1.5f);
            first.SetInt("becomesInt", 2);
        }

        var second = FilePreferences.Open(folder.FilePath, log, TimeProvider.System);
        foreach (var (key, value) in Ints)
        {
            Assert.Equal(value, second.GetInt(key));
            Assert.Equal(0f, second.GetFloat(key));
        }
        foreach (var (key, value) in Reals)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(second.GetFloat(key)));
            Assert.Equal(0, second.GetInt(key));
            Assert.True(second.HasKey(key));
        }
        Assert.Equal(2, second.GetInt("becomesInt"));
        Assert.Equal(0f, second.GetFloat("becomesInt"));
        Assert.False(second.HasKey("neverWritten"));
        Assert.Empty(log.Lines);
        Assert.Equal(["preferences.json"], folder.Entries());
    }

    [Fact]
    public void The_file_is_readable_text_with_each_type_in_its_own_section()
    {
        using var folder = new StorageFolder();
        using (var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System))
        {
            store.SetInt("dilSirasi", 3);
            store.SetFloat("egzerisizAltiRekor", 0.1f);
            store.SetInt("egzersizTamamlandıTexti", 1);
        }

        var text = File.ReadAllText(folder.FilePath, Encoding.UTF8);
        var expected = """
            {
              "ints": {
                "dilSirasi": 3,
                "egzersizTamamlandıTexti": 1
              },
              "reals": {
                "egzerisizAltiRekor": 0.1
              }
            }

            """;
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_write_is_visible_at_once_and_the_last_write_of_a_key_wins()
    {
        using var folder = new StorageFolder();
        using var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("a", 2);
        store.EndFrame();
        store.SetFloat("a", 0.5f);
        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal(0.5f, store.GetFloat("a"));
        store.Flush();

        Assert.Equal(0.5f, FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System).GetFloat("a"));
    }

    [Theory]
    [InlineData("a new folder", false, false)]
    [InlineData("a folder that exists", true, false)]
    [InlineData("a file that others may read", true, true)]
    [UnsupportedOSPlatform("windows")]
    public void A_new_file_is_for_the_owner_only_and_so_is_its_folder_an_existing_file_keeps_its_mode(string what, bool folderExists, bool fileExists)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix modes");
        const UnixFileMode shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        using var folder = new StorageFolder();
        var storeFolder = Path.Combine(folder.Path, "share", "fovea");
        var path = Path.Combine(storeFolder, "preferences.json");
        if (folderExists)
        {
            Directory.CreateDirectory(storeFolder);
            File.SetUnixFileMode(storeFolder, shared);
        }
        if (fileExists)
        {
            File.WriteAllText(path, "{}");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        using (var store = FilePreferences.Open(path, new RecordingLog(), TimeProvider.System))
            store.SetInt("a", 1);
        var fileMode = fileExists
            ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead
            : UnixFileMode.UserRead | UnixFileMode.UserWrite;

        // A folder the user already has keeps the mode the user gave it; parents such as ~/.local/share keep the usual mode.
        var folderMode = folderExists ? shared : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(folderMode, File.GetUnixFileMode(storeFolder));
        Assert.Equal(fileMode, File.GetUnixFileMode(path));
        Assert.Equal(1, FilePreferences.Open(path, new RecordingLog(), TimeProvider.System).GetInt("a"));
        Assert.True(Directory.GetFiles(storeFolder) is [_], what);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"ints\":{}}")]
    [InlineData("{\"reals\":{\"a\":3}}")]
    [InlineData("\uFEFF{\"ints\":{\"a\":3}}")]
    [InlineData(" \n{ \"reals\" : { \"a\" : 3.0E0 } , \"ints\" : { \"b\" : -0 } }\n\n")]
    [InlineData("{\"ints\":{\"a\":2147483647,\"b\":-2147483648}}")]
    public void Valid_files_written_by_hand_load_and_are_kept(string text)
    {
        using var folder = new StorageFolder();
        File.WriteAllText(folder.FilePath, text, new UTF8Encoding(false));
        var log = new RecordingLog();

        FilePreferences.Open(folder.FilePath, log, TimeProvider.System);

        Assert.Empty(log.Lines);
        Assert.Equal(["preferences.json"], folder.Entries());
    }

    public static TheoryData<string, byte[]> InvalidFiles()
    {
        var whole = "{\"ints\":{\"dilSirasi\":3},\"reals\":{\"rekor\":12.5}}"u8.ToArray();
        var garbage = new byte[256];
        new Random(5).NextBytes(garbage);
        return new TheoryData<string, byte[]>
        {
            { "truncated", whole[..(whole.Length / 2)] },
            { "cut before the last brace", whole[..^1] },
            { "garbage bytes", garbage },
            { "zero bytes", new byte[64] },
            { "empty", [] },
            { "only a byte order mark", [0xEF, 0xBB, 0xBF] },
            { "not UTF-8", [.. "{\"ints\":{\""u8, 0xFF, 0xFE, .. "\":1}}"u8] },
            { "array at the top", "[1,2,3]"u8.ToArray() },
            { "number at the top", "42"u8.ToArray() },
            { "null at the top", "null"u8.ToArray() },
            { "section is an array", "{\"ints\":[1]}"u8.ToArray() },
            { "integer written as a string", "{\"ints\":{\"a\":\"3\"}}"u8.ToArray() },
            { "integer with a fraction", "{\"ints\":{\"a\":1.5}}"u8.ToArray() },
            { "integer above the 32-bit range", "{\"ints\":{\"a\":2147483648}}"u8.ToArray() },
            { "integer below the 32-bit range", "{\"ints\":{\"a\":-2147483649}}"u8.ToArray() },
            { "real as a boolean", "{\"reals\":{\"a\":true}}"u8.ToArray() },
            { "real beyond the 32-bit range", "{\"reals\":{\"a\":1e39}}"u8.ToArray() },
            { "real as other text", "{\"reals\":{\"a\":\"fast\"}}"u8.ToArray() },
            { "unknown member", "{\"ints\":{},\"strings\":{\"a\":\"b\"}}"u8.ToArray() },
            { "key in both sections", "{\"ints\":{\"a\":1},\"reals\":{\"a\":1}}"u8.ToArray() },
            { "key twice", "{\"ints\":{\"a\":1,\"a\":2}}"u8.ToArray() },
            { "section twice", "{\"ints\":{\"a\":1},\"ints\":{\"b\":2}}"u8.ToArray() },
            { "trailing comma", "{\"ints\":{\"a\":1,}}"u8.ToArray() },
            { "comment", "{\"ints\":{\"a\":1}} // saved"u8.ToArray() },
            { "two documents", "{}{}"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(InvalidFiles))]
    public void An_invalid_file_is_kept_aside_untouched_and_the_store_starts_empty(string what, byte[] bytes)
    {
        using var folder = new StorageFolder();
        File.WriteAllBytes(folder.FilePath, bytes);
        var log = new RecordingLog();

        var store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample);

        var aside = folder.FilePath + FixedTime.SampleSuffix;
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(folder.FilePath), what);
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("dilSirasi"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(folder.FilePath + " was unreadable", line, StringComparison.Ordinal);
        Assert.Contains("kept it as " + aside, line, StringComparison.Ordinal);
        Assert.EndsWith("starting from defaults.", line, StringComparison.Ordinal);

        store.SetInt("fresh", 1);
        store.Dispose();
        var reopenedLog = new RecordingLog();
        Assert.Equal(1, FilePreferences.Open(folder.FilePath, reopenedLog, TimeProvider.System).GetInt("fresh"));
        Assert.Empty(reopenedLog.Lines);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a socket")]
    [InlineData("a folder")]
    public async Task What_is_no_regular_file_is_left_untouched_and_the_store_lives_in_memory(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and sockets");
        using var folder = new StorageFolder();
        using var socket = what == "a socket" ? new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified) : null;
        switch (what)
        {
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", folder.FilePath))
                    await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
                break;
            case "a socket":
                socket!.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(folder.FilePath));
                break;
            default:
                Directory.CreateDirectory(folder.FilePath);
                break;
        }
        var kind = File.GetAttributes(folder.FilePath);
        var log = new RecordingLog();

        // A pipe would hold an open until some writer came: the store must not even try.
        var opening = Task.Run(() => FilePreferences.Open(folder.FilePath, log, FixedTime.Sample), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken)) != opening)
        {
            // Release the blocked open before failing, so the test run can end.
            await using var writer = new FileStream(folder.FilePath, FileMode.Open, FileAccess.Write);
            Assert.Fail("opening the store waited for a writer of the pipe");
        }
        var store = await opening;
        store.SetInt("a", 1);
        store.Dispose();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal([StoreNotice.InMemory], store.Notices);
        var line = Assert.Single(log.Lines);
        Assert.Contains("left it untouched", line, StringComparison.Ordinal);
        Assert.EndsWith("keeping preferences in memory only.", line, StringComparison.Ordinal);
        Assert.Equal(["preferences.json"], folder.Entries());
        Assert.Equal(kind, File.GetAttributes(folder.FilePath));
    }

    [Fact]
    public void A_second_invalid_file_in_the_same_second_gets_a_numbered_name()
    {
        using var folder = new StorageFolder();
        var log = new RecordingLog();
        File.WriteAllText(folder.FilePath, "first");
        FilePreferences.Open(folder.FilePath, log, FixedTime.Sample);
        File.WriteAllText(folder.FilePath, "second");
        FilePreferences.Open(folder.FilePath, log, FixedTime.Sample);

        Assert.Equal("first", File.ReadAllText(folder.FilePath + FixedTime.SampleSuffix));
        Assert.Equal("second", File.ReadAllText(folder.FilePath + FixedTime.SampleSuffix + "-2"));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("kept it as " + folder.FilePath + FixedTime.SampleSuffix + "-2;", log.Lines[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no read permission")]
    [InlineData("a disk error")]
    public void A_file_that_cannot_be_read_stays_where_it_is_and_the_store_lives_in_memory(string why)
    {
        using var folder = new StorageFolder();
        const string text = "{\"ints\":{\"a\":1}}";
        File.WriteAllText(folder.FilePath, text);
        var files = new FailingFileSystem();
        if (why == "a disk error")
        {
            files.ReadFailure = new IOException("Input/output error");
        }
        else if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            Assert.Skip("root reads every file; Unix modes");
        }
        else
        {
            File.SetUnixFileMode(folder.FilePath, UnixFileMode.None);
        }
        var log = new RecordingLog();

        var store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample, files);
        store.SetInt("b", 2);
        store.Dispose();

        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));
        Assert.Equal([StoreNotice.Unreadable], store.Notices);
        Assert.Contains("could not read it", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(["preferences.json"], folder.Entries());
        Assert.Equal(0, files.FilesCreated);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(text, File.ReadAllText(folder.FilePath));
    }

    // Root reads every file, so as root the real permission check runs in a child under the "nobody" user.
    [Fact]
    public void A_file_another_user_may_not_read_stays_where_it_is_for_that_user()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/usr/bin/setpriv"),
            "as root, with setpriv: the Theory above covers other users");
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateTempSubdirectory("fovea-unreadable-");
        try
        {
            File.SetUnixFileMode(folder.FullName, (UnixFileMode)0b111_101_101);
            var path = Path.Combine(folder.FullName, "preferences.json");
            const string text = "{\"ints\":{\"a\":1}}";
            File.WriteAllText(path, text);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            var child = ChildProcess.Assembly("Fovea.StoreChild");
            var start = new System.Diagnostics.ProcessStartInfo("/usr/bin/setpriv")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "--", ChildProcess.DotnetHost(), child, path])
                start.ArgumentList.Add(argument);
            start.Environment["HOME"] = folder.FullName;
            start.Environment["DOTNET_CLI_HOME"] = folder.FullName;
            using var process = System.Diagnostics.Process.Start(start)!;
            var ready = process.StandardOutput.ReadLine();
            process.Kill();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            // A build the other user cannot reach (a checkout in a private home folder) says so instead of "ready".
            Assert.SkipWhen(ready != "ready" && !error.Contains("could not read it", StringComparison.Ordinal),
                $"the child could not run as nobody: {error}");

            Assert.Contains("could not read it", error, StringComparison.Ordinal);
            Assert.Equal(text, File.ReadAllText(path));
            Assert.Equal(["preferences.json"], folder.GetFiles().Select(f => f.Name));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_invalid_file_that_cannot_be_moved_is_never_written_over(bool everyNameTaken)
    {
        using var folder = new StorageFolder();
        var bytes = "{\"ints\":{\"a\":"u8.ToArray();
        File.WriteAllBytes(folder.FilePath, bytes);
        var files = new FailingFileSystem
        {
            EveryNameTaken = everyNameTaken,
            MoveFailure = everyNameTaken ? null : new UnauthorizedAccessException("Permission denied"),
        };
        var log = new RecordingLog();

        var store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample, files);
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("a", i);
            store.EndFrame();
            store.Flush();
        }
        store.Dispose();

        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal(bytes, File.ReadAllBytes(folder.FilePath));
        Assert.Equal(["preferences.json"], folder.Entries());
        Assert.Equal(0, files.FilesCreated);
        var line = Assert.Single(log.Lines);
        Assert.Contains("could not be moved aside", line, StringComparison.Ordinal);
        Assert.Contains("in memory only", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("under a regular file")]
    [InlineData("under /proc")]
    public void An_unwritable_place_gives_one_warning_and_the_store_goes_on_in_memory(string place)
    {
        using var folder = new StorageFolder();
        string path;
        switch (place)
        {
            case "under a regular file":
                File.WriteAllText(Path.Combine(folder.Path, "blocker"), "");
                path = Path.Combine(folder.Path, "blocker", "fovea", "preferences.json");
                break;
            default:
                Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists("/proc/self"), "needs Linux /proc");
                path = "/proc/fovea-" + Guid.NewGuid().ToString("N") + "/preferences.json";
                break;
        }
        var log = new RecordingLog();

        var store = FilePreferences.Open(path, log, TimeProvider.System);
        for (var i = 1; i <= 5; i++)
        {
            store.SetInt("egzersizIkiKayit", i);
            store.SetFloat("rekor", i / 4f);
            store.EndFrame();
            store.Flush();
        }
        store.Dispose();

        Assert.Equal(5, store.GetInt("egzersizIkiKayit"));
        Assert.Equal(1.25f, store.GetFloat("rekor"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Cannot save preferences to " + path + ": ", line, StringComparison.Ordinal);
        Assert.EndsWith(". Progress is kept in memory until the file can be written.", line, StringComparison.Ordinal);
        Assert.Equal([StoreNotice.InMemory], store.Notices);
        Assert.Equal(place == "under a regular file" ? ["blocker"] : [], folder.Entries());
    }

    // Every way a save can fail, with the message the system gives for it.
    [Theory]
    [InlineData("the folder cannot be created", SaveStep.CreateDirectory, true, "Permission denied")]
    [InlineData("create fails", SaveStep.CreateFile, false, "Input/output error")]
    [InlineData("access denied", SaveStep.CreateFile, true, "Permission denied")]
    [InlineData("read-only folder", SaveStep.CreateFile, false, "Read-only file system")]
    [InlineData("write fails", SaveStep.Write, false, "Input/output error")]
    [InlineData("disk full", SaveStep.Write, false, "No space left on device")]
    [InlineData("flush fails", SaveStep.FlushToDisk, false, "Input/output error")]
    [InlineData("rename fails", SaveStep.Rename, false, "Device or resource busy")]
    [InlineData("rename denied", SaveStep.Rename, true, "Permission denied")]
    public void A_failed_save_keeps_the_last_good_file_leaves_no_temp_file_and_recovers(string what, SaveStep step, bool denied, string message)
    {
        using var folder = new StorageFolder();
        Exception failure = denied ? new UnauthorizedAccessException(message) : new IOException(message);
        var files = new FailingFileSystem(step, failure);
        var log = new RecordingLog();
        var store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample, files);
        store.SetInt("saved", 1);
        store.Flush();
        var good = File.ReadAllBytes(folder.FilePath);

        files.Failing = true;
        for (var i = 2; i <= 4; i++)
        {
            store.SetInt("saved", i);
            store.EndFrame();
            store.Flush();
        }

        Assert.Equal(good, File.ReadAllBytes(folder.FilePath));
        Assert.True(folder.Entries() is ["preferences.json"], what);
        Assert.Equal(4, store.GetInt("saved"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(failure.Message, line, StringComparison.Ordinal);

        files.Failing = false;
        store.SetInt("saved", 5);
        store.Dispose();
        Assert.Equal(5, FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System).GetInt("saved"));
        Assert.Single(log.Lines);
        Assert.Equal(["preferences.json"], folder.Entries());
    }

    // Each run of failed saves is told once: a failure after a save that worked again is news to the user.
    [Fact]
    public void A_save_that_fails_again_after_one_worked_is_told_again()
    {
        using var folder = new StorageFolder();
        var files = new FailingFileSystem(SaveStep.Write, new IOException("No space left on device"));
        var log = new RecordingLog();
        var store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample, files);

        foreach (var (failing, value, told) in (ReadOnlySpan<(bool, int, int)>)[(true, 1, 1), (true, 2, 1), (false, 3, 1), (true, 4, 2), (true, 5, 2)])
        {
            files.Failing = failing;
            store.SetInt("saved", value);
            store.Flush();
            Assert.True(log.Lines.Count == told, $"after saving {value}: {string.Join(" | ", log.Lines)}");
        }

        Assert.All(log.Lines, line => Assert.StartsWith("Cannot save preferences to " + folder.FilePath + ": ", line, StringComparison.Ordinal));
        Assert.Equal([StoreNotice.InMemory, StoreNotice.InMemory], store.Notices);
        Assert.Equal(3, FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System).GetInt("saved"));
        Assert.Equal(["preferences.json"], folder.Entries());
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_on_exit()
    {
        using var folder = new StorageFolder();
        var files = new FailingFileSystem(SaveStep.Rename, new IOException("Read-only file system")) { Failing = true };
        var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), FixedTime.Sample, files);
        store.SetInt("a", 7);
        store.Flush();
        Assert.False(File.Exists(folder.FilePath));

        files.Failing = false;
        store.Dispose();

        Assert.Equal(7, FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System).GetInt("a"));
    }

    private const string TempId = "0123456789abcdef0123456789abcdef";

    [Theory]
    [InlineData("preferences.json.tmp-" + TempId, 11, false)]
    [InlineData("preferences.json.tmp-" + TempId, 9, true)]
    [InlineData("preferences.json.tmp-" + TempId, -60, true)]
    [InlineData("preferences.json.tmp-0123456789ABCDEF0123456789ABCDEF", 60, true)]
    [InlineData("preferences.json.tmp-" + TempId + "0", 60, true)]
    [InlineData("preferences.json.tmp-notes", 60, true)]
    [InlineData("other.json.tmp-" + TempId, 60, true)]
    [InlineData("preferences.json" + FixedTime.SampleSuffix, 60, true)]
    public void Temp_files_of_saves_cut_off_long_ago_are_deleted_at_open_and_nothing_else(string name, int minutesOld, bool kept)
    {
        using var folder = new StorageFolder();
        File.WriteAllText(folder.FilePath, "{\"ints\":{\"a\":1}}");
        var other = Path.Combine(folder.Path, name);
        File.WriteAllText(other, "{\"ints\":{\"a\":");
        File.SetLastWriteTimeUtc(other, FixedTime.Sample.GetUtcNow().UtcDateTime.AddMinutes(-minutesOld));
        var log = new RecordingLog();

        var store = FilePreferences.Open(folder.FilePath, log, FixedTime.Sample);

        Assert.Equal(kept, File.Exists(other));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Frames_that_change_nothing_neither_save_nor_allocate()
    {
        using var folder = new StorageFolder();
        var files = new FailingFileSystem();
        using var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), FixedTime.Sample, files);
        store.SetInt("a", 1);
        store.SetFloat("b", 0.5f);
        store.Flush();
        Assert.Equal(1, files.FilesCreated);

        store.EndFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            store.EndFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.SetInt("a", 1);
        store.SetFloat("b", 0.5f);
        store.EndFrame();
        store.Flush();

        Assert.Equal(0, allocated);
        Assert.Equal(1, files.FilesCreated);
    }

    [Fact]
    public void The_file_only_moves_forward_while_frames_outpace_the_disk()
    {
        using var folder = new StorageFolder();
        const int frames = 3000;
        var seen = 0;
        var checker = new FileChecker(folder.FilePath, values =>
        {
            var counter = values["counter"].Int;
            if (counter < seen || values["double"].Int != counter * 2)
                return $"read counter {counter} (double {values["double"].Int}) after {seen}";
            seen = counter;
            return null;
        });

        using (var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System))
        {
            for (var i = 1; i <= frames; i++)
            {
                store.SetInt("counter", i);
                store.SetInt("double", i * 2);
                store.EndFrame();
            }
        }
        checker.Stop();

        Assert.Null(checker.Problem);
        Assert.True(checker.Reads > 0);
        Assert.Equal(frames, FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System).GetInt("counter"));
        Assert.Equal(["preferences.json"], folder.Entries());
    }

    [Fact]
    public void Two_stores_saving_one_file_at_once_always_leave_a_whole_file()
    {
        using var folder = new StorageFolder();
        const int frames = 500;
        var log = new RecordingLog();
        var stores = new[] { FilePreferences.Open(folder.FilePath, log, TimeProvider.System), FilePreferences.Open(folder.FilePath, log, TimeProvider.System) };
        var checker = new FileChecker(folder.FilePath, values =>
            values["check"].Int == values["writer"].Int * 100_000 + values["step"].Int ? null : "a file mixing two saves");
        using var start = new Barrier(stores.Length);
        var writers = new Thread[stores.Length];
        for (var w = 0; w < stores.Length; w++)
        {
            var id = w + 1;
            var store = stores[w];
            writers[w] = new Thread(() =>
            {
                start.SignalAndWait();
                for (var i = 1; i <= frames; i++)
                {
                    store.SetInt("writer", id);
                    store.SetInt("step", i);
                    store.SetInt("check", id * 100_000 + i);
                    store.SetFloat("share", id + i / 1024f);
                    store.EndFrame();
                    if (i % 50 == 0)
                        store.Flush();
                }
                store.Dispose();
            });
            writers[w].Start();
        }
        foreach (var writer in writers)
            writer.Join();
        checker.Stop();

        Assert.Null(checker.Problem);
        var reopenedLog = new RecordingLog();
        var result = FilePreferences.Open(folder.FilePath, reopenedLog, TimeProvider.System);
        Assert.Empty(reopenedLog.Lines);
        Assert.Empty(log.Lines);
        var winner = result.GetInt("writer");
        Assert.InRange(winner, 1, 2);
        Assert.Equal(frames, result.GetInt("step"));
        Assert.Equal(winner * 100_000 + frames, result.GetInt("check"));
        Assert.Equal(winner + frames / 1024f, result.GetFloat("share"));
        Assert.Equal(["preferences.json"], folder.Entries());
    }
}
