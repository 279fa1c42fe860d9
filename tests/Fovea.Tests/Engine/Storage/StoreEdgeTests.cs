/*
 * Checks how FilePreferences saves and reopens its file when the path is a symbolic link, when the
 * name nears the file system's limit and when the content nears the size limit. The tests use the
 * real disk in a StorageFolder of their own: they prepare a file, open a store, change a value,
 * save it through Dispose or Flush, then open the path again or read the raw bytes to see what
 * arrived. RecordingLog and the store's notices show which troubles were reported. FixedTime stops
 * the clock where a kept-aside name or a leftover file's age depends on it.
 */
using System.Runtime.Versioning;
using System.Text;
using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Storage;

/// <summary>Progress files in awkward places: behind links, with long names, near the size limit.</summary>
public class StoreEdgeTests
{
    /// <summary>
    /// Mode rw-rw-r--, wider than the owner-only mode expected of a newly made file, so a save that
    /// swapped in a new file without carrying the mode over would be noticed.
    /// </summary>
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead;

    [Theory]
    [InlineData("a link to a file", true)]
    [InlineData("a link to a file not made yet", false)]
    [InlineData("a link to a link to a file", true)]
    [UnsupportedOSPlatform("windows")]
    public void A_link_at_the_path_is_saved_through_to_its_target_which_keeps_its_mode(string what, bool targetExists)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix links and modes");
        using var folder = new StorageFolder();
        var dotfiles = Directory.CreateDirectory(Path.Combine(folder.Path, "dotfiles")).FullName;
        var target = Path.Combine(dotfiles, "preferences.json");
        if (targetExists)
        {
            // The entry "a" lets the test tell that opening the link read the target: it gives 1
            // here and the default 0 when there is no file.
            File.WriteAllText(target, "{\"ints\":{\"a\":1}}");
            File.SetUnixFileMode(target, Shared);
        }
        var link = Path.Combine(folder.Path, "link");
        if (what == "a link to a link to a file")
        {
            // Builds the chain link -> middle -> target, so following only one link would end at
            // "middle" and replace that link.
            File.CreateSymbolicLink(Path.Combine(folder.Path, "middle"), target);
            File.CreateSymbolicLink(link, Path.Combine(folder.Path, "middle"));
        }
        else
        {
            // When the target was not made above, this link dangles; the save must then create the
            // file it points to.
            File.CreateSymbolicLink(link, target);
        }
        var log = new RecordingLog();

        // There is no Flush in the block: leaving it disposes the store, and that writes "b"
        // before the checks below.
        using (var store = FilePreferences.Open(link, log, TimeProvider.System))
        {
            Assert.Equal(targetExists ? 1 : 0, store.GetInt("a"));
            store.SetInt("b", 2);
        }

        Assert.Empty(log.Lines);
        // LinkTarget is null for a regular file, so this fails if the save renamed its new file
        // over the link itself.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        // Opens the target directly, not through the link, to prove that the value landed there.
        var saved = FilePreferences.Open(target, log, TimeProvider.System);
        Assert.Equal(2, saved.GetInt("b"));
        Assert.Equal(targetExists ? Shared : UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        // Also proves that no temp file stays behind in the target's folder.
        Assert.Equal(["preferences.json"], Directory.GetFiles(dotfiles).Select(Path.GetFileName));
    }

    [Fact]
    public void A_bad_file_behind_a_link_is_kept_aside_beside_the_target_and_the_link_stays()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix links");
        using var folder = new StorageFolder();
        var dotfiles = Directory.CreateDirectory(Path.Combine(folder.Path, "dotfiles")).FullName;
        var target = Path.Combine(dotfiles, "preferences.json");
        // JSON cut off in the middle, so it cannot be parsed and has to be moved aside.
        File.WriteAllText(target, "{\"ints\":");
        var link = Path.Combine(folder.Path, "link");
        File.CreateSymbolicLink(link, target);

        using (var store = FilePreferences.Open(link, new RecordingLog(), FixedTime.Sample))
        {
            Assert.Equal([StoreNotice.KeptAside], store.Notices);
            store.SetInt("b", 2);
        }

