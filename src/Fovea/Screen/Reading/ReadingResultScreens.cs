using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading;

namespace Fovea.Screen.Reading;

/// <summary>The reader's screens after a text: the questions, the result with the norms, and the speed ladder's steps and curve.</summary>
internal static class ReadingResultScreens
{
    /// <summary>The result's button back to the tab's page, which Enter presses when no button has the focus.</summary>
    public const string ResultDone = "readingResultDone";

    /// <summary>The ladder step's Start, pressed by Enter likewise.</summary>
    public const string LadderGo = "readingLadderGo";

    /// <summary>The curve's button that takes the speed offered, pressed by Enter likewise.</summary>
    public const string UseSpeed = "readingUseSpeed";

    private const float Centre = Theme.CanvasWidth / 2;
    private const float Width = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float Left = Theme.Margin;

    public static QuizView Quiz(ScreenObject root, OwnTexts own, float top, Func<ReadingLab> lab)
    {
        var screen = Ui.Box(root, "readingQuiz", Centre, top / 2, Theme.CanvasWidth, top);
        var count = Ui.Text(screen, "readingQuestionCount", Centre, top - 30, Width, 56, "", Theme.Caption, Theme.TextSecondary).Require<Label>();
        count.Wrap = false;
        own.Allow(count, FoveaText.ReadingQuestionOf);
        var question = Ui.Text(screen, "readingQuestion", Centre, top - 190, Width, 250, "", Theme.Body, Theme.Text, TextAlign.Left, bold: true).Require<Label>();
        var choices = new ScreenObject[Fovea.Reading.PassageSet.Choices];
        for (var i = 0; i < choices.Length; i++)
        {
            var choice = i;
            var y = top - 420 - i * 200;
            choices[i] = Ui.Card(screen, "readingChoice" + (i + 1), Centre, y, Width, 176, Theme.Surface);
            choices[i].Add(new Button(_ => lab().Answer(choice))).SetAccelerators(Keys.Digit(i + 1));
            Ui.Text(choices[i], "Text", Centre, y, Width - 2 * Theme.Margin, 156, "", 40f, Theme.Text, TextAlign.Left);
        }
        return new QuizView { Screen = screen, Count = count, Question = question, Choices = choices };
    }

    public static ResultView Result(ScreenObject root, OwnTexts own, float top, Func<ReadingLab> lab)
    {
        var screen = Ui.Box(root, "readingResult", Centre, top / 2, Theme.CanvasWidth, top);
        const float captionWidth = 380f, valueWidth = 360f, bestWidth = 240f;
        var valueX = Left + captionWidth + Theme.Gap + valueWidth / 2;
        var bestX = Theme.CanvasWidth - Theme.Margin - bestWidth / 2;
        var header = Ui.Text(screen, "readingBestHeader", bestX, top - 30, bestWidth, 50, "", 28f, Theme.TextSecondary, TextAlign.Right);
        header.Require<Label>().Wrap = false;
        own.Bind(header, FoveaText.ReadingBest);
        var captions = (ReadOnlySpan<FoveaText>)[FoveaText.ReadingSpeedSet, FoveaText.ReadingTrueSpeed, FoveaText.ReadingStepsBack,
            FoveaText.ReadingComprehension, FoveaText.ReadingEffectiveSpeed];
        var values = new Label[captions.Length];
        var bests = new Label[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var y = top - 110 - i * 104;
            Ui.Card(screen, "readingResultRow" + i, Centre, y, Width, 92, i % 2 == 0 ? Theme.Surface : Theme.Background, Theme.RadiusSmall);
            own.Bind(Ui.Text(screen, "readingResultCaption" + i, Left + 20 + captionWidth / 2, y, captionWidth - 20, 80, "", 34f, Theme.TextSecondary, TextAlign.Left), captions[i]);
            values[i] = Ui.Text(screen, "readingResultValue" + i, valueX, y, valueWidth, 80, "", 36f, Theme.Text, TextAlign.Left, bold: true).Require<Label>();
            bests[i] = Ui.Text(screen, "readingResultBest" + i, bestX - 20, y, bestWidth - 20, 80, "", 32f, Theme.Accent, TextAlign.Right).Require<Label>();
            values[i].Wrap = bests[i].Wrap = false;
            foreach (var field in (ReadOnlySpan<FoveaText>)[FoveaText.ReadingWordsPerMinute, FoveaText.ReadingCharsPerMinute, FoveaText.ReadingPercent])
            {
                own.Allow(values[i], field);
                own.Allow(bests[i], field);
            }
        }
        own.Allow(values[0], FoveaText.ReadingOwnPace);
        own.Allow(values[3], FoveaText.ReadingRightOf);
        own.Allow(values[3], FoveaText.ReadingNoQuestions);
        own.Allow(values[1], FoveaText.ProgressNone);

        var normsTop = top - 110 - captions.Length * 104 - 10;
        var heading = Ui.Text(screen, "readingNormsHeading", Centre, normsTop, Width, 56, "", Theme.Caption, Theme.Text, TextAlign.Left, bold: true);
        heading.Require<Label>().Wrap = false;
        own.Bind(heading, FoveaText.ReadingNorms);
        var norms = new Label[ResultView.NormLines];
        for (var i = 0; i < norms.Length; i++)
        {
            norms[i] = Ui.Text(screen, "readingNorm" + (i + 1), Centre, normsTop - 100 - i * 120, Width, 110, "", 30f, Theme.TextSecondary, TextAlign.Left).Require<Label>();
            foreach (var field in (ReadOnlySpan<FoveaText>)[FoveaText.ReadingNormAdults, FoveaText.ReadingNormYoungAdults,
                FoveaText.ReadingNormSilent, FoveaText.ReadingNormAloud, FoveaText.ReadingNormNonfiction, FoveaText.ReadingNormFiction, FoveaText.ReadingNormIrest])
                own.Allow(norms[i], field);
        }
        var none = Ui.Text(screen, "readingNoNorm", Centre, normsTop - 100, Width, 110, "", 30f, Theme.TextSecondary, TextAlign.Left);
        own.Bind(none, FoveaText.ReadingNoNorm);
        AccentButton(screen, own, ResultDone, 150, FoveaText.ReadingBackToLab, b => lab().Done(b));
        return new ResultView { Screen = screen, Values = values, Bests = bests, Norms = norms, NoNorm = none };
    }

