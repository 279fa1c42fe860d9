using System.Collections.Immutable;
using System.Globalization;
using Fovea.I18n;

namespace Fovea.Screen.Progress;

/// <summary>
/// How dates and numbers are written in each language, as its own locale writes them (the short day-and-month form,
/// the decimal and the thousands separator, the weekday abbreviations: columns of <see cref="Languages"/>). The app runs
/// with invariant globalization, so the locales' data is kept in the table rather than asked of <see cref="CultureInfo"/>.
/// Texts are made only when the data they show changes.
/// </summary>
internal sealed class ProgressFormat
{
    private static readonly ProgressFormat[] ByLanguage = [.. Languages.All.Select(l => new ProgressFormat(l))];

    private readonly string _datePattern;
    private readonly NumberFormatInfo _numbers;
    private readonly ImmutableArray<string> _weekdays;

    private ProgressFormat(Language language)
    {
        _datePattern = language.DatePattern;
        _numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        _numbers.NumberDecimalSeparator = language.DecimalSeparator.ToString();
        _numbers.NumberGroupSeparator = language.GroupSeparator.ToString();
        _numbers.NegativeSign = "−";
        _numbers = NumberFormatInfo.ReadOnly(_numbers);
        _weekdays = language.Weekdays;
    }

    /// <summary>The formats of the language of index <paramref name="language"/>.</summary>
    public static ProgressFormat Of(int language) => ByLanguage[language];

    /// <summary>Day and month in the language's order ("6/20", "20.06.", "6月20日").</summary>
    public string Date(DateOnly day) => day.ToString(_datePattern, CultureInfo.InvariantCulture);

    /// <summary>The short name of <paramref name="day"/>'s weekday.</summary>
    public string Weekday(DateOnly day) => _weekdays[(int)day.DayOfWeek];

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
        }, _numbers);
    }

    /// <summary>A change, with its sign ("+3", "−1,5"); "0" for none.</summary>
    public string Change(double value, int decimals)
    {
        var text = Number(value, decimals);
        return Math.Round(value, decimals, MidpointRounding.AwayFromZero) > 0 ? "+" + text : text;
    }
}
