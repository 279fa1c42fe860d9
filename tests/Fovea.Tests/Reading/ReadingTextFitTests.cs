using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading;
using Fovea.Testing;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>
/// The reading lab's texts that come from the passages or carry figures, in every language, laid out with the shipped
/// fonts in the boxes that show them: titles, questions, choices, the paused sentence, the norms and the widest figures
/// all fit and have every glyph. (Fovea's own fixed texts are checked where the screen allows them, in TextFitTests.)
/// </summary>
[Collection("App")]
public sealed class ReadingTextFitTests(FontSetFixture fonts) : IClassFixture<FontSetFixture>
{
    private readonly FontSet _fonts = fonts.Fonts;

    public static TheoryData<int> Languages => new(Enumerable.Range(0, Fovea.I18n.Languages.Count));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_passage_text_and_figure_fits_its_box(int language)
    {
        using var store = new TempStore();
        store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = store.Start();
        app.Step();
        var code = Fovea.I18n.Languages.All[language].Code;
        var set = new PassageLibrary().For(code);
        var unit = ReadingText.UnitOf(code);
        var failures = new List<string>();
        var widest = LabTexts.Speed(1000, unit, language);

        foreach (var passage in set.Passages.AddRange(set.Ladder))
        {
            Fit(app, "readingTitle", passage.Title, failures);
            Fit(app, "readingReaderTitle", passage.Title, failures);
            foreach (var question in passage.Questions)
            {
                Fit(app, "readingQuestion", question.Text, failures);
                foreach (var choice in question.Choices)
                    Fit(app, "readingChoice1", "4   " + choice, failures);
            }
            var text = ReadingText.Of(passage, code);
            for (var s = 0; s < text.SentenceCount; s++)
                Fit(app, "readingSentence", text.SentenceText(s), failures);
        }
        foreach (var norm in ReadingNorms.For(code))
            Fit(app, "readingNorm1", ResultView.NormLine(norm, language) + "\n" + ResultView.Source(norm.Source), failures);
        for (var row = 0; row < 5; row++)
        {
            Fit(app, "readingResultValue" + row, widest, failures);
            Fit(app, "readingResultBest" + row, widest, failures);
        }
        Fit(app, "readingResultValue3", LabTexts.Fill(FoveaText.ReadingRightOf, language, 5, 5) + " · " + LabTexts.Percent(1, language), failures);
        Fit(app, "readingSpeedValue", widest, failures);
        Fit(app, "readingTraining", LabTexts.Fill(FoveaText.ReadingTrainingSpeed, language, widest), failures);
        Fit(app, "readingCount", LabTexts.Fill(FoveaText.ReadingReadCount, language, 12, 12), failures);
        Fit(app, "readingPageNumber", LabTexts.Fill(FoveaText.ReadingPageOf, language, 12, 12), failures);
        Fit(app, "readingQuestionCount", LabTexts.Fill(FoveaText.ReadingQuestionOf, language, 5, 5), failures);
        Fit(app, "readingLadderCount", LabTexts.Fill(FoveaText.ReadingLadderStep, language, 5, 5), failures);
        Fit(app, "readingLadderLine", LabTexts.Fill(FoveaText.ReadingLadderAt, language, LabTexts.Speed(600, unit, language)), failures);
        Fit(app, "readingCurveBest", LabTexts.Fill(FoveaText.ReadingCurveBest, language, LabTexts.Speed(999, unit, language), LabTexts.Speed(600, unit, language)), failures);
        Fit(app, "readingUseSpeed", LabTexts.Fill(FoveaText.ReadingUseSpeed, language, LabTexts.Speed(600, unit, language)), failures);
        Fit(app, "readingCurveAxis", FoveaTexts.Text(FoveaText.ReadingTrueSpeed, language) + ", " + LabTexts.Unit(unit, language), failures);
        Fit(app, "readingPause0Value", LabTexts.Factor(4.5f, language), failures);
        Fit(app, "readingTitle", new string('W', OwnText.LongestName), failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Lays the text out in the label of the named object, of its child "Text", or of its child 0.
    private void Fit(HeadlessHost app, string name, string text, List<string> failures)
    {
        var o = app.Find(name);
        var target = o.Get<Label>() is not null ? o : o.Children.FirstOrDefault(c => c.Name == "Text") ?? o.GetChild(0);
        var label = target.Require<Label>();
        var face = _fonts.Face(label.Bold);
        var layout = new TextLayout();
        // The rich sentence is checked as its visible text: its tags only colour the chunk.
        layout.Compute(text, label.FontSize, label.MinFontSize, target.Size.X, target.Size.Y, label.Wrap, face);
        if (!layout.Fits)
            failures.Add($"\"{text}\" overflows \"{target.Name}\" ({target.Size.X}x{target.Size.Y})");
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !face.HasGlyph(rune.Value))
                failures.Add($"\"{text}\" in \"{target.Name}\" has no glyph for U+{rune.Value:X4}");
        }
    }
}
