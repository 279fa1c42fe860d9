using System.Globalization;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Exercises;
using Fovea.History;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>What a figure's value is read from: the run just ended, the language shown and the object "kodlar".</summary>
internal readonly record struct FigureScope(ScreenObject Kodlar, int Language);

/// <summary>The value of a figure for the run just ended.</summary>
internal delegate string FigureValue(in RunEnd end, in FigureScope scope);

/// <summary>One figure of the completion panel: its caption, its value and the text of Fovea's own the value is written in, if any.</summary>
internal sealed record Figure(FoveaText Caption, FigureValue Value, FoveaText? ValueText = null);

/// <summary>The figures the drills' rows show on the completion panel.</summary>
internal static class RunFigures
{
    /// <summary>A timed run's length less the time it had left, in whole seconds.</summary>
    public static readonly Figure TimeTrained = new(FoveaText.TimeTrained, static (in RunEnd end, in FigureScope scope) =>
        Seconds(Whole((int)(end.Drill.RunSeconds - (end.Drill.RemainingTime?.Invoke() ?? end.Drill.RunSeconds))), scope.Language));

    /// <summary>The speed slider's setting, whole (the ball's speed).</summary>
    public static readonly Figure Speed = new(FoveaText.Speed, static (in RunEnd end, in FigureScope _) => Whole((int)(end.Measures.Setting ?? 0f)));

    /// <summary>
    /// The speed slider's setting as an interval in seconds: the slider's own form (<see cref="TextCache.FormatReal"/>,
    /// seven significant digits) with the language's decimal separator.
    /// </summary>
    public static readonly Figure Interval = new(FoveaText.Interval, static (in RunEnd end, in FigureScope scope) =>
        Seconds((end.Measures.Setting ?? 0f).ToString("G7", Numbers(scope.Language)), scope.Language));

    /// <summary>Drill 4's digit count, as its display is named.</summary>
    public static readonly Figure Digits = new(FoveaText.Digits, static (in RunEnd _, in FigureScope scope) =>
        scope.Kodlar.Require<egzersizDortScript>().basamakText.Name);

    /// <summary>The score reached.</summary>
    public static readonly Figure Score = new(FoveaText.Score, static (in RunEnd end, in FigureScope _) => Whole(end.Measures.Score ?? 0));

    /// <summary>The high score after the run (drill 5).</summary>
    public static readonly Figure HighScore = new(FoveaText.BestScore, static (in RunEnd end, in FigureScope _) => Whole(end.Measures.HighScore ?? 0));

    /// <summary>The stopwatch's time, to a tenth of a second (drill 6).</summary>
    public static readonly Figure Time = new(FoveaText.Time, static (in RunEnd end, in FigureScope scope) =>
        Seconds(OneDecimal(end.Measures.TimeSeconds ?? 0, scope.Language), scope.Language));

    /// <summary>The best time after the run (drill 6).</summary>
    public static readonly Figure BestTime = new(FoveaText.BestTime, static (in RunEnd _, in FigureScope scope) =>
        Seconds(OneDecimal(StoredValues.EgzerisizAltiRekor.Read(scope.Kodlar.Stage.Preferences), scope.Language), scope.Language));

    /// <summary>The level reached, counted from 1 as the drill shows it (drill 7 stores it from 0).</summary>
    public static readonly Figure Level = new(FoveaText.Level, static (in RunEnd end, in FigureScope _) => Whole(ShownLevel.Of(end.Measures.Level ?? 0)));

    /// <summary>Drill 7's best score.</summary>
    public static readonly Figure MemoryBest = new(FoveaText.BestScore, static (in RunEnd _, in FigureScope _) => Whole(egzersizYediScript.bestScore));

    /// <summary>Drill 6's taps on a cell other than the next number.</summary>
    public static readonly Figure WrongTaps = new(FoveaText.WrongTaps, static (in RunEnd end, in FigureScope _) => Whole(end.Measures.Wrong ?? 0));

    /// <summary>Drill 7's answers judged right.</summary>
    public static readonly Figure RightAnswers = new(FoveaText.RightAnswers, static (in RunEnd end, in FigureScope _) => Whole(end.Measures.Right ?? 0));

    /// <summary>Drill 7's answers judged wrong.</summary>
    public static readonly Figure WrongAnswers = new(FoveaText.WrongAnswers, static (in RunEnd end, in FigureScope _) => Whole(end.Measures.Wrong ?? 0));

    /// <summary>The digits of drill 7's longest number answered right; a dash when none was.</summary>
    public static readonly Figure Longest = new(FoveaText.LongestNumber, static (in RunEnd end, in FigureScope scope) =>
        end.Measures.Longest is > 0 and var digits
            ? FoveaTexts.Text(FoveaText.DigitCount, scope.Language).Replace("{0}", Whole(digits), StringComparison.Ordinal)
            : "–", FoveaText.DigitCount);

    /// <summary>The number tables' work efficiency: the mean time of a table of the set.</summary>
    public static readonly Figure Efficiency = new(FoveaText.TableEfficiency, static (in RunEnd end, in FigureScope scope) =>
        Seconds(Decimals(end.Measures.Efficiency ?? 0, 1), scope.Language));

