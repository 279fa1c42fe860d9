using System.Text;
using UtfUnknown;

namespace Fovea.Reading.Import;

/// <summary>
/// The characters of a text file: UTF-8 (with or without its byte-order mark), UTF-16 or UTF-32 by its byte-order
/// mark, else the legacy code page a charset detector finds most likely (windows-1251, KOI8-R, GB18030, ...). The ISO
/// 8859 pages the detector names become their Windows relatives when the file uses the bytes 0x80 to 0x9F, which ISO
/// 8859 leaves to control characters and Windows fills with quotes, dashes and letters. A file with NUL bytes and no
/// UTF-16 or UTF-32 mark, or with many other control characters, is binary.
/// </summary>
internal static class TextDecoder
{
    static TextDecoder() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <summary>The text of <paramref name="bytes"/>; throws <see cref="ImportException"/> for a binary file.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.StartsWith("\uFEFF"u8))
            return Strict(new UTF8Encoding(false, true), bytes[3..], path);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0, 0]))
            return Strict(new UTF32Encoding(false, false, true), bytes[4..], path);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]))
            return Strict(new UTF32Encoding(true, false, true), bytes[4..], path);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return Strict(new UnicodeEncoding(false, false, true), bytes[2..], path);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Strict(new UnicodeEncoding(true, false, true), bytes[2..], path);
        if (LooksBinary(bytes))
            throw new ImportException(ImportFault.Binary, path, "it holds binary data, not text.");
        if (System.Text.Unicode.Utf8.IsValid(bytes))
            return Encoding.UTF8.GetString(bytes);
        return Legacy(bytes).GetString(bytes);
    }

    private static string Strict(Encoding encoding, ReadOnlySpan<byte> bytes, string path)
    {
        string text;
        try
        {
            text = encoding.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new ImportException(ImportFault.Damaged, path, $"it is not valid {encoding.WebName} as its byte-order mark says.", e);
        }
        if (text.Contains('\0', StringComparison.Ordinal))
            throw new ImportException(ImportFault.Binary, path, "it holds binary data, not text.");
        return text;
    }

    // NUL never occurs in text of a single-byte or UTF-8 file; other controls than tab, line feed, form feed and
    // carriage return are rare, so more than one in a hundred bytes is binary.
    private static bool LooksBinary(ReadOnlySpan<byte> bytes)
    {
        var controls = 0;
        foreach (var b in bytes)
        {
            if (b == 0)
                return true;
            if (b < 0x20 && b is not ((byte)'\t' or (byte)'\n' or (byte)'\f' or (byte)'\r' or 0x1A))
                controls++;
        }
        return controls * 100 > bytes.Length;
    }

    private static Encoding Legacy(ReadOnlySpan<byte> bytes)
    {
        var sample = bytes[..Math.Min(bytes.Length, 256 * 1024)].ToArray();
        var found = CharsetDetector.DetectFromBytes(sample).Detected?.Encoding ?? Encoding.GetEncoding(1252);
        if (found.CodePage is 65001 or 1200 or 1201 or 12000 or 12001)
            return Encoding.GetEncoding(1252);
        var usesC1 = bytes.IndexOfAnyInRange((byte)0x80, (byte)0x9F) >= 0;
        return (found.CodePage, usesC1) switch
        {
            (28591, true) or (28605, true) => Encoding.GetEncoding(1252),
            (28592, true) => Encoding.GetEncoding(1250),
            (28595, true) => Encoding.GetEncoding(1251),
            (28599, true) => Encoding.GetEncoding(1254),
            _ => found,
        };
    }
}
