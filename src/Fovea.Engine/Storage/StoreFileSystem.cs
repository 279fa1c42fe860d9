using System.Runtime.InteropServices;

namespace Fovea.Engine.Storage;

/// <summary>The real disk.</summary>
internal sealed class StoreFileSystem : IStoreFileSystem
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static StoreFileSystem Instance { get; } = new();

    public PathKind Inspect(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.File : PathKind.Missing;
        return FileType(path) switch
        {
            null => PathKind.Missing,
            RegularType => PathKind.File,
            FolderType => PathKind.Folder,
            _ => PathKind.Special,
        };
    }

    /// <summary>
    /// The type bits of the mode (<c>S_IFMT</c>) of what sits at <paramref name="path"/>, links followed; null when
    /// nothing does. Linux only.
    /// </summary>
    /// <exception cref="IOException">The path cannot be looked at.</exception>
    /// <exception cref="UnauthorizedAccessException">A folder on the way may not be searched.</exception>
    internal static int? FileType(string path)
    {
        // statx has the same layout on every Linux architecture, unlike stat; the mode is the 16 bits at offset 28.
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno switch
            {
                NoEntry or NotFolder => null,
                AccessDenied => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => throw new IOException($"Cannot look at '{path}' (error {errno})."),
            };
        }
        return BitConverter.ToUInt16(buffer[28..30]) & TypeMask;
    }

    public string ResolveLinks(string path) =>
        new FileInfo(path).LinkTarget is null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;

    public byte[]? Read(string path, int limit)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            // Grown as the file turns out longer, so neither a huge file nor a wrong length costs more than the limit.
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

    public UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public Stream CreateNew(string path, UnixFileMode mode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (OperatingSystem.IsWindows())
            return new FileStream(path, options);
        options.UnixCreateMode = mode;
        var stream = new FileStream(path, options);
        // The mode given at creation loses whatever the umask masks; set it again so the file gets exactly this one.
        File.SetUnixFileMode(stream.SafeFileHandle, mode);
        return stream;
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

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    internal const int RegularType = 0x8000;
    internal const int FolderType = 0x4000;
    private const int NoEntry = 2;
    private const int AccessDenied = 13;
    private const int NotFolder = 20;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    // Some file systems refuse fsync on a folder (EINVAL); the rename has happened all the same, so errors are ignored.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
