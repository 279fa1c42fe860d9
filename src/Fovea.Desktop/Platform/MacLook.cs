using System.Diagnostics;
using Fovea.Platform;

namespace Fovea.Desktop.Platform;

/// <summary>
/// The look macOS states, read once at the start through <c>defaults</c>: the global AppleInterfaceStyle ("Dark" in
/// dark mode, absent in light mode) and the accessibility settings increaseContrast and reduceMotion.
/// </summary>
internal static class MacLook
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    public static SystemLookState Read() => new(
        Defaults("-g", "AppleInterfaceStyle") == "Dark" ? SystemColorScheme.Dark : SystemColorScheme.Light,
        Defaults("com.apple.universalaccess", "increaseContrast") == "1",
        Defaults("com.apple.universalaccess", "reduceMotion") == "1");

    // What `defaults read domain key` prints, trimmed; null when the key is absent or the tool fails.
    private static string? Defaults(string domain, string key)
    {
        var start = new ProcessStartInfo("defaults") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (ReadOnlySpan<string>)["read", domain, key])
            start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process is null)
            return null;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill();
            return null;
        }
        return process.ExitCode == 0 && output.Wait(Timeout) ? output.Result.Trim() : null;
    }
}
