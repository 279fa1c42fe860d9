using Fovea.History;
using Fovea.I18n;

namespace Fovea.Screen.Progress;

/// <summary>How the figures of a chart's measure read: minutes and seconds with their unit, scores and levels as numbers.</summary>
internal static class ChartValues
{
    /// <summary>The chart's title for <paramref name="measure"/>.</summary>
    public static FoveaText Title(ProgressMeasure measure) => measure switch
    {
        ProgressMeasure.MinutesPerDay => FoveaText.ProgressMinutesPerDay,
        ProgressMeasure.Score => FoveaText.ProgressScore,
        ProgressMeasure.TimeSeconds => FoveaText.ProgressTime,
        ProgressMeasure.SecondsPerCell => FoveaText.ProgressPerCell,
        ProgressMeasure.Threshold => FoveaText.ProgressThreshold,
        _ => FoveaText.ProgressLevel,
    };

    /// <summary>A value of the measure: a best is whole, a mean has one decimal.</summary>
    public static string Value(ProgressMeasure measure, double value, ProgressFormat format, int language, bool best) => measure switch
    {
        ProgressMeasure.MinutesPerDay => Fill(FoveaText.ProgressMinutesValue, language, format.Number(value, value < 10 ? 1 : 0)),
        ProgressMeasure.TimeSeconds => Fill(FoveaText.ProgressSecondsValue, language, format.Number(value, 1)),
        ProgressMeasure.SecondsPerCell => Fill(FoveaText.ProgressSecondsValue, language, format.Number(value, 2)),
        ProgressMeasure.Threshold => format.Number(value, 1),
        _ => format.Number(value, best ? 0 : 1),
    };

    /// <summary>A change of the measure, with its sign.</summary>
    public static string Change(ProgressMeasure measure, double change, ProgressFormat format, int language) => measure switch
    {
        ProgressMeasure.MinutesPerDay => Fill(FoveaText.ProgressMinutesValue, language, format.Change(change, Math.Abs(change) < 10 ? 1 : 0)),
        ProgressMeasure.TimeSeconds => Fill(FoveaText.ProgressSecondsValue, language, format.Change(change, 1)),
        ProgressMeasure.SecondsPerCell => Fill(FoveaText.ProgressSecondsValue, language, format.Change(change, 2)),
        _ => format.Change(change, 1),
    };

    /// <summary><paramref name="field"/> in <paramref name="language"/> with <paramref name="value"/> in its place.</summary>
    public static string Fill(FoveaText field, int language, string value) =>
        FoveaTexts.Text(field, language).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary><paramref name="field"/> in <paramref name="language"/> with <paramref name="first"/> and <paramref name="second"/> in their places.</summary>
    public static string Fill(FoveaText field, int language, string first, string second) =>
        Fill(field, language, first).Replace("{1}", second, StringComparison.Ordinal);
}
