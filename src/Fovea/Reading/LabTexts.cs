using Fovea.I18n;
using Fovea.Screen.Progress;

namespace Fovea.Reading;

/// <summary>How the reading lab writes its figures: speeds with their unit, shares in per cent, texts with their numbers in place.</summary>
internal static class LabTexts
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>The digit <paramref name="d"/>, 0 to 9, as text, without making one.</summary>
    public static string Digit(int d) => Digits[d];

    /// <summary><paramref name="field"/> with <paramref name="values"/> in its places {0}, {1}, ….</summary>
    public static string Fill(FoveaText field, int language, params ReadOnlySpan<string> values)
    {
        var text = FoveaTexts.Text(field, language);
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("{" + Digit(i) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary><paramref name="field"/> with the whole numbers <paramref name="a"/> and <paramref name="b"/> in its places.</summary>
    public static string Fill(FoveaText field, int language, int a, int b)
    {
        var format = ProgressFormat.Of(language);
        return Fill(field, language, format.Number(a, 0), format.Number(b, 0));
    }

    /// <summary>A speed with the unit of <paramref name="unit"/>: "287 words/min", "412 字/分钟".</summary>
    public static string Speed(double speed, TextUnit unit, int language) =>
        Fill(unit == TextUnit.Characters ? FoveaText.ReadingCharsPerMinute : FoveaText.ReadingWordsPerMinute, language,
            ProgressFormat.Of(language).Number(speed, 0));

    /// <summary>The unit of a speed alone: "words/min", "字/分钟".</summary>
    public static string Unit(TextUnit unit, int language) =>
        Fill(unit == TextUnit.Characters ? FoveaText.ReadingCharsPerMinute : FoveaText.ReadingWordsPerMinute, language, "").Trim();

    /// <summary>A share of 0 to 1 in per cent: "80%", "%80".</summary>
    public static string Percent(double share, int language) =>
        Fill(FoveaText.ReadingPercent, language, ProgressFormat.Of(language).Number(share * 100, 0));

    /// <summary>A pause factor: "×1,5".</summary>
    public static string Factor(float factor, int language) => "×" + ProgressFormat.Of(language).Number(factor, 1);

    /// <summary>What is added to a pause factor: "+0,3".</summary>
    public static string Extra(float added, int language) => "+" + ProgressFormat.Of(language).Number(added, 1);
}