        // The name is the target's full path plus the suffix for the stopped clock, so the copy
        // sits in "dotfiles" and not beside the link.
        Assert.Equal("{\"ints\":", File.ReadAllText(target + FixedTime.SampleSuffix));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(2, FilePreferences.Open(target, new RecordingLog(), TimeProvider.System).GetInt("b"));
    }

    // Names of 255 bytes are the longest Linux file systems take; Cyrillic letters are two bytes each.
    [Theory]
    [InlineData(230, 'p')]
    [InlineData(255, 'p')]
    [InlineData(127, 'ж')]
    public void A_file_with_a_long_name_saves_and_a_bad_one_is_kept_aside(int length, char letter)
    {
        using var folder = new StorageFolder();
        // The suffix of a kept-aside file has 25 characters: 230 + 25 = 255 bytes just fits, while
        // 255 + 25 = 280 and 127 * 2 + 25 = 279 do not, so those names must be shortened.
        var path = Path.Combine(folder.Path, new string(letter, length));
        var log = new RecordingLog();

        using (var store = FilePreferences.Open(path, log, FixedTime.Sample))
            store.SetInt("a", 1);
        Assert.Equal(1, FilePreferences.Open(path, log, FixedTime.Sample).GetInt("a"));
        Assert.Empty(log.Lines);

        File.WriteAllText(path, "{");
        using (var store = FilePreferences.Open(path, log, FixedTime.Sample))
        {
            Assert.Equal([StoreNotice.KeptAside], store.Notices);
            store.SetInt("a", 2);
        }
        Assert.Contains("kept it as", Assert.Single(log.Lines), StringComparison.Ordinal);
        // Matches only the suffix part, because the start of the name may have been cut to fit.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Equal("{", File.ReadAllText(aside));
        Assert.Equal(2, FilePreferences.Open(path, new RecordingLog(), FixedTime.Sample).GetInt("a"));
        // Just the saved file and the one kept aside: no temp file is left by either save.
        Assert.Equal(2, folder.Entries().Length);
    }

    [Fact]
    public void Temp_files_of_a_long_name_left_long_ago_are_deleted_at_open()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, new string('p', 240));
        // The temp suffix takes 37 characters, so a 240-letter name would give 277 bytes; cut to
        // 218 letters it gives exactly 255. The cleanup has to look for this shortened start, not
        // for the full name.
        var orphan = Path.Combine(folder.Path, new string('p', 218) + ".tmp-0123456789abcdef0123456789abcdef");
        File.WriteAllText(orphan, "{");
        // The file just written carries the machine's time, so it is set to one hour before the
        // stopped clock to count as old.
        File.SetLastWriteTimeUtc(orphan, FixedTime.Sample.GetUtcNow().UtcDateTime.AddHours(-1));

        // The store is neither changed nor disposed, so the deletion has to happen during Open.
        FilePreferences.Open(path, new RecordingLog(), FixedTime.Sample);

        Assert.False(File.Exists(orphan));
    }

    // A compact file just under the limit grows by a third when written one entry a line.
    [Fact]
    public void A_large_compact_file_saves_as_one_the_next_start_reads_back()
    {
        using var folder = new StorageFolder();
        var text = new StringBuilder("{\"ints\":{");
        var keys = 0;
        // An entry here takes at most 18 characters, so stopping 40 short leaves room for the last
        // one and the closing braces below 948,900.
        while (text.Length < 948_900 - 40)
        {
            text.Append(keys == 0 ? "" : ",").Append("\"key").Append(keys.ToString("D6", System.Globalization.CultureInfo.InvariantCulture)).Append("\":").Append(keys);
            keys++;
        }
        text.Append("}}");
        File.WriteAllText(folder.FilePath, text.ToString());
        var log = new RecordingLog();

        using (var store = FilePreferences.Open(folder.FilePath, log, TimeProvider.System))
            store.SetInt("dilSirasi", 3);
        var reopened = FilePreferences.Open(folder.FilePath, log, TimeProvider.System);

        Assert.Empty(log.Lines);
        Assert.Equal(3, reopened.GetInt("dilSirasi"));
        // The last key holds its own number, so finding it shows that the end of the file was not
        // cut off.
        Assert.Equal(keys - 1, reopened.GetInt("key" + (keys - 1).ToString("D6", System.Globalization.CultureInfo.InvariantCulture)));
        // A third more than 948,900 is about 1,265,000 bytes, past 1 MiB, so a save with one entry
        // a line would fail here.
        Assert.InRange(new FileInfo(folder.FilePath).Length, 1, FilePreferences.MaxFileBytes);
    }

    [Fact]
    public void A_store_that_would_pass_the_limit_even_compact_is_not_written_and_says_so()
    {
        using var folder = new StorageFolder();
        var log = new RecordingLog();
        var store = FilePreferences.Open(folder.FilePath, log, TimeProvider.System);
        store.SetInt("a", 1);
        store.Flush();
        // The small store as saved, kept to prove later that the refused save left the file alone.
        var good = File.ReadAllBytes(folder.FilePath);

        // The keys alone have at least 42 characters each, so 40,000 of them need 1,680,000 bytes
        // or more, past 1 MiB in any layout.
        for (var i = 0; i < 40_000; i++)
            store.SetInt("a rather long key that fills the file up " + i, i);
        // EndFrame and Flush both give the store an occasion to save, yet the log must end up with
        // a single line.
        store.EndFrame();
        store.Flush();

        Assert.Equal(good, File.ReadAllBytes(folder.FilePath));
        Assert.Contains("more than 1 MiB", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal([StoreNotice.InMemory], store.Notices);
    }

    // The frame thread only hands the store over; turning it into bytes is the worker's job.
    [Fact]
    public void Ending_a_frame_of_a_large_store_leaves_the_serialising_to_the_worker()
    {
        using var folder = new StorageFolder();
        using var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System);
        for (var i = 0; i < 20_000; i++)
            store.SetInt("key" + i, i);
        // Gets the first large save out of the way, so that only the one change below is measured.
        store.Flush();

        // Counts allocations of the calling thread only, so what the worker allocates does not
        // show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt("key0", -1);
        store.EndFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Stays outside the measured span, and must come before the reopening below, as the store
        // is not disposed until the test ends.
        store.Flush();

        // Serialising 20,000 keys here would allocate hundreds of kilobytes.
        Assert.InRange(allocated, 0, 16 * 1024);
        Assert.Equal(-1, FilePreferences.Open(folder.FilePath, new RecordingLog(), TimeProvider.System).GetInt("key0"));
    }
}
