using System.Diagnostics;
using Fovea.Desktop.Platform;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>
/// Opens web addresses in the user's browser, the way of the system it runs on: xdg-open on Linux, <c>/usr/bin/open</c>
/// on macOS, the shell's handler for the address on Windows. Only absolute https addresses are opened, and they are
/// passed on in their escaped form (<see cref="Uri.AbsoluteUri"/>), so a space or a line break cannot split or end
/// them; on Linux and macOS the address is one argument of the program itself, never seen by a shell.
/// </summary>
/// <param name="log">Where refusals and failures are reported.</param>
/// <param name="os">The system whose way of opening is used.</param>
/// <param name="searchPath">The folders searched for xdg-open, as in PATH; null reads the environment's PATH.</param>
internal sealed class UrlOpener(ILog log, OsKind os, string? searchPath = null)
{
    public const string Command = "xdg-open";
    public const string MacCommand = "/usr/bin/open";

    /// <summary>An opener for the running system.</summary>
    public UrlOpener(ILog log) : this(log, OsKinds.Current)
    {
    }

    /// <summary>
    /// Starts the system's opener on <paramref name="url"/>; false when it was refused or could not start.
    /// <paramref name="process"/> is the started process, or null where the system handed the address on without one.
    /// </summary>
    public bool Open(string? url, out Process? process)
    {
        process = null;
        if (Prepare(url) is not { } start)
            return false;
        try
        {
            process = Process.Start(start);
            if (process is null && !start.UseShellExecute)
            {
                log.Write($"open url: {start.FileName} did not start");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"open url: {start.FileName} could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>How <paramref name="url"/> would be opened on this opener's system, or null (with a log line) when it is refused.</summary>
    public ProcessStartInfo? Prepare(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            log.Write($"open url: refused \"{url}\": only absolute https:// addresses are opened");
            return null;
        }
        var address = uri.AbsoluteUri;
        switch (os)
        {
            case OsKind.Windows:
                // The shell opens an https address with the default browser; the check above keeps anything else out.
                return new ProcessStartInfo(address) { UseShellExecute = true };
            case OsKind.MacOS:
                return Direct(MacCommand, address);
            default:
                var program = Find(Command, searchPath ?? Environment.GetEnvironmentVariable("PATH"));
                if (program is null)
                {
                    log.Write($"open url: {Command} was not found in PATH; cannot open {address}");
                    return null;
                }
                return Direct(program, address);
        }
    }

    private static ProcessStartInfo Direct(string program, string address)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute https address with a host.</summary>
    private static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        return !string.IsNullOrEmpty(url)
            && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(url, UriKind.Absolute, out uri!)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.Host.Length > 0;
    }

    /// <summary>The first executable file named <paramref name="name"/> in the folders of <paramref name="path"/>, or null.</summary>
    public static string? Find(string name, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (var folder in path.Split(Path.PathSeparator))
        {
            // An empty entry means the current folder, which is not searched for a program that opens addresses.
            if (folder.Length == 0 || !Path.IsPathRooted(folder))
                continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
                return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
            return true;
        var mode = File.GetUnixFileMode(file);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
