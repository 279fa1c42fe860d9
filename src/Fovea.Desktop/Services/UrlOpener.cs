using System.Diagnostics;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>
/// Opens web addresses with xdg-open. Only absolute https addresses are opened; the address is passed
/// as one argument to xdg-open itself, never through a shell.
/// </summary>
/// <param name="log">Where refusals and failures are reported.</param>
/// <param name="searchPath">The folders searched for xdg-open, as in PATH; null reads the environment's PATH.</param>
internal sealed class UrlOpener(ILog log, string? searchPath = null)
{
    public const string Command = "xdg-open";

    /// <summary>Starts xdg-open on <paramref name="url"/>; returns the started process, or null when it was refused or could not start.</summary>
    public Process? Open(string? url)
    {
        if (!IsOpenable(url))
        {
            log.Write($"open url: refused \"{url}\": only absolute https:// addresses are opened");
            return null;
        }
        var program = Find(Command, searchPath ?? Environment.GetEnvironmentVariable("PATH"));
        if (program is null)
        {
            log.Write($"open url: {Command} was not found in PATH; cannot open {url}");
            return null;
        }
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url!);
        try
        {
            var process = Process.Start(start);
            if (process is null)
                log.Write($"open url: {program} did not start");
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write($"open url: {program} could not be started: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether <paramref name="url"/> is an absolute https address with a host.</summary>
    public static bool IsOpenable(string? url) =>
        !string.IsNullOrEmpty(url)
        && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0;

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
