using System.Numerics;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading;

namespace Fovea.Screen.Reading;

/// <summary>
/// The reading lab's full-screen reader: a top bar with the back arrow, the text's title and how far the reading got,
/// and below it one screen at a time (word by word, the lines of pages and the pacer, the questions, the result, the
/// ladder's steps and its curve), each reading mode with its row of buttons at the foot, which its keys press too.
/// </summary>
internal static class ReaderScreensBuilder
{
    /// <summary>How many lines a page may hold: a page of the smallest type fills this many at most.</summary>
    public const int LinePool = 40;

    /// <summary>The name of the pages' forward button, which Enter presses when no button has the focus.</summary>
    public const string PageForwardButton = "readingPageForward";

    private const float Centre = Theme.CanvasWidth / 2;
    private const float Width = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float FootY = 120f;
    private const float FootHeight = 130f;

    public static ReaderScreens Build(ScreenObject panel, Kodlar kodlar, Func<ReadingLab> lab)
    {
        var own = kodlar.Own;
        var top = kodlar.Top - 10f;
        var root = Ui.Card(panel, "readingReader", Centre, Theme.CanvasHeight / 2, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Background, 0f);
        root.BlocksTaps = true;

        ReadingPanel.IconButton(root, "readingBack", Theme.Margin + 55, top - 75, "back", _ => lab().Back());
        var title = Ui.Text(root, "readingReaderTitle", Centre + 40, top - 75, Width - 260, 100, "", Theme.Body, Theme.Text, bold: true).Require<Label>();
        title.Wrap = false;
        own.Allow(title, FoveaText.ReadingResultTitle);
        own.Allow(title, FoveaText.ReadingFindSpeed);
        own.Allow(title, FoveaText.ReadingCurveTitle);
        var progress = Ui.Bar(root, "readingProgress", Centre, top - 150, Width, 10, 0, 1).Require<Slider>();

        var contentTop = top - 180;
        var contentBottom = FootY + FootHeight / 2 + 70;

        var wordButtons = Ui.Box(root, "readingWordButtons", Centre, FootY, Width, FootHeight);
        var wordWidth = (Width - 3 * Theme.Gap) / 4;
        FootButton(wordButtons, own, "readingBackParagraph", 0, wordWidth, FoveaText.ReadingBackParagraph, _ => lab().StepBack(2), Key.PageUp);
        FootButton(wordButtons, own, "readingBackSentence", 1, wordWidth, FoveaText.ReadingBackSentence, _ => lab().StepBack(1), Key.Up);
        FootButton(wordButtons, own, "readingBackWord", 2, wordWidth, FoveaText.ReadingBackWord, _ => lab().StepBack(0), Key.Left);
        var wordPause = Caption(FootButton(wordButtons, own, "readingWordPause", 3, wordWidth, FoveaText.ReadingPause, b => lab().TogglePause(b), Key.Space));
        own.Allow(wordPause, FoveaText.ReadingGoOn);

        var pacerButtons = Ui.Box(root, "readingPacerButtons", Centre, FootY, Width, FootHeight);
        var half = (Width - Theme.Gap) / 2;
        FootButton(pacerButtons, own, "readingBackLine", 0, half, FoveaText.ReadingBackLine, b => lab().StepBackLine(b), Key.Left, Key.Up);
        var pacerPause = Caption(FootButton(pacerButtons, own, "readingPacerPause", 1, half, FoveaText.ReadingPause, b => lab().TogglePause(b), Key.Space));
        own.Allow(pacerPause, FoveaText.ReadingGoOn);

        var pageButtons = Ui.Box(root, "readingPageButtons", Centre, FootY, Width, FootHeight);
        var pageBack = FootButton(pageButtons, own, "readingPageBack", 0, half, FoveaText.ReadingBackPage, b => lab().PageBack(b), Key.Left, Key.PageUp);
        var forwardButton = FootButton(pageButtons, own, PageForwardButton, 1, half, FoveaText.ReadingNextPage, b => lab().PageForward(b), Key.Space, Key.PageDown);
        var forward = Caption(forwardButton);
        own.Allow(forward, FoveaText.ReadingDone);
        forwardButton.Require<Image>().Color = Theme.Accent;
        forward.Color = Theme.Background;

        var words = Words(root, own, contentTop, contentBottom, kodlar.Reading.Metrics, wordPause);
        var lines = Lines(root, own, contentTop, contentBottom);

        var screens = new ReaderScreens
        {
            Root = root,
            Title = title,
            Progress = progress,
            Words = words,
            Lines = lines,
            WordButtons = wordButtons,
            PacerButtons = pacerButtons,
            PageButtons = pageButtons,
            PacerPause = pacerPause,
            PageForward = forward,
            PageBack = pageBack,
            Quiz = ReadingResultScreens.Quiz(root, own, contentTop, lab),
            Result = ReadingResultScreens.Result(root, own, contentTop, lab),
            Ladder = ReadingResultScreens.Ladder(root, own, contentTop, lab),
        };
        root.SetActive(false);
        return screens;
    }

