using System.Collections.Immutable;

namespace Fovea.I18n;

/// <summary>Everything the app needs to know about one language of the interface; the rows are in <see cref="Languages"/>.</summary>
public sealed record Language
{
    /// <summary>The language index: the row's place in <see cref="Languages.All"/>, the value stored under "dilSirasi".</summary>
    public required int Index { get; init; }

    /// <summary>The ISO 639-1 code ("tr"), as the training history records it; also the name of its text in <see cref="Translations"/>.</summary>
    public required string Code { get; init; }

    /// <summary>The language's name in the language itself, shown on its button ("Türkçe").</summary>
    public required string NativeName { get; init; }

    /// <summary>The culture whose numbers, dates and weeks the language follows ("tr-TR").</summary>
    public required string CultureName { get; init; }

    /// <summary>Object name of the language's button on the languages tab ("Tr").</summary>
    public required string ButtonName { get; init; }

    /// <summary>The title-bar text shown right after the language is chosen ("Dil Seçimi").</summary>
    public required string TitleText { get; init; }

    /// <summary>Where the language's text of a field sits: its column of every table of texts.</summary>
    public required Func<Translations, string> Column { get; init; }

    // The formats below are the language's own table: what its culture gives, kept for a system without ICU. Where ICU
    // is there, the formats come from CultureInfo for CultureName (see LanguageFormats), and LanguageTableTests check
    // that this table still says what ICU says.

    /// <summary>The short day-and-month form, as a custom date pattern ("d.MM").</summary>
    public required string DatePattern { get; init; }

    /// <summary>The decimal separator.</summary>
    public required char DecimalSeparator { get; init; }

    /// <summary>The thousands separator.</summary>
    public required char GroupSeparator { get; init; }

    /// <summary>The weekdays' short names, from Sunday.</summary>
    public required ImmutableArray<string> Weekdays { get; init; }

    /// <summary>The day a calendar week starts on.</summary>
    public required DayOfWeek FirstDayOfWeek { get; init; }
}
