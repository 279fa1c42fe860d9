namespace Fovea.Reading.Import;

/// <summary>
/// Reads a trainee's own file into an <see cref="ImportedDocument"/>. The format is told by the file's content where
/// it tells (a PDF starts with "%PDF-", an EPUB is a zip whose first member is "mimetype"), else by its extension
/// (.txt, .text, .md, .markdown, .epub, .pdf). The file is read whole into memory first, so one removed or changed
/// while it is parsed cannot break the parse. Every fault is an <see cref="ImportException"/> with its kind; nothing
/// else escapes but cancellation. Parsing takes time in proportion to the file: call it off the frame thread, with a
/// progress (0 to 1) and a cancellation token.
/// </summary>
public static class DocumentImport
{
    /// <summary>The largest file read: 100 MiB.</summary>
    public const long DefaultMaxBytes = 100L * 1024 * 1024;

    /// <summary>
    /// Reads <paramref name="path"/>. <paramref name="language"/> (an app language's code) sets the text's language;
    /// null guesses it from what the file says and what its text looks like. Files larger than
    /// <paramref name="maxBytes"/> are refused.
    /// </summary>
    public static ImportedDocument Read(string path, string? language = null, long maxBytes = DefaultMaxBytes,
        IProgress<double>? progress = null, CancellationToken cancel = default)
    {
        if (language is not null && LanguageGuess.FromTag(language) != language)
            throw new ArgumentException($"\"{language}\" is not a language code of the app.", nameof(language));
        var bytes = Load(path, maxBytes);
        cancel.ThrowIfCancellationRequested();
        progress?.Report(0);
        return FormatOf(path, bytes) switch
        {
            DocumentFormat.Text => TextFileReader.Read(bytes, path, language, progress, cancel),
            DocumentFormat.Markdown => MarkdownReader.Read(bytes, path, language, progress, cancel),
            DocumentFormat.Epub => EpubReader.Read(bytes, path, language, maxBytes, progress, cancel),
            _ => PdfReader.Read(bytes, path, language, progress, cancel),
        };
    }

    /// <summary>
    /// The format of a file named <paramref name="path"/> with <paramref name="bytes"/>: by its content when that is a
    /// PDF or a zip, else by its extension. Throws <see cref="ImportException"/> for an unknown one.
    /// </summary>
    public static DocumentFormat FormatOf(string path, ReadOnlySpan<byte> bytes)
    {
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (bytes.StartsWith("%PDF-"u8) || (extension == ".pdf" && bytes[..Math.Min(bytes.Length, 1024)].IndexOf("%PDF-"u8) >= 0))
            return DocumentFormat.Pdf;
        if (bytes.StartsWith("PK\u0003\u0004"u8))
        {
            if (bytes.Length >= 58 && bytes.Slice(30, 28).SequenceEqual("mimetypeapplication/epub+zip"u8) || extension == ".epub")
                return DocumentFormat.Epub;
            throw new ImportException(ImportFault.UnknownFormat, path, "it is a zip archive but no EPUB.");
        }
        return extension switch
        {
            ".txt" or ".text" => DocumentFormat.Text,
            ".md" or ".markdown" => DocumentFormat.Markdown,
            ".epub" => DocumentFormat.Epub,
            ".pdf" => DocumentFormat.Pdf,
            _ => throw new ImportException(ImportFault.UnknownFormat, path, $"its extension \"{extension}\" is none of .txt, .md, .epub and .pdf."),
        };
    }

    private static byte[] Load(string path, long maxBytes)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var length = file.Length;
            if (length > maxBytes)
                throw new ImportException(ImportFault.TooLarge, path, $"it holds {length} bytes, over the limit of {maxBytes}.");
            if (length == 0)
                throw new ImportException(ImportFault.Empty, path, "it is empty.");
            var bytes = new byte[length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ImportException(ImportFault.Missing, path, "it is not there.", e);
        }
        catch (EndOfStreamException e)
        {
            throw new ImportException(ImportFault.Damaged, path, "it became shorter while it was read.", e);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException and not ImportException)
        {
            throw new ImportException(ImportFault.Unreadable, path, e.Message, e);
        }
    }
}
