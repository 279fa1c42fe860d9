using Fovea.I18n;

namespace Fovea.Reading.Import;

/// <summary>Why a file cannot be read as a text; each kind has its own message in every language.</summary>
public enum ImportFault
{
    /// <summary>The file is not there (never was, or was removed before it was read).</summary>
    Missing,
    /// <summary>The file is there but cannot be read (no permission, a folder, an input error).</summary>
    Unreadable,
    /// <summary>The file is larger than the limit.</summary>
    TooLarge,
    /// <summary>The file's name and content are of none of the formats read.</summary>
    UnknownFormat,
    /// <summary>The file holds nothing, or nothing but spaces and markup.</summary>
    Empty,
    /// <summary>A text file that holds binary data.</summary>
    Binary,
    /// <summary>The file is cut short or broken (a damaged zip, an unreadable PDF).</summary>
    Damaged,
    /// <summary>A PDF locked with a password.</summary>
    Encrypted,
    /// <summary>A PDF whose pages hold no text (scanned images).</summary>
    NoText,
}

/// <summary>A file that cannot be read as a text: the fault's kind, the file, and a developer's description of it.</summary>
public sealed class ImportException(ImportFault fault, string path, string detail, Exception? inner = null)
    : IOException($"\"{path}\" cannot be read as a text: {detail}", inner)
{
    /// <summary>What is wrong.</summary>
    public ImportFault Fault { get; } = fault;

    /// <summary>The file.</summary>
    public string FilePath { get; } = path;

    /// <summary>The field of Fovea's texts that tells a trainee what is wrong.</summary>
    public static FoveaText MessageOf(ImportFault fault) => fault switch
    {
        ImportFault.Missing => FoveaText.ImportMissing,
        ImportFault.Unreadable => FoveaText.ImportUnreadable,
        ImportFault.TooLarge => FoveaText.ImportTooLarge,
        ImportFault.UnknownFormat => FoveaText.ImportUnknownFormat,
        ImportFault.Empty => FoveaText.ImportEmpty,
        ImportFault.Binary => FoveaText.ImportBinary,
        ImportFault.Damaged => FoveaText.ImportDamaged,
        ImportFault.Encrypted => FoveaText.ImportEncrypted,
        ImportFault.NoText => FoveaText.ImportNoText,
        _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, "Not a fault of the import."),
    };

    /// <summary>
    /// The message for a trainee in the language of index <paramref name="language"/>, with the size limit in
    /// megabytes where the message names it.
    /// </summary>
    public string TextFor(int language, long limitBytes = DocumentImport.DefaultMaxBytes) =>
        FoveaTexts.Text(MessageOf(Fault), language)
            .Replace("{0}", (limitBytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
