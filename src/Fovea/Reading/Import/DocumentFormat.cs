namespace Fovea.Reading.Import;

/// <summary>The kinds of file a trainee can bring.</summary>
public enum DocumentFormat
{
    /// <summary>Plain text: UTF-8, UTF-16 with its byte-order mark, or a legacy single-byte code page.</summary>
    Text,
    /// <summary>Markdown, read as its text.</summary>
    Markdown,
    /// <summary>An EPUB book: the documents of its spine in order.</summary>
    Epub,
    /// <summary>A PDF document: the text of its pages.</summary>
    Pdf,
}
