using System.Runtime.InteropServices;

namespace Fovea.History;

/// <summary>What a path names, following links: nothing, a regular file, or something else (a folder, a pipe, a socket, a device).</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Other,
}

internal static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;

    /// <summary>
    /// What is at <paramref name="path"/>. SQLite would open a pipe and wait on it for ever, and moving a device aside
    /// could break the system, so only a regular file is ever opened or moved.
    /// </summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return Statx(path);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library older than statx: fall back on what .NET tells.
            }
        }
        if (File.Exists(path))
            return FileKind.Regular;
        return Path.Exists(path) ? FileKind.Other : FileKind.Missing;
    }

    // statx's buffer has the same layout on every Linux architecture, unlike stat's.
    private static FileKind Statx(string path)
    {
        var buffer = new byte[StatxSize];
        if (NativeStatx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotDirectory)
                return FileKind.Missing;
            throw new IOException($"cannot inspect {path} (errno {errno})");
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & TypeMask) == RegularType ? FileKind.Regular : FileKind.Other;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