    private static WordView Words(ScreenObject root, OwnTexts own, float top, float bottom, IFontMetrics metrics, Label pauseCaption)
    {
        var screen = Ui.Box(root, "readingWords", Centre, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var fixation = new Vector2(Centre, (top + bottom) / 2 + 120);
        var mark = Theme.Accent;
        Ui.Card(screen, "readingFixationAbove", fixation.X, fixation.Y + 84, 6, 44, mark, 3f);
        Ui.Card(screen, "readingFixationBelow", fixation.X, fixation.Y - 84, 6, 44, mark, 3f);
        var word = Ui.Text(screen, "readingWord", fixation.X, fixation.Y, 400, 120, "", WordView.FontSize, Theme.Text, TextAlign.Left);
        word.Require<Label>().Wrap = false;
        var paused = Ui.Text(screen, "readingPaused", Centre, fixation.Y + 190, Width, 60, "", Theme.Caption, Theme.TextSecondary);
        own.Bind(paused, FoveaText.ReadingPaused);
        paused.SetActive(false);
        var sentence = Ui.Text(screen, "readingSentence", Centre, fixation.Y - 340, Width, 420, "", 44f, Theme.TextSecondary, TextAlign.Left, rich: true);
        sentence.SetActive(false);
        return new WordView
        {
            Screen = screen,
            Word = word,
            Sentence = (RichLabel)sentence.Require<Label>(),
            PausedLine = paused,
            PauseCaption = pauseCaption,
            Fixation = fixation,
            MaxWidth = Width,
            Metrics = metrics,
        };
    }

    private static LineView Lines(ScreenObject root, OwnTexts own, float top, float bottom)
    {
        var screen = Ui.Box(root, "readingLines", Centre, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var column = new Vector4(60f, top - 10f, Theme.CanvasWidth - 120f, top - bottom - 80f);
        // The highlight first, so that the lines are drawn over it.
        var highlight = Ui.Card(screen, "readingPacer", Centre, top, 10, 10, Theme.Accent.WithAlpha(0.3f), 10f);
        var lines = new ScreenObject[LinePool];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = Ui.Text(screen, "readingLine" + i, Centre, top, column.Z, 40, "", PageLayout.MinSize, Theme.Text, TextAlign.Left);
            lines[i].Require<Label>().Wrap = false;
            lines[i].SetActive(false);
        }
        var number = Ui.Text(screen, "readingPageNumber", Centre, bottom - 20, Width, 50, "", 30f, Theme.TextSecondary).Require<Label>();
        number.Wrap = false;
        own.Allow(number, FoveaText.ReadingPageOf);
        return new LineView { Screen = screen, Lines = lines, Highlight = highlight, PageNumber = number, Column = column };
    }

    // A button of the foot row, pressed by its keys too.
    private static ScreenObject FootButton(ScreenObject row, OwnTexts own, string name, int index, float width, FoveaText caption, Action<Button> onTap,
        Key key, Key second = Key.None)
    {
        var x = Theme.Margin + width / 2 + index * (width + Theme.Gap);
        var button = Ui.Button(row, name, x, FootY, width, FootHeight, "", Theme.SurfaceRaised, Theme.Text, onTap);
        button.Require<Button>().SetAccelerators(key, second);
        Caption(button).FontSize = 32f;
        own.Bind(button, caption);
        return button;
    }

    private static Label Caption(ScreenObject button) => button.GetChild(0).Require<Label>();
}