    public static LadderView Ladder(ScreenObject root, OwnTexts own, float top, Func<ReadingLab> lab)
    {
        var step = Ui.Box(root, "readingLadderStep", Centre, top / 2, Theme.CanvasWidth, top);
        Ui.Icon(step, "Picture", Centre, top - 120, 150, "chart", Theme.Accent);
        own.Bind(Ui.Text(step, "readingLadderIntro", Centre, top - 360, Width, 260, "", Theme.Body, Theme.Text), FoveaText.ReadingLadderIntro);
        var count = Ui.Text(step, "readingLadderCount", Centre, top - 600, Width, 110, "", Theme.Title, Theme.Text, bold: true).Require<Label>();
        count.Wrap = false;
        own.Allow(count, FoveaText.ReadingLadderStep);
        var line = Ui.Text(step, "readingLadderLine", Centre, top - 740, Width, 140, "", Theme.Body, Theme.Accent).Require<Label>();
        own.Allow(line, FoveaText.ReadingLadderAt);
        AccentButton(step, own, LadderGo, 330, FoveaText.ReadingStart, b => lab().ClimbLadder(b));

        var curve = Ui.Box(root, "readingCurve", Centre, top / 2, Theme.CanvasWidth, top);
        var chartTop = top - 20;
        var chartBox = new System.Numerics.Vector2(Width, 760);
        var chartObject = Ui.Box(curve, "readingCurveChart", Centre, chartTop - chartBox.Y / 2, chartBox.X, chartBox.Y);
        var chart = chartObject.Add(new LadderChart { Box = chartBox });
        var axis = Ui.Text(curve, "readingCurveAxis", Centre, chartTop - chartBox.Y - 30, Width, 50, "", 28f, Theme.TextSecondary).Require<Label>();
        own.Allow(axis, FoveaText.ReadingTrueSpeed);
        var best = Ui.Text(curve, "readingCurveBest", Centre, chartTop - chartBox.Y - 150, Width, 150, "", Theme.Body, Theme.Text, bold: true).Require<Label>();
        own.Allow(best, FoveaText.ReadingCurveBest);
        var use = Ui.Button(curve, UseSpeed, Centre, 330, 800, 130, "", Theme.Accent, Theme.Background, b => lab().UseOfferedSpeed(b)).GetChild(0).Require<Label>();
        own.Allow(use, FoveaText.ReadingUseSpeed);
        var notNow = Ui.Button(curve, "readingNotNow", Centre, 170, 600, 110, "", Theme.SurfaceRaised, Theme.Text, b => lab().Done(b));
        own.Bind(notNow, FoveaText.ReadingNotNow);
        step.SetActive(false);
        curve.SetActive(false);
        return new LadderView { Step = step, StepCount = count, StepLine = line, Curve = curve, Chart = chart, Axis = axis, Best = best, Use = use };
    }

    // A wide accent button at y; returns its caption.
    private static Label AccentButton(ScreenObject screen, OwnTexts own, string name, float y, FoveaText caption, Action<Button> onTap)
    {
        var button = Ui.Button(screen, name, Centre, y, 800, 130, "", Theme.Accent, Theme.Background, onTap);
        return own.Bind(button, caption);
    }
}
