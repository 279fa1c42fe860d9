using System.Collections.Immutable;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Screen.Progress;

namespace Fovea.Reading;

/// <summary>The trainee's best so far in one language, over the runs read to the end.</summary>
internal readonly record struct ReadingBest(double? TrueSpeed, double? Comprehension, double? EffectiveSpeed)
{
    /// <summary>The best of the runs of <paramref name="log"/> read in <paramref name="language"/>.</summary>
    public static ReadingBest In(IReadOnlyList<ReadingRecord> log, string language)
    {
        double? speed = null, share = null, effective = null;
        for (var i = 0; i < log.Count; i++)
        {
            var run = log[i];
            if (run.Outcome != ReadingOutcome.Read || run.Language != language)
                continue;
            speed = Max(speed, run.TrueSpeed);
            share = Max(share, run.Comprehension);
            effective = Max(effective, run.EffectiveSpeed);
        }
        return new ReadingBest(speed, share, effective);
    }

    private static double? Max(double? a, double? b) => a is { } x && b is { } y ? Math.Max(x, y) : a ?? b;
}

/// <summary>
/// The result of a run read to its end: the speed set, the true speed, the steps back, the comprehension and the
/// effective speed, the trainee's best beside them, and the published norms for the text's language with their source
/// and unit (a line saying there is none where none is published).
/// </summary>
internal sealed class ResultView
{
    /// <summary>The most norms one language has.</summary>
    public const int NormLines = 3;

    /// <summary>The screen, shown after a run read to its end.</summary>
    public required ScreenObject Screen { get; init; }

    /// <summary>The measures' values, in the order speed set, true speed, steps back, comprehension, effective speed.</summary>
    public required Label[] Values { get; init; }

    /// <summary>The best beside the true speed, the comprehension and the effective speed (the others' stay empty).</summary>
    public required Label[] Bests { get; init; }

    /// <summary>The norms' lines.</summary>
    public required Label[] Norms { get; init; }

    /// <summary>The line shown when no norm is published for the language.</summary>
    public required ScreenObject NoNorm { get; init; }

    /// <summary>Shows <paramref name="run"/> with <paramref name="best"/> and <paramref name="norms"/>, in <paramref name="language"/>.</summary>
    public void Show(ReadingRecord run, ReadingBest best, ImmutableArray<ReadingNorm> norms, int language)
    {
        var format = ProgressFormat.Of(language);
        var none = FoveaTexts.Text(FoveaText.ProgressNone, language);
        Values[0].Text = run.SpeedSet is { } set ? LabTexts.Speed(set, run.Unit, language) : FoveaTexts.Text(FoveaText.ReadingOwnPace, language);
        Values[1].Text = run.TrueSpeed is { } reached ? LabTexts.Speed(reached, run.Unit, language) : none;
        Values[2].Text = format.Number(run.StepsBack, 0);
        Values[3].Text = run.Comprehension is { } share
            ? LabTexts.Fill(FoveaText.ReadingRightOf, language, run.Right, run.Asked) + " · " + LabTexts.Percent(share, language)
            : FoveaTexts.Text(FoveaText.ReadingNoQuestions, language);
        Values[4].Text = run.EffectiveSpeed is { } effective ? LabTexts.Speed(effective, run.Unit, language) : none;
        Bests[0].Text = "";
        Bests[1].Text = best.TrueSpeed is { } s ? LabTexts.Speed(s, run.Unit, language) : "";
        Bests[2].Text = "";
        Bests[3].Text = best.Comprehension is { } c ? LabTexts.Percent(c, language) : "";
        Bests[4].Text = best.EffectiveSpeed is { } e ? LabTexts.Speed(e, run.Unit, language) : "";
        NoNorm.SetActive(norms.IsEmpty);
        for (var i = 0; i < Norms.Length; i++)
        {
            var shown = i < norms.Length;
            Norms[i].Owner.SetActive(shown);
            if (shown)
                Norms[i].Text = NormLine(norms[i], language) + "\n" + Source(norms[i].Source);
        }
    }

    /// <summary>"Adults, silent reading, non-fiction: 238 (175–300) words/min".</summary>
    public static string NormLine(ReadingNorm norm, int language)
    {
        var format = ProgressFormat.Of(language);
        var figure = norm.Range is { } range
            ? $"{format.Number(norm.PerMinute, 0)} ({format.Number(range.Low, 0)}–{format.Number(range.High, 0)})"
            : format.Number(norm.PerMinute, 0);
        var unit = norm.Unit == TextUnit.Characters ? FoveaText.ReadingCharsPerMinute : FoveaText.ReadingWordsPerMinute;
        var readers = Readers(norm.Readers, language);
        var condition = FoveaTexts.Text(norm.Condition == ReadingCondition.Silent ? FoveaText.ReadingNormSilent : FoveaText.ReadingNormAloud, language);
        var material = Material(norm.Material, language);
        var speed = LabTexts.Fill(unit, language, figure);
        // Chinese sets its own full-width commas and colon, French a space before the colon.
        return Languages.All[language].Code switch
        {
            "zh" => $"{readers}，{condition}，{material}：{speed}",
            "fr" => $"{readers}, {condition}, {material}\u00A0: {speed}",
            _ => $"{readers}, {condition}, {material}: {speed}",
        };
    }

    /// <summary>A source as a short "Author (year)".</summary>
    public static string Source(string source) =>
        source == ReadingNorms.Brysbaert2019 ? Evidence.Brysbaert
        : source == ReadingNorms.IReSt2012 ? Evidence.TrauzettelKlosinski
        : source;

    private static string Readers(string readers, int language) => readers switch
    {
        "adults" => FoveaTexts.Text(FoveaText.ReadingNormAdults, language),
        "young adults" => FoveaTexts.Text(FoveaText.ReadingNormYoungAdults, language),
        _ => readers,
    };

    private static string Material(string material, int language) => material switch
    {
        "non-fiction" => FoveaTexts.Text(FoveaText.ReadingNormNonfiction, language),
        "fiction" => FoveaTexts.Text(FoveaText.ReadingNormFiction, language),
        "standardised texts (IReST)" => FoveaTexts.Text(FoveaText.ReadingNormIrest, language),
        _ => material,
    };
}
