namespace Fovea.Reading;

/// <summary>A passage file that cannot be read: its language and what is wrong, with the place in the file.</summary>
public sealed class PassageFileException(string language, string message, Exception? inner = null)
    : FormatException($"The reading passages in \"{language}\" cannot be read: {message}", inner)
{
    /// <summary>The language of the file.</summary>
    public string Language { get; } = language;
}
