using Fovea.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.Engine.Storage;

/// <summary>What the store tells of its commits, and the stores that must leave the disk as it is.</summary>
public class StoreCommitTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    [Fact]
    public void Committed_reaches_a_frame_only_once_the_file_holds_it_and_a_wait_for_it_ends_on_a_failure()
    {
        using var folder = new StorageFolder();
        using var disk = new ManualResetEventSlim();
        var files = new FailingFileSystem(SaveStep.Rename) { SlowDisk = disk };
        var store = FilePreferences.Open(folder.FilePath, new RecordingLog(), FixedTime.Sample, files);

        Assert.True(store.WaitForCommitted(TimeSpan.Zero)); // nothing handed over yet
        store.SetInt("a", 1);
        store.EndFrame();
        Assert.Equal((1, 0), (store.Queued, store.Committed));
        Assert.False(store.WaitForCommitted(TimeSpan.FromMilliseconds(50)));
        Assert.False(File.Exists(folder.FilePath));

        disk.Set();
        Assert.True(store.WaitForCommitted(Long));
        Assert.Equal((1, 1), (store.Queued, store.Committed));
        Assert.Equal(1, FilePreferences.ReadOnly(folder.FilePath).GetInt("a"));

        // A failed save ends the wait at once, and a frame that writes nothing does not pretend it was saved.
        files.Failing = true;
        store.SetInt("a", 2);
        store.EndFrame();
        Assert.False(store.WaitForCommitted(Long));
        store.EndFrame();
        Assert.False(store.WaitForCommitted(Long));
        Assert.Equal((2, 1), (store.Queued, store.Committed));

        files.Failing = false;
        store.SetInt("a", 3);
        store.EndFrame();
        Assert.True(store.WaitForCommitted(Long));
        Assert.Equal((3, 3), (store.Queued, store.Committed));
        Assert.Equal(3, FilePreferences.ReadOnly(folder.FilePath).GetInt("a"));
    }

    [Theory]
    [InlineData("a valid file", "{\"ints\":{\"a\":4},\"reals\":{\"b\":0.5}}")]
    [InlineData("an invalid file", "{\"ints\":{\"a\":")]
    [InlineData("no file", null)]
    public void An_unlocked_store_reads_the_file_and_leaves_the_disk_as_it_was(string what, string? text)
    {
        using var folder = new StorageFolder();
        if (text is not null)
            File.WriteAllText(folder.FilePath, text);
        // An old temp file of a cut-off save, which an owning store would delete.
        var temp = Path.Combine(folder.Path, "preferences.json.tmp-0123456789abcdef0123456789abcdef");
        File.WriteAllText(temp, "{");
        File.SetLastWriteTimeUtc(temp, DateTime.UtcNow.AddDays(-1));
        var before = folder.Entries();
        var log = new RecordingLog();

        using (var store = FilePreferences.OpenUnlocked(folder.FilePath, log))
        {
            Assert.Equal(what == "a valid file" ? 4 : 0, store.GetInt("a"));
            Assert.Equal(StoreNotice.NotLocked, store.Notices[0]);
            store.SetInt("a", 5);
            store.EndFrame();
            Assert.Equal(5, store.GetInt("a"));
            Assert.Equal(0, store.Queued);
        }

        Assert.Equal(before, folder.Entries());
        Assert.Equal(text, text is null ? null : File.ReadAllText(folder.FilePath));
        if (what == "an invalid file")
        {
            var line = Assert.Single(log.Lines);
            Assert.Contains("holds no valid preferences", line, StringComparison.Ordinal);
            Assert.Contains("left it untouched", line, StringComparison.Ordinal);
        }
        else
            Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_in_a_folder_that_takes_no_new_files_is_said_to_be_left_where_it_is_not_moved_away()
    {
        Assert.SkipUnless(File.Exists("/proc/version"), "a /proc file system");
        var log = new RecordingLog();

        using var store = FilePreferences.Open("/proc/version", log, TimeProvider.System);

        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain("moved away", line, StringComparison.Ordinal);
        Assert.Contains("could not be moved aside", line, StringComparison.Ordinal);
        Assert.Contains("left it untouched", line, StringComparison.Ordinal);
        Assert.Equal([StoreNotice.InMemory], store.Notices);
        Assert.True(File.Exists("/proc/version"));
        store.SetInt("a", 1);
        store.EndFrame();
        Assert.Equal(0, store.Queued);
    }
}
