namespace Fovea.Screen.Progress;

/// <summary>A path has no spaces to wrap at: this breaks a text with one at the path's separators into lines that fit.</summary>
internal static class PathLines
{
    /// <summary>Most characters on a line of the export's detail.</summary>
    public const int Width = 44;

    /// <summary><paramref name="path"/> with a line break before each part that would run past <see cref="Width"/>.</summary>
    public static string Break(string path)
    {
        var lines = new System.Text.StringBuilder(path.Length + 4);
        var line = 0;
        var start = 0;
        while (start < path.Length)
        {
            var end = path.IndexOfAny(['/', '\\'], start + 1);
            var part = end < 0 ? path[start..] : path[start..end];
            if (line > 0 && line + part.Length > Width)
            {
                lines.Append('\n');
                line = 0;
            }
            lines.Append(part);
            line += part.Length;
            start += part.Length;
        }
        return lines.ToString();
    }
}
