namespace Fovea.Desktop.Platform;

/// <summary>
/// Path rules of a given system, independent of the one running: a Windows path is checked and joined with
/// backslashes even on Linux, so the folder rules of every system can be computed and tested anywhere.
/// </summary>
internal static class OsPath
{
    /// <summary>Whether <paramref name="path"/> is a full path on <paramref name="os"/> (a drive or share on Windows, a leading slash elsewhere).</summary>
    public static bool IsAbsolute(OsKind os, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        if (os != OsKind.Windows)
            return path[0] == '/';
        if (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && IsWindowsSeparator(path[2]))
            return true;
        // A share: \\server\name
        return path.Length > 2 && IsWindowsSeparator(path[0]) && IsWindowsSeparator(path[1]) && !IsWindowsSeparator(path[2]);
    }

    /// <summary>Joins <paramref name="parts"/> under <paramref name="root"/> with the separator of <paramref name="os"/>.</summary>
    public static string Join(OsKind os, string root, params ReadOnlySpan<string> parts)
    {
        var separator = os == OsKind.Windows ? '\\' : '/';
        var path = root;
        foreach (var part in parts)
            path = path.EndsWith(separator) ? path + part : path + separator + part;
        return path;
    }

    private static bool IsWindowsSeparator(char c) => c is '\\' or '/';
}
