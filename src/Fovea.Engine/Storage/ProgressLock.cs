namespace Fovea.Engine.Storage;

/// <summary>How taking a <see cref="ProgressLock"/> went.</summary>
public enum LockState
{
    /// <summary>This process holds the lock until it is disposed.</summary>
    Held,
    /// <summary>Another running process holds it.</summary>
    Taken,
    /// <summary>No lock file could be made there (an unwritable folder, say): nothing is held, and nothing can be saved there either.</summary>
    Unavailable,
}

/// <summary>
/// An exclusive advisory lock on a file beside the progress file (<c>&lt;file&gt;.lock</c>, beside a link's target), held
/// for the life of an app so that one progress file belongs to one running app. The operating system drops the lock
/// when the holder ends in any way, a kill included, so a crashed app never blocks the next start. The lock file itself
/// stays; it holds nothing.
/// </summary>
public sealed class ProgressLock : IDisposable
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // What FileStream reports when another handle holds the file without sharing: on Unix the errno of flock,
    // EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS), on Windows a sharing violation.
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int WouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    private FileStream? _handle;

    private ProgressLock(string path, LockState state, FileStream? handle, string? problem)
    {
        LockPath = path;
        State = state;
        _handle = handle;
        Problem = problem;
    }

    /// <summary>The lock file.</summary>
    public string LockPath { get; }

    /// <summary>Whether the lock is held here, by another process, or could not be made.</summary>
    public LockState State { get; }

    /// <summary>Why the lock could not be made, when <see cref="State"/> is <see cref="LockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of the progress file at <paramref name="preferencesPath"/> without waiting.</summary>
    public static ProgressLock Take(string preferencesPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(preferencesPath);
        var files = StoreFileSystem.Instance;
        var lockPath = Path.GetFullPath(preferencesPath) + ".lock";
        try
        {
            var target = files.ResolveLinks(Path.GetFullPath(preferencesPath));
            lockPath = target + ".lock";
            files.CreateDirectory(Path.GetDirectoryName(target) ?? target);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerFile;
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows; the handle is closed on exec.
            return new ProgressLock(lockPath, LockState.Held, new FileStream(lockPath, options), null);
        }
        catch (IOException e) when (e.HResult == SharingViolation || e.HResult == WouldBlock)
        {
            return new ProgressLock(lockPath, LockState.Taken, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ProgressLock(lockPath, LockState.Unavailable, null, Why(lockPath, e));
        }
    }

    // The system's messages name the wrong cause here: "access denied" for a folder, "could not find" for a file that
    // cannot be created, "already exists" for a file where the folder should be.
    private static string Why(string lockPath, Exception e)
    {
        var folder = Path.GetDirectoryName(lockPath) ?? lockPath;
        return e switch
        {
            _ when Directory.Exists(lockPath) => "it is a folder",
            _ when File.Exists(folder) => $"{folder} is a file, not a folder",
            FileNotFoundException or DirectoryNotFoundException => $"no file can be created in {folder}",
            _ => e.Message.Trim().TrimEnd('.'),
        };
    }

    /// <summary>Releases the lock if it is held here.</summary>
    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
