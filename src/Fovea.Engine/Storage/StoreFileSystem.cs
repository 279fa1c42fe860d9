using System.Runtime.InteropServices;

namespace Fovea.Engine.Storage;

/// <summary>The real disk.</summary>
internal sealed class StoreFileSystem : IStoreFileSystem
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static StoreFileSystem Instance { get; } = new();

    public byte[]? Read(string path, int limit)
    {
        try
        {
            // A named pipe at the path would hold the open until some writer came. Like sockets and devices it reports
            // no length, as an empty file does, and there is nothing to load from any of them: none is opened.
            if (!OperatingSystem.IsWindows() && new FileInfo(path) is { Exists: true, Length: 0 })
                return [];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            // Grown as the file turns out longer, so neither a huge file nor a wrong length (as in /proc) costs more than the limit.
            var buffer = new byte[Math.Min(limit, 4096)];
            var length = 0;
            while (length < limit)
            {
                if (length == buffer.Length)
                    Array.Resize(ref buffer, (int)Math.Min(limit, 2L * buffer.Length));
                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                    break;
                length += read;
            }
            return length == buffer.Length ? buffer : buffer[..length];
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            // A folder where the file should be holds nothing to load or keep; saving there then fails and says so.
            return null;
        }
    }

    public IReadOnlyList<(string Path, DateTimeOffset LastWrite)> FilesStartingWith(string folder, string prefix)
    {
        var found = new List<(string, DateTimeOffset)>();
        // Only '*' and '?' are wildcards here; a name that holds one may match more, which the caller filters out.
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles(prefix + "*"))
            found.Add((file.FullName, new DateTimeOffset(file.LastWriteTimeUtc, TimeSpan.Zero)));
        return found;
    }

    public void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, OwnerFolder);
    }

    public Stream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFile;
        return new FileStream(path, options);
    }

    public void FlushToDisk(Stream stream) => ((FileStream)stream).Flush(flushToDisk: true);

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public bool TryMoveAside(string source, string destination)
    {
        if (Path.Exists(destination))
            return false;
        try
        {
            // Without overwrite the move refuses an existing destination, so a name taken meanwhile is not lost.
            File.Move(source, destination, overwrite: false);
            return true;
        }
        catch (IOException) when (Path.Exists(destination) && File.Exists(source))
        {
            return false;
        }
    }

    public void Delete(string path) => File.Delete(path);

    public void SyncDirectory(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            // O_RDONLY, plus O_CLOEXEC where its value is known, so a child started meanwhile does not inherit the handle.
            var flags = OperatingSystem.IsLinux() ? 0x80000 : 0;
            var fd = Open(path, flags);
            if (fd < 0)
                return;
            Fsync(fd);
            Close(fd);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // Some file systems refuse fsync on a folder (EINVAL); the rename has happened all the same, so errors are ignored.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
