using Fovea.I18n;

namespace Fovea.Screen.Progress;

/// <summary>
/// How the Progress tab writes dates, numbers and weeks in each language: as the language's culture does
/// (<see cref="LanguageFormats"/>: the short day-and-month form, the decimal and the thousands separator, the weekday
/// abbreviations, the first day of the week). Texts are made only when the data they show changes.
/// </summary>
internal sealed class ProgressFormat
{
    private static readonly ProgressFormat[] ByLanguage = [.. Languages.All.Select(l => new ProgressFormat(LanguageFormats.Of(l.Index)))];

    private readonly LanguageFormats _formats;

    private ProgressFormat(LanguageFormats formats) => _formats = formats;

    /// <summary>The formats of the language of index <paramref name="language"/>.</summary>
    public static ProgressFormat Of(int language) => ByLanguage[language];

    /// <summary>Day and month in the language's order ("6/20", "20.06.", "6月20日").</summary>
    public string Date(DateOnly day) => _formats.Date(day);

    /// <summary>The short name of <paramref name="day"/>'s weekday.</summary>
    public string Weekday(DateOnly day) => _formats.Weekday(day);

    /// <summary>The day a calendar week starts on, for a user whose times are formatted in <paramref name="timeCulture"/> (see <see cref="LanguageFormats.FirstDayOfWeekIn"/>).</summary>
    public DayOfWeek FirstDayOfWeek(string? timeCulture) => _formats.FirstDayOfWeekIn(timeCulture);

    /// <summary>
    /// A number with at most <paramref name="decimals"/> decimals and the language's separator ("41,5"); from five
    /// digits on, with the language's thousands separator ("10.173", "10,173").
    /// </summary>
    public string Number(double value, int decimals)
    {
        var rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        // "−0" reads oddly: a value that rounds to zero is written as zero.
        if (rounded == 0)
            rounded = 0;
        var grouped = Math.Abs(rounded) >= 10_000;
        return rounded.ToString((grouped, decimals) switch
        {
            (false, 0) => "0",
            (false, 1) => "0.#",
            (false, _) => "0.##",
            (true, 0) => "#,0",
            (true, 1) => "#,0.#",
            _ => "#,0.##",
        }, _formats.Numbers);
    }

    /// <summary>A change, with its sign ("+3", "−1,5"); "0" for none.</summary>
    public string Change(double value, int decimals)
    {
        var text = Number(value, decimals);
        return Math.Round(value, decimals, MidpointRounding.AwayFromZero) > 0 ? "+" + text : text;
    }
}
