using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading;

namespace Fovea.Screen.Reading;

/// <summary>
/// The Reading tab's panel: the lab's page (the text offered with the buttons before and after it, the mode, the
/// speed, the words at once, the pauses of punctuation and of long words, and the buttons of the card on the evidence, of "Find your speed"
/// and of Start) and the full-screen reader, hidden until a run starts. The lab's controller goes on "kodlar".
/// </summary>
internal static class ReadingPanel
{
    /// <summary>The name of the page's Start button, which Enter presses when no button has the focus.</summary>
    public const string StartButton = "readingStart";

    private const float Centre = Theme.CanvasWidth / 2;
    private const float Width = Theme.CanvasWidth - 2 * Theme.Margin;
    private const float CaptionLeft = Theme.Margin;
    private const float CaptionWidth = 380f;
    private const float ControlsLeft = CaptionLeft + CaptionWidth + Theme.Gap;
    private const float ControlsWidth = Theme.CanvasWidth - Theme.Margin - ControlsLeft;
    private const float RowHeight = 100f;
    private const float StepperWidth = 110f;

    public static ScreenObject Build(ScreenObject parent, Kodlar kodlar)
    {
        var top = Theme.ContentTopBelow(kodlar.Top);
        var bottom = Theme.ContentBottom;
        var panel = Ui.Box(parent, "readingPanel", Centre, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        ReadingLab lab = null!;
        var home = Home(panel, kodlar, top, bottom, () => lab);
        var opening = Opening(home.Screen, kodlar.Own, bottom, () => lab);
        var reader = ReaderScreensBuilder.Build(panel, kodlar, () => lab);
        lab = kodlar.Object.Add(new ReadingLab { Context = kodlar.Reading, Menu = kodlar.Menu, Panel = panel, Home = home, Reader = reader, Opening = opening });
        panel.SetActive(false);
        return panel;
    }

    private static HomeView Home(ScreenObject panel, Kodlar kodlar, float top, float bottom, Func<ReadingLab> lab)
    {
        var own = kodlar.Own;
        var page = Ui.Box(panel, "readingHome", Centre, (top + bottom) / 2, Theme.CanvasWidth, top - bottom);
        var y = top - Theme.Gap;

        // The text offered, with the buttons to the one before and the one after.
        const float cardHeight = 300f;
        var cardY = y - cardHeight / 2;
        Ui.Card(page, "readingTextCard", Centre, cardY, Width, cardHeight, Theme.Surface);
        IconButton(page, "readingPrevious", Theme.Margin + 70, cardY, "back", _ => lab().Choose(-1));
        IconButton(page, "readingNext", Theme.CanvasWidth - Theme.Margin - 70, cardY, "forward", _ => lab().Choose(1));
        var title = Ui.Text(page, "readingTitle", Centre, cardY + 55, Width - 300, 140, "", Theme.Body, Theme.Text, bold: true).Require<Label>();
        var status = Ui.Text(page, "readingStatus", Centre, cardY - 55, Width - 300, 50, "", Theme.Caption, Theme.TextSecondary).Require<Label>();
        var count = Ui.Text(page, "readingCount", Centre, cardY - 108, Width - 300, 44, "", 30f, Theme.TextSecondary).Require<Label>();
        status.Wrap = count.Wrap = false;
        own.Allow(title, FoveaText.ReadingPasted);
        own.Allow(status, FoveaText.ReadingOwnText);
        own.Allow(status, FoveaText.ReadingPassageRead);
        own.Allow(status, FoveaText.ReadingPassageNew);
        own.Allow(count, FoveaText.ReadingReadCount);
        y -= cardHeight + 28;

        // The three modes.
        var modes = new ScreenObject[3];
        var modeTexts = (ReadOnlySpan<FoveaText>)[FoveaText.ReadingModePage, FoveaText.ReadingModePacer, FoveaText.ReadingModeWords];
        var modeWidth = (Width - 2 * Theme.Gap) / 3;
        for (var i = 0; i < modes.Length; i++)
        {
            var mode = (ReadingMode)i;
            modes[i] = Ui.Button(page, "readingMode" + i, Theme.Margin + modeWidth / 2 + i * (modeWidth + Theme.Gap), y - RowHeight / 2, modeWidth, RowHeight, "",
                Theme.Surface, Theme.Text, _ => lab().ChooseMode(mode));
            modes[i].GetChild(0).Require<Label>().FontSize = Theme.Caption;
            own.Bind(modes[i], modeTexts[i]);
        }
        y -= RowHeight + 28;

        // The speed, a step of 10 a press (+ and − too), and the training speed under it once the ladder offered one.
        var speedCaption = Caption(page, own, "readingSpeedCaption", y - RowHeight / 2, FoveaText.ReadingSpeedCaption);
        var (speedDown, speedValue, speedUp) = Stepper(page, "readingSpeed", y - RowHeight / 2, _ => lab().StepSpeed(-1), _ => lab().StepSpeed(1));
        speedDown.Require<Button>().SetAccelerators(Key.Minus);
        speedUp.Require<Button>().SetAccelerators(Key.Plus);
        own.Allow(speedValue, FoveaText.ReadingWordsPerMinute);
        own.Allow(speedValue, FoveaText.ReadingCharsPerMinute);
        y -= RowHeight;
        var training = Ui.Text(page, "readingTraining", ControlsLeft + ControlsWidth / 2, y - 28, ControlsWidth, 50, "", 30f, Theme.Accent).Require<Label>();
        training.Wrap = false;
        own.Allow(training, FoveaText.ReadingTrainingSpeed);
        y -= 70;

        // Word by word: the words at once, the three pauses of punctuation and what a long word adds.
        var chunkCaption = Caption(page, own, "readingChunkCaption", y - RowHeight / 2, FoveaText.ReadingChunkCaption);
        var chunks = new ScreenObject[ReadingSettings.MaxChunkWords];
        var chunkWidth = (ControlsWidth - (chunks.Length - 1) * Theme.Gap) / chunks.Length;
        for (var i = 0; i < chunks.Length; i++)
        {
            var words = i + 1;
            chunks[i] = Ui.Button(page, "readingChunk" + words, ControlsLeft + chunkWidth / 2 + i * (chunkWidth + Theme.Gap), y - RowHeight / 2, chunkWidth, RowHeight,
                LabTexts.Digit(words), Theme.Surface, Theme.Text, _ => lab().ChooseChunk(words));
        }
        y -= RowHeight + 20;
        var pauseTexts = (ReadOnlySpan<FoveaText>)[FoveaText.ReadingCommaCaption, FoveaText.ReadingSentenceCaption, FoveaText.ReadingParagraphCaption, FoveaText.ReadingLongWordCaption];
        var pauseButtons = new ScreenObject[2 * pauseTexts.Length];
        var pauseValues = new Label[pauseTexts.Length];
        var wordRows = new Label[1 + pauseTexts.Length];
        wordRows[0] = chunkCaption;
        for (var i = 0; i < pauseTexts.Length; i++)
        {
            var row = i;
            wordRows[1 + i] = Caption(page, own, "readingPauseCaption" + i, y - RowHeight / 2, pauseTexts[i]);
            var (down, value, up) = Stepper(page, "readingPause" + i, y - RowHeight / 2, _ => lab().StepPause(row, -1), _ => lab().StepPause(row, 1));
            (pauseButtons[2 * i], pauseButtons[2 * i + 1], pauseValues[i]) = (down, up, value);
            y -= RowHeight + 20;
        }

        // The buttons at the foot: the evidence, the ladder, and Start, last in the focus order before the tab bar.
        var footY = bottom + 135;
        var evidence = Ui.Button(page, "readingEvidence", Theme.Margin + 150, footY, 300, 130, "", Theme.Surface, Theme.Text, _ => kodlar.Evidence.Open());
        evidence.GetChild(0).Require<Label>().FontSize = 32f;
        own.Bind(evidence, FoveaText.ReadingEvidence);
        var ladder = Ui.Button(page, "readingFindSpeed", Theme.Margin + 300 + Theme.Gap + 160, footY, 320, 130, "", Theme.SurfaceRaised, Theme.Text, b => lab().FindSpeed(b));
        ladder.GetChild(0).Require<Label>().FontSize = 36f;
        own.Bind(ladder, FoveaText.ReadingFindSpeed);
        var startWidth = Width - 300 - 320 - 2 * Theme.Gap;
        var start = Ui.Button(page, StartButton, Theme.CanvasWidth - Theme.Margin - startWidth / 2, footY, startWidth, 130, "", Theme.Accent, Theme.Background,
            b => lab().StartReading(b));
        start.GetChild(0).Require<Label>().FontSize = 40f;
        own.Bind(start, FoveaText.ReadingStart);

        return new HomeView
        {
            Screen = page,
            Title = title,
            Status = status,
            Count = count,
            Modes = modes,
            SpeedButtons = [speedDown, speedUp],
            Speed = speedValue,
            SpeedCaption = speedCaption,
            Training = training,
            Chunks = chunks,
            PauseButtons = pauseButtons,
            Pauses = pauseValues,
            WordRows = wordRows,
            Start = start.Require<Button>(),
        };
    }

    // The strip between the pause rows and the foot: an opening's bar with Cancel, or the message of its fault.
    private static OpeningView Opening(ScreenObject page, OwnTexts own, float bottom, Func<ReadingLab> lab)
    {
        const float height = 90f;
        const float cancelWidth = 240f;
        var y = bottom + 200 + Theme.Gap / 2 + height / 2;
        var progress = Ui.Box(page, "readingOpening", Centre, y, Width, height);
        var barWidth = Width - cancelWidth - Theme.Gap;
        var barX = Theme.Margin + barWidth / 2;
        var status = Ui.Text(progress, "readingOpeningStatus", barX, y + 18, barWidth, 44, "", 30f, Theme.TextSecondary, TextAlign.Left).Require<Label>();
        status.Wrap = false;
        own.Allow(status, FoveaText.ReadingOpening);
        var bar = Ui.Bar(progress, "readingOpeningBar", barX, y - 22, barWidth, 10, 0, 1).Require<Slider>();
        var cancel = Ui.Button(progress, "readingOpeningCancel", Theme.CanvasWidth - Theme.Margin - cancelWidth / 2, y, cancelWidth, 80, "",
            Theme.SurfaceRaised, Theme.Text, b => lab().CancelOpening(b));
        cancel.GetChild(0).Require<Label>().FontSize = 32f;
        own.Bind(cancel, FoveaText.Cancel);
        var message = Ui.Text(page, "readingOpeningMessage", Centre, y, Width, height, "", 30f, Theme.Error).Require<Label>();
        foreach (var fault in Enum.GetValues<Fovea.Reading.Import.ImportFault>())
            own.Allow(message, Fovea.Reading.Import.ImportException.MessageOf(fault));
        own.Allow(message, FoveaText.ImportCodeSkipped);
        own.Allow(message, FoveaText.ImportImagesSkipped);
        var resume = Ui.Box(page, "readingResumeOffer", Centre, y, Width, height);
        const float startWidth = 300f;
        var resumeWidth = Width - startWidth - Theme.Gap;
        var resumeButton = Ui.Button(resume, "readingResume", Theme.Margin + resumeWidth / 2, y, resumeWidth, 80, "", Theme.Accent, Theme.Background,
            _ => lab().ChooseStart(false));
        var fromStart = Ui.Button(resume, "readingFromStart", Theme.CanvasWidth - Theme.Margin - startWidth / 2, y, startWidth, 80, "", Theme.SurfaceRaised, Theme.Text,
            _ => lab().ChooseStart(true));
        resumeButton.GetChild(0).Require<Label>().FontSize = fromStart.GetChild(0).Require<Label>().FontSize = 30f;
        own.Allow(resumeButton.GetChild(0).Require<Label>(), FoveaText.ReadingResumeAt);
        own.Allow(fromStart.GetChild(0).Require<Label>(), FoveaText.ReadingFromStart);
        progress.SetActive(false);
        message.Owner.SetActive(false);
        resume.SetActive(false);
        return new OpeningView
        {
            Progress = progress, Bar = bar, Status = status, Message = message, Resume = resume, ResumeButton = resumeButton, FromStartButton = fromStart,
        };
    }

    private static Label Caption(ScreenObject page, OwnTexts own, string name, float y, FoveaText text)
    {
        var label = Ui.Text(page, name, CaptionLeft + CaptionWidth / 2, y, CaptionWidth, RowHeight, "", Theme.Caption, Theme.Text, TextAlign.Left);
        return own.Bind(label, text);
    }

    // A value between a "−" and a "+" button, across the controls' width.
    private static (ScreenObject Down, Label Value, ScreenObject Up) Stepper(ScreenObject page, string name, float y, Action<Button> down, Action<Button> up)
    {
        var minus = IconButton(page, name + "Down", ControlsLeft + StepperWidth / 2, y, "minus", down);
        var plus = IconButton(page, name + "Up", Theme.CanvasWidth - Theme.Margin - StepperWidth / 2, y, "plus", up);
        var value = Ui.Text(page, name + "Value", ControlsLeft + ControlsWidth / 2, y, ControlsWidth - 2 * StepperWidth - 2 * Theme.Gap, RowHeight, "",
            Theme.Body, Theme.Text, bold: true).Require<Label>();
        value.Wrap = false;
        return (minus, value, plus);
    }

    /// <summary>A round button showing an icon.</summary>
    public static ScreenObject IconButton(ScreenObject parent, string name, float x, float y, string icon, Action<Button> onTap, float size = StepperWidth)
    {
        var button = Ui.Card(parent, name, x, y, size, size, Theme.SurfaceRaised, size / 2);
        button.Add(new Button(onTap));
        Ui.Icon(button, "Icon", x, y, size * 0.5f, icon, Theme.Text);
        return button;
    }
}
