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

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The one-decimal form exercise 6 shows its times in, with the language's decimal separator.
    private static string OneDecimal(double seconds, int language) =>
        (Math.Round(seconds * 10.0, MidpointRounding.ToEven) / 10.0).ToString(Numbers(language));

    private static NumberFormatInfo Numbers(int language) => LanguageFormats.Of(language).Numbers;

    // A no-break space keeps the number and its unit on one line.
    private static string Seconds(string number, int language) => number + "\u00A0" + FoveaTexts.Text(FoveaText.Seconds, language);
}
