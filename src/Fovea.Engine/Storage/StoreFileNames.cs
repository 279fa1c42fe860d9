using System.Globalization;
using System.Text;

namespace Fovea.Engine.Storage;

/// <summary>
/// The names the preferences store gives the files it puts beside its own: temp files
/// <c>&lt;file name&gt;.tmp-&lt;32 hex digits&gt;</c> and kept-aside files <c>&lt;file name&gt;.corrupt-&lt;UTC time&gt;</c>,
/// the file name shortened (at a character boundary) when the whole would not fit in a file name.
/// </summary>
internal static class StoreFileNames
{
    // The longest file name, in bytes of UTF-8, that Linux file systems take.
    internal const int NameMax = 255;

    // Temp files are named <file name>.tmp-<32 hex digits>, the file name shortened when the whole would not fit.
    private const string TempInfix = ".tmp-";
    private const int TempIdLength = 32;
    private const string AsideInfix = ".corrupt-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    // Room for the stamp and a number such as "-1000" after the aside infix.
    private const int AsideSuffixLength = 16 + 5;

    /// <summary>A new, unique temp file's path beside the file named <paramref name="fileName"/> in <paramref name="folder"/>.</summary>
    public static string NewTemp(string folder, string fileName) => Path.Combine(folder, TempPrefix(fileName) + Guid.NewGuid().ToString("N"));

    /// <summary>Whether <paramref name="name"/> is a temp file's name for the file whose <see cref="TempPrefix"/> is <paramref name="prefix"/>.</summary>
    public static bool IsTempName(ReadOnlySpan<char> name, string prefix)
    {
        if (name.Length != prefix.Length + TempIdLength || !name.StartsWith(prefix, StringComparison.Ordinal))
            return false;
        foreach (var c in name[prefix.Length..])
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    /// <summary>The start of every temp name of a file: the name, shortened so that the infix and the id still fit.</summary>
    public static string TempPrefix(string fileName) => Shorten(fileName, NameMax - TempInfix.Length - TempIdLength) + TempInfix;

    /// <summary>The first name tried for the file at <paramref name="path"/> kept aside at <paramref name="now"/>; later ones add "-2", "-3" and so on.</summary>
    public static string AsideBase(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        var folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, Shorten(Path.GetFileName(path), NameMax - AsideInfix.Length - AsideSuffixLength) + AsideInfix + stamp);
    }

    // The name cut at a character boundary to at most maxBytes bytes of UTF-8.
    private static string Shorten(string name, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(name) <= maxBytes)
            return name;
        var length = 0;
        var bytes = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (bytes + rune.Utf8SequenceLength > maxBytes)
                break;
            bytes += rune.Utf8SequenceLength;
            length += rune.Utf16SequenceLength;
        }
        return name[..length];
    }
}
