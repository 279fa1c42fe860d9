using System.Collections.Immutable;
using System.Globalization;

namespace Fovea.I18n;

/// <summary>
/// How one language writes dates and numbers, and the day its weeks start on: from the system's ICU, through the
/// <see cref="CultureInfo"/> of the language's culture passed explicitly (the process's own culture is never read), or
/// from the language's own table (<see cref="Language"/>) where ICU is missing. Resolved once per language.
/// </summary>
public sealed class LanguageFormats
{
    private static readonly LanguageFormats[] ByLanguage = [.. Languages.All.Select(Resolve)];

    private readonly string _datePattern;
    private readonly IFormatProvider _dates;

    private LanguageFormats(Language language, CultureInfo? culture)
    {
        Language = language;
        Culture = culture;
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        if (culture is null)
        {
            _datePattern = language.DatePattern;
            _dates = CultureInfo.InvariantCulture;
            numbers.NumberDecimalSeparator = language.DecimalSeparator.ToString();
            numbers.NumberGroupSeparator = language.GroupSeparator.ToString();
            Weekdays = language.Weekdays;
            FirstDayOfWeek = language.FirstDayOfWeek;
        }
        else
        {
            var dates = culture.DateTimeFormat;
            // The table's patterns quote their separators, so they read the same through the culture.
            _datePattern = DayMonthPattern(dates) ?? language.DatePattern;
            _dates = culture;
            numbers.NumberDecimalSeparator = culture.NumberFormat.NumberDecimalSeparator;
            numbers.NumberGroupSeparator = culture.NumberFormat.NumberGroupSeparator;
            Weekdays = [.. dates.AbbreviatedDayNames];
            FirstDayOfWeek = dates.FirstDayOfWeek;
        }
        // Fovea writes a real minus sign, whatever the culture's hyphen.
        numbers.NegativeSign = "−";
        Numbers = NumberFormatInfo.ReadOnly(numbers);
    }

    /// <summary>The language these formats are of.</summary>
    public Language Language { get; }

    /// <summary>The culture the formats come from; null where ICU is missing and the language's table is used.</summary>
    public CultureInfo? Culture { get; }

    /// <summary>The separators of the language's numbers (and a real minus sign), for formatting with a custom pattern.</summary>
    public NumberFormatInfo Numbers { get; }

    /// <summary>The weekdays' short names, from Sunday.</summary>
    public ImmutableArray<string> Weekdays { get; }

    /// <summary>The day the language's weeks start on, in its culture's own region.</summary>
    public DayOfWeek FirstDayOfWeek { get; }

    /// <summary>The formats of the language of index <paramref name="language"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No language has that index.</exception>
    public static LanguageFormats Of(int language) =>
        Languages.IsIndex(language) ? ByLanguage[language] : throw Languages.OutOfRange(language, nameof(language));

    /// <summary>The languages whose formats come from their table, because ICU is missing; empty when ICU gave them all.</summary>
    public static ImmutableArray<Language> FromTable { get; } = [.. ByLanguage.Where(f => f.Culture is null).Select(f => f.Language)];

    /// <summary>Day and month in the language's order ("6/20", "20.06.", "6月20日").</summary>
    public string Date(DateOnly day) => day.ToString(_datePattern, _dates);

    /// <summary>The short name of <paramref name="day"/>'s weekday.</summary>
    public string Weekday(DateOnly day) => Weekdays[(int)day.DayOfWeek];

    /// <summary>
    /// The day weeks start on for a user whose times are formatted in <paramref name="timeCulture"/> ("en-GB", "de-AT"):
    /// that region's first day when the culture is of this language and names a region ICU knows, otherwise the
    /// language's own (so "en-GB" starts English weeks on Monday, while "de-DE" leaves them on Sunday).
    /// </summary>
    public DayOfWeek FirstDayOfWeekIn(string? timeCulture)
    {
        if (Culture is null || timeCulture is null)
            return FirstDayOfWeek;
        var parts = timeCulture.Split('-');
        if (parts.Length < 2 || !string.Equals(parts[0], Language.Code, StringComparison.OrdinalIgnoreCase))
            return FirstDayOfWeek;
        var region = parts[^1];
        try
        {
            // ICU makes up a culture for any name; only a region it knows says where weeks start.
            _ = new RegionInfo(region);
            return CultureInfo.GetCultureInfo(Language.Code + "-" + region).DateTimeFormat.FirstDayOfWeek;
        }
        catch (ArgumentException)
        {
            return FirstDayOfWeek;
        }
    }

    /// <summary>
    /// The culture's short day-and-month form, numeric: its month-and-day form where that names the month by number
    /// ("M月d日"), otherwise its short date without the year and the separator beside it ("dd.MM.yyyy" gives "dd.MM"),
    /// with the dot of an ordinal day where the culture writes the day so ("d. MMMM": "dd.MM."). Null for a form it
    /// cannot take apart.
    /// </summary>
    internal static string? DayMonthPattern(DateTimeFormatInfo dates)
    {
        var monthDay = dates.MonthDayPattern;
        if (!monthDay.Contains("MMM", StringComparison.Ordinal) && monthDay.Contains('d') && monthDay.Contains('M'))
            return monthDay;
        var pattern = WithoutYear(dates.ShortDatePattern);
        if (pattern is null || pattern.Contains('\'') || !pattern.Contains('d') || !pattern.Contains('M'))
            return null;
        var day = monthDay.IndexOf('d', StringComparison.Ordinal);
        while (day >= 0 && day < monthDay.Length && monthDay[day] == 'd')
            day++;
        var ordinal = day > 0 && day < monthDay.Length && monthDay[day] == '.';
        return ordinal && !pattern.EndsWith('.') ? pattern + "." : pattern;
    }

    // The pattern without its year field and the separator that joins it to the next field (or, at the end, to the one before).
    private static string? WithoutYear(string pattern)
    {
        var start = pattern.IndexOf('y', StringComparison.Ordinal);
        if (start < 0)
            return null;
        var end = start;
        while (end < pattern.Length && pattern[end] == 'y')
            end++;
        var next = pattern.IndexOfAny(['d', 'M'], end);
        if (next >= 0)
            return pattern.Remove(start, next - start);
        var previous = pattern.LastIndexOfAny(['d', 'M'], start);
        return previous < 0 ? null : pattern.Remove(previous + 1, end - previous - 1);
    }

    /// <summary>The formats of <paramref name="language"/>'s own table, as a system without ICU has them.</summary>
    internal static LanguageFormats Table(Language language) => new(language, null);

    private static LanguageFormats Resolve(Language language)
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(language.CultureName);
            // Without ICU a culture may come back with the invariant culture's data, under the name asked for.
            return culture.TwoLetterISOLanguageName == language.Code ? new LanguageFormats(language, culture) : Table(language);
        }
        catch (CultureNotFoundException)
        {
            return Table(language);
        }
    }
}