    /// <summary>The number tables' time per cell, to the hundredth of a second.</summary>
    public static readonly Figure PerCell = new(FoveaText.TablePerCell, static (in RunEnd end, in FigureScope scope) =>
        Seconds(Decimals(end.Measures.SecondsPerCell ?? 0, 2), scope.Language));

    /// <summary>The number tables' warm-up: the first table's time over the mean, above 1 for a slow start.</summary>
    public static readonly Figure WarmUp = new(FoveaText.TableWarmUp, static (in RunEnd end, in FigureScope _) => Decimals(end.Measures.WarmUp ?? 0, 2));

    /// <summary>The number tables' stability: the fourth table's time over the mean, above 1 when attention flagged late.</summary>
    public static readonly Figure Stability = new(FoveaText.TableStability, static (in RunEnd end, in FigureScope _) => Decimals(end.Measures.Stability ?? 0, 2));

    /// <summary>The next size up the number tables' sets have earned with this one; a dash when none is.</summary>
    public static readonly Figure NextSize = new(FoveaText.TableNextSize, static (in RunEnd _, in FigureScope scope) =>
        scope.Kodlar.Require<NumberTables>().OfferAfterSet is { } size ? NumberTables.SizeText(size) : "–");

    /// <summary>The flash span's threshold at the longest string that has one, in frames and milliseconds; a dash when no string length turned.</summary>
    public static readonly Figure Threshold = new(FoveaText.FlashThreshold, static (in RunEnd end, in FigureScope scope) =>
        end.Measures.Thresholds?.Longest is { } threshold && end.Measures.RefreshHz is { } hz
            ? FoveaTexts.Text(FoveaText.FlashThresholdValue, scope.Language)
                .Replace("{0}", Decimals(threshold.Frames, 1), StringComparison.Ordinal)
                .Replace("{1}", Whole((int)Math.Round(threshold.Frames * 1000 / hz)), StringComparison.Ordinal)
            : "–", FoveaText.FlashThresholdValue);

    /// <summary>The string length of that threshold; a dash when there is none.</summary>
    public static readonly Figure ThresholdAt = new(FoveaText.FlashThresholdAt, static (in RunEnd end, in FigureScope scope) =>
        end.Measures.Thresholds?.Longest is { } threshold
            ? FoveaTexts.Text(FoveaText.SymbolCount, scope.Language).Replace("{0}", Whole(threshold.K), StringComparison.Ordinal)
            : "–", FoveaText.SymbolCount);

    /// <summary>
    /// The reversals that threshold is the mean of, of the <see cref="Exercises.FlashSpan.Staircase.ThresholdReversals"/> it
    /// takes: fewer say it is a first estimate.
    /// </summary>
    public static readonly Figure Turns = new(FoveaText.FlashTurns, static (in RunEnd end, in FigureScope scope) =>
        end.Measures.Thresholds?.Longest is { } threshold
            ? FoveaTexts.Text(FoveaText.CountOf, scope.Language)
                .Replace("{0}", Whole(threshold.Reversals), StringComparison.Ordinal)
                .Replace("{1}", Whole(Exercises.FlashSpan.Staircase.ThresholdReversals), StringComparison.Ordinal)
            : "–", FoveaText.CountOf);

    /// <summary>The flash span's trials that counted, of those answered.</summary>
    public static readonly Figure FlashesCounted = new(FoveaText.FlashCounted, static (in RunEnd end, in FigureScope scope) =>
        FoveaTexts.Text(FoveaText.CountOf, scope.Language)
            .Replace("{0}", Whole((end.Measures.Trials ?? 0) - (end.Measures.Dropped ?? 0)), StringComparison.Ordinal)
            .Replace("{1}", Whole(end.Measures.Trials ?? 0), StringComparison.Ordinal), FoveaText.CountOf);

    /// <summary>The symbols of the flash span's longest string answered right; a dash when none was.</summary>
    public static readonly Figure LongestString = new(FoveaText.FlashLongest, static (in RunEnd end, in FigureScope scope) =>
        end.Measures.Longest is > 0 and var k
            ? FoveaTexts.Text(FoveaText.SymbolCount, scope.Language).Replace("{0}", Whole(k), StringComparison.Ordinal)
            : "–", FoveaText.SymbolCount);

    private static string Decimals(double value, int places) =>
        Math.Round(value, places, MidpointRounding.AwayFromZero).ToString("F" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The one-decimal form exercise 6 shows its times in, with the language's decimal separator.
    private static string OneDecimal(double seconds, int language) =>
        (Math.Round(seconds * 10.0, MidpointRounding.ToEven) / 10.0).ToString(Numbers(language));

    private static NumberFormatInfo Numbers(int language) => LanguageFormats.Of(language).Numbers;

    // A no-break space keeps the number and its unit on one line.
    private static string Seconds(string number, int language) => number + "\u00A0" + FoveaTexts.Text(FoveaText.Seconds, language);
}
