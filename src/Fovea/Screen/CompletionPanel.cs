using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>
/// The completion panel: a message over a dimmed screen, the run's own figures, a continue button, and below it after a
/// paced drill the optional answer on the pace.
/// </summary>
internal static class CompletionPanel
{
    private const float FigureWidth = 780f;
    private const float FigureHeight = 68f;
    private const float FigurePitch = 76f;

    public static void Build(ScreenObject root, Kodlar kodlar)
    {
        var cx = Theme.CanvasWidth / 2;
        var cy = Theme.CanvasHeight / 2;
        var panel = Ui.Card(root, "egzersizTamamlamaPaneli", cx, kodlar.Top / 2, Theme.CanvasWidth, kodlar.Top, Theme.Scrim, 0f);
        panel.BlocksTaps = true;
        Ui.Card(panel, "Card", cx, cy, 900, 1560, Theme.Surface);
        Ui.Icon(panel, "Badge", cx, cy + 500, 150, "check", Theme.Success);
        var message = Ui.Text(panel, "egzersizTamamlandıText", cx, cy + 330, 780, 180, "", Theme.Heading, Theme.Text, bold: true, rich: true);
        var next = Ui.Button(panel, "egzersizTamamlandıDevamEtButtonu", cx, cy - 490, 620, 140, "", Theme.Accent, Theme.Background,
            _ => kodlar.Menu.EgzersizTamamlamaPaneli(), richCaption: true);

        var results = kodlar.Results;
        var captions = RunResults.Captions(kodlar.Drills);
        var valueTexts = RunResults.ValueTexts(kodlar.Drills);
        var rows = new (Label Caption, Label Value)[RunResults.Rows];
        // The rows sit in one block, which the figures of a run move down to the middle of the room when they are fewer.
        var rowsTop = cy + 190 + FigurePitch / 2;
        var block = Ui.Box(panel, "figures", cx, rowsTop - rows.Length * FigurePitch / 2, FigureWidth, rows.Length * FigurePitch);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = cy + 190 - i * FigurePitch;
            var caption = Ui.Text(block, "figureCaption" + (i + 1), cx - FigureWidth / 2 + 250, y, 500, FigureHeight, "", Theme.Body, Theme.TextSecondary,
                TextAlign.Left);
            var value = Ui.Text(block, "figureValue" + (i + 1), cx + FigureWidth / 2 - 140, y, 280, FigureHeight, "", Theme.Body, Theme.Text,
                TextAlign.Right, bold: true);
            caption.Require<Label>().Wrap = false;
            value.Require<Label>().Wrap = false;
            rows[i] = (caption.Require<Label>(), value.Require<Label>());
            foreach (var field in captions)
                kodlar.Own.Allow(rows[i].Caption, field);
            foreach (var field in valueTexts)
                kodlar.Own.Allow(rows[i].Value, field);
        }
        var best = Ui.Text(panel, "newBest", cx, cy - 300, 780, 90, "", Theme.Heading, Theme.Success, bold: true);
        best.Require<Label>().Wrap = false;
        kodlar.Own.Bind(best, FoveaText.NewBest);
        best.SetActive(false);
        results.Figures = rows;
        results.Block = block;
        results.RowPitch = FigurePitch;
        results.NewBest = best;

        PaceBlock(panel, kodlar, cx, cy - 660);

        panel.SetActive(false);
        kodlar.Menu.egzersizTamamlamaPanelii = panel;
        kodlar.Of<kavrelScripti>().egzersizTamamlamaPaneli = panel;
        kodlar.Texts.egzersizTamamlandıText = message;
        kodlar.Texts.egzersizTamamlandıDevamEtButtonu = next;
    }

    // The question on the pace and its three answers, each with its key; hidden unless a paced drill's run was completed.
    private static void PaceBlock(ScreenObject panel, Kodlar kodlar, float cx, float y)
    {
        var pace = kodlar.Pace;
        var block = Ui.Box(panel, "paceAnswers", cx, y, 840, 180);
        var question = Ui.Text(block, "paceQuestion", cx, y + 55, 820, 50, "", Theme.Caption, Theme.TextSecondary);
        question.Require<Label>().Wrap = false;
        kodlar.Own.Bind(question, FoveaText.PaceQuestion);
        var captions = (ReadOnlySpan<FoveaText>)[FoveaText.PaceTooSlow, FoveaText.PaceRight, FoveaText.PaceTooFast];
        var keys = (ReadOnlySpan<FoveaText>)[FoveaText.KeyLeft, FoveaText.KeyDown, FoveaText.KeyRight];
        const float w = 260f, h = 110f;
        var images = new (Image, Label, Label)[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var x = cx + (i - 1) * (w + Theme.Gap);
            var answer = Plan.PaceAnswers.Answers[i];
            var button = Ui.Card(block, "pace" + answer, x, y - 40, w, h, Theme.SurfaceRaised, Theme.RadiusSmall);
            button.Add(new Button(_ => pace.Answer(answer))).SetAccelerators(Plan.PaceAnswers.AnswerKeys[i]);
            var caption = Ui.Text(button, "Text", x, y - 22, w - 16, 56, "", Theme.Caption, Theme.Text, bold: true);
            var key = Ui.Text(button, "Key", x, y - 72, w - 16, 36, "", 26f, Theme.Text);
            caption.Require<Label>().Wrap = key.Require<Label>().Wrap = false;
            kodlar.Own.Bind(caption, captions[i]);
            kodlar.Own.Bind(key, keys[i]);
            images[i] = (button.Require<Image>(), caption.Require<Label>(), key.Require<Label>());
        }
        block.SetActive(false);
        (pace.Block, pace.Buttons) = (block, images);
    }
}
