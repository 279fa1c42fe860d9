using System.Diagnostics;
using System.Globalization;
using Fovea.I18n;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.Support;

namespace Fovea.Tests.I18n;

/// <summary>
/// Each language's formats come from the system's ICU through its culture, and its own table, used without ICU,
/// says the same: the week's first day, the separators, the weekdays and the short dates.
/// </summary>
public sealed class LanguageFormatsTests
{
    // By index: the first day of the week and the decimal separator, as ICU gives them for the language's culture.
    public static TheoryData<int, DayOfWeek, string> WeeksAndDecimals() => new()
    {
        { 0, DayOfWeek.Monday, "," }, { 1, DayOfWeek.Sunday, "." }, { 2, DayOfWeek.Monday, "," }, { 3, DayOfWeek.Monday, "," },
        { 4, DayOfWeek.Monday, "," }, { 5, DayOfWeek.Monday, "," }, { 6, DayOfWeek.Monday, "," }, { 7, DayOfWeek.Monday, "," },
        { 8, DayOfWeek.Monday, "," }, { 9, DayOfWeek.Monday, "." }, { 10, DayOfWeek.Monday, "," },
    };

    [Theory]
    [MemberData(nameof(WeeksAndDecimals))]
    public void Each_language_takes_its_week_start_and_decimal_separator_from_its_culture(int index, DayOfWeek first, string separator)
    {
        var formats = LanguageFormats.Of(index);
        Assert.Equal(Languages.All[index].CultureName, formats.Culture?.Name);
        Assert.Equal(first, formats.FirstDayOfWeek);
        Assert.Equal(separator, formats.Numbers.NumberDecimalSeparator);
        Assert.Empty(LanguageFormats.FromTable);
    }

    // The table stands in for ICU where it is missing: every day of a leap year, the weekdays, both separators and
    // the week's first day must read as the culture writes them.
    [Fact]
    public void Each_languages_table_says_what_its_culture_says()
    {
        var problems = new List<string>();
        foreach (var language in Languages.All)
        {
            var icu = LanguageFormats.Of(language.Index);
            var table = LanguageFormats.Table(language);
            for (var day = new DateOnly(2024, 1, 1); day.Year == 2024; day = day.AddDays(1))
            {
                if (icu.Date(day) != table.Date(day))
                {
                    problems.Add($"{language.Code}: {day:O} is \"{icu.Date(day)}\", the table writes \"{table.Date(day)}\"");
                    break;
                }
            }
            if (!icu.Weekdays.SequenceEqual(table.Weekdays))
                problems.Add($"{language.Code}: the weekdays are {string.Join(' ', icu.Weekdays)}, the table has {string.Join(' ', table.Weekdays)}");
            if (icu.Numbers.NumberDecimalSeparator != table.Numbers.NumberDecimalSeparator || icu.Numbers.NumberGroupSeparator != table.Numbers.NumberGroupSeparator)
                problems.Add($"{language.Code}: the separators are \"{icu.Numbers.NumberDecimalSeparator}\" and U+{(int)icu.Numbers.NumberGroupSeparator[0]:X4}, the table has others");
            if (icu.FirstDayOfWeek != table.FirstDayOfWeek)
                problems.Add($"{language.Code}: weeks start on {icu.FirstDayOfWeek}, the table says {table.FirstDayOfWeek}");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    // The short day-and-month form is read out of any culture's patterns, not only those of the app's languages.
    [Theory]
    [InlineData("en-GB", "dd/MM")]
    [InlineData("de-AT", "dd.MM.")]
    [InlineData("hu-HU", "MM. dd.")]
    [InlineData("ja-JP", "M月d日")]
    [InlineData("fr-CA", "MM-dd")]
    [InlineData("pl-PL", "d.MM")]
    public void The_day_and_month_form_is_the_cultures_short_date_without_its_year(string culture, string pattern) =>
        Assert.Equal(pattern, LanguageFormats.DayMonthPattern(CultureInfo.GetCultureInfo(culture).DateTimeFormat));

    // The region of the user's time formats decides where weeks start only when it is a region of the language shown.
    [Theory]
    [InlineData(1, null, DayOfWeek.Sunday)]
    [InlineData(1, "en-GB", DayOfWeek.Monday)]
    [InlineData(1, "en-US", DayOfWeek.Sunday)]
    [InlineData(1, "de-DE", DayOfWeek.Sunday)]
    [InlineData(1, "en-XX", DayOfWeek.Sunday)]
    [InlineData(1, "en", DayOfWeek.Sunday)]
    [InlineData(2, "de-AT", DayOfWeek.Monday)]
    [InlineData(10, "es-MX", DayOfWeek.Sunday)]
    [InlineData(10, "ES-us", DayOfWeek.Sunday)]
    [InlineData(9, "zh-TW", DayOfWeek.Sunday)]
    public void The_time_formats_region_moves_the_weeks_first_day_within_the_language(int language, string? timeCulture, DayOfWeek first) =>
        Assert.Equal(first, LanguageFormats.Of(language).FirstDayOfWeekIn(timeCulture));

    public static TheoryData<bool> WithAndWithoutIcu() => new() { false, true };

    // The formats as a process without ICU resolves them: the table's, reading exactly as ICU's (the Progress tab's
    // texts of LanguageTableTests), with the app's log saying so; a process with ICU logs nothing of it.
    [Theory]
    [MemberData(nameof(WithAndWithoutIcu))]
    public async Task Without_ICU_the_table_gives_the_same_formats_and_the_log_says_so(bool invariant)
    {
        using var store = new TempStore();
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildProcess.Assembly("Fovea.FormatsChild"));
        start.ArgumentList.Add(store.FilePath);
        start.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = invariant ? "1" : "0";
        using var child = Process.Start(start)!;
        var output = await child.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var error = await child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await child.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.True(child.ExitCode == 0, error);

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var expected = LanguageTableTests.Rows().Select(r => ((ITheoryDataRow)r).GetData());
        var source = invariant ? "table" : "icu";
        var firstDays = WeeksAndDecimals().Select(r => (DayOfWeek)((ITheoryDataRow)r).GetData()[1]!).ToArray();
        var i = 0;
        foreach (var row in expected)
        {
            var first = firstDays[i];
            // en-GB moves English weeks to Monday with ICU; the table knows no regions.
            var british = invariant || i != Languages.English.Index ? first : DayOfWeek.Monday;
            Assert.Equal(string.Join('\t', row[7], source, row[4], row[5], row[6], first, british), lines[i]);
            i++;
        }
        var logged = lines.Skip(Languages.Count).ToArray();
        if (invariant)
            Assert.Equal(["log\tDates, numbers and weeks of every language follow Fovea's own table: the system's ICU (libicu) gives no culture data for them."], logged);
        else
            Assert.Empty(logged);
    }
}
