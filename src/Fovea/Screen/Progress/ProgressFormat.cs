using System.Globalization;

namespace Fovea.Screen.Progress;

/// <summary>
/// How dates and numbers are written in each of the eleven languages, as their own locales write them (the short
/// day-and-month form, the decimal separator, the weekday abbreviations). The app runs with invariant globalization,
/// so the locales' data is kept here rather than asked of <see cref="CultureInfo"/>. Texts are made only when the data
/// they show changes.
/// </summary>
internal sealed class ProgressFormat
{
    // By language index: Turkish, English, German, French, Italian, Kazakh, Kyrgyz, Hungarian, Russian, Chinese, Spanish;
    // the date pattern, the decimal and the thousands separator, the weekdays from Sunday.
    private static readonly ProgressFormat[] ByLanguage =
    [
        new("d.MM", ',', '.', ["Paz", "Pzt", "Sal", "Çar", "Per", "Cum", "Cmt"]),
        new("M'/'d", '.', ',', ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"]),
        new("dd.MM.", ',', '.', ["So", "Mo", "Di", "Mi", "Do", "Fr", "Sa"]),
        new("dd'/'MM", ',', '\u00A0', ["dim.", "lun.", "mar.", "mer.", "jeu.", "ven.", "sam."]),
        new("dd'/'MM", ',', '.', ["dom", "lun", "mar", "mer", "gio", "ven", "sab"]),
        new("dd.MM", ',', '\u00A0', ["жс", "дс", "сс", "ср", "бс", "жм", "сб"]),
        new("d'/'M", ',', '\u00A0', ["жек.", "дүй.", "шейш.", "шарш.", "бейш.", "жума", "ишм."]),
        new("MM'. 'dd'.'", ',', '\u00A0', ["V", "H", "K", "Sze", "Cs", "P", "Szo"]),
        new("dd.MM", ',', '\u00A0', ["вс", "пн", "вт", "ср", "чт", "пт", "сб"]),
        new("M'月'd'日'", '.', ',', ["周日", "周一", "周二", "周三", "周四", "周五", "周六"]),
        new("d'/'M", ',', '.', ["dom", "lun", "mar", "mié", "jue", "vie", "sáb"]),
    ];

    private readonly string _datePattern;
    private readonly NumberFormatInfo _numbers;
    private readonly string[] _weekdays;

    private ProgressFormat(string datePattern, char decimalSeparator, char groupSeparator, string[] weekdays)
    {
        _datePattern = datePattern;
        _numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        _numbers.NumberDecimalSeparator = decimalSeparator.ToString();
        _numbers.NumberGroupSeparator = groupSeparator.ToString();
        _numbers.NegativeSign = "−";
        _numbers = NumberFormatInfo.ReadOnly(_numbers);
        _weekdays = weekdays;
    }

    /// <summary>The formats of <paramref name="language"/> (0 to 10).</summary>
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
