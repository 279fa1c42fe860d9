using Fovea.Engine.Storage;

namespace Fovea.Tests.Engine.Storage;

/// <summary>The lock that gives one progress file to one running app, taken by real processes.</summary>
public class ProgressLockTests
{
    [Fact]
    public async Task A_lock_held_by_another_process_is_refused_and_free_at_once_after_that_process_is_killed()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "kills with SIGKILL");
        using var folder = new StorageFolder();
        var (holder, state) = await ChildProcess.TakeLockInChild(folder.FilePath);
        using (holder)
        {
            Assert.Equal(nameof(LockState.Held), state);
            using (var second = ProgressLock.Take(folder.FilePath))
                Assert.Equal(LockState.Taken, second.State);
            var (other, otherState) = await ChildProcess.TakeLockInChild(folder.FilePath);
            using (other)
            {
                Assert.Equal(nameof(LockState.Taken), otherState);
                await other.WaitForExitAsync(TestContext.Current.CancellationToken);
            }

            // SIGKILL: the holder gets no chance to release anything; the system drops the lock with the process.
            holder.Kill();
            await holder.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        using var next = ProgressLock.Take(folder.FilePath);
        Assert.Equal(LockState.Held, next.State);
        Assert.Equal(folder.FilePath + ".lock", next.LockPath);
    }

    [Fact]
    public void A_lock_is_held_until_it_is_disposed_even_within_one_process()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "new", "preferences.json");
        using (var first = ProgressLock.Take(path))
        {
            Assert.Equal(LockState.Held, first.State);
            using var second = ProgressLock.Take(path);
            Assert.True(LockState.Taken == second.State, second.Problem);
        }
        using var again = ProgressLock.Take(path);
        Assert.Equal(LockState.Held, again.State);
    }

    [Fact]
    public void Links_to_one_file_share_one_lock_beside_the_target()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Unix links");
        using var folder = new StorageFolder();
        var target = Path.Combine(Directory.CreateDirectory(Path.Combine(folder.Path, "dotfiles")).FullName, "preferences.json");
        File.WriteAllText(target, "{}");
        var link = Path.Combine(folder.Path, "preferences.json");
        File.CreateSymbolicLink(link, target);

        using var viaLink = ProgressLock.Take(link);
        using var direct = ProgressLock.Take(target);

        Assert.Equal(LockState.Held, viaLink.State);
        Assert.Equal(target + ".lock", viaLink.LockPath);
        Assert.Equal(LockState.Taken, direct.State);
    }

    [Theory]
    [InlineData("a file where the folder should be", "blocker is a file, not a folder")]
    [InlineData("a folder at the lock file's path", "it is a folder")]
    [InlineData("a folder that takes no new files", "no file can be created in /proc")]
    public void A_place_where_no_lock_file_can_be_made_gives_an_unavailable_lock_that_says_why(string what, string why)
    {
        Assert.SkipWhen(what.Contains("no new files", StringComparison.Ordinal) && !File.Exists("/proc/version"), "a /proc file system");
        using var folder = new StorageFolder();
        var path = folder.FilePath;
        if (what == "a folder at the lock file's path")
            Directory.CreateDirectory(path + ".lock");
        else if (what == "a folder that takes no new files")
            path = "/proc/version";
        else
        {
            File.WriteAllText(Path.Combine(folder.Path, "blocker"), "");
            path = Path.Combine(folder.Path, "blocker", "preferences.json");
        }

        using var progressLock = ProgressLock.Take(path);

        Assert.Equal(LockState.Unavailable, progressLock.State);
        Assert.Contains(why, progressLock.Problem, StringComparison.Ordinal);
    }
}
