using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Screen;

namespace Fovea.Reading;

// A run of a text, its questions and result, and the speed ladder.
internal sealed partial class ReadingLab
{
    // How far the calendar clock may lag the run's own time before it counts as set back.
    private static readonly TimeSpan StepTolerance = TimeSpan.FromSeconds(1);

    private IReadingRun? _run;
    private ReadingText? _text;
    private TextChoice? _choice;
    private Quiz? _quiz;
    private DateTimeOffset _started;
    private bool _fresh;
    private ReaderFrame? _frame;
    private PageLayout? _layout;
    private SpeedLadder? _ladder;
    private int _offeredSpeed;

    /// <summary>What the reader shows in this frame; null while no run is being read.</summary>
    internal ReaderFrame? Frame => _frame;

    /// <summary>The run being read, or null.</summary>
    internal IReadingRun? Run => _run;

    /// <summary>The questions of the text being read, or null.</summary>
    internal Quiz? Quiz => _quiz;

    /// <summary>The page's Start button (and Enter): reads the text offered in the mode chosen.</summary>
    internal void StartReading(Button _)
    {
        if (Offered is { } offered)
            Begin(offered, Mode, Settings());
    }

    /// <summary>"Find your speed": the next step of the ladder, from its first or from the step left last.</summary>
    internal void FindSpeed(Button _)
    {
        if (_set is null)
            return;
        if (_ladder is null || _ladder.Complete)
            _ladder = new SpeedLadder(_set);
        ShowLadderStep();
    }

    /// <summary>The ladder step's Start: reads its text word by word at its speed.</summary>
    internal void ClimbLadder(Button _)
    {
        if (_ladder is { Complete: false } ladder)
            Begin(TextChoice.Of(ladder.Current, ReadingSource.Ladder), ReadingMode.WordByWord, ladder.SettingsFor(Settings()));
    }

    private void Begin(TextChoice choice, ReadingMode mode, ReadingSettings settings)
    {
        _choice = choice;
        var own = ReferenceEquals(choice, _opened) ? _own : null;
        _text = ReadingText.Of(own is not null ? BeginOwn(own) : choice.Paragraphs, choice.Language ?? _setLanguage);
        _quiz = choice.Questions.IsEmpty ? null : new Quiz(choice.Questions);
        var lines = Reader.Lines;
        switch (mode)
        {
            case ReadingMode.WordByWord:
                var words = new WordByWordRun(new WordByWordPlan(_text, settings));
                _run = words;
                Reader.Words.Show(words.Current);
                Reader.Words.ShowPaused(false, default, Text(FoveaText.ReadingPause), Text(FoveaText.ReadingGoOn), Theme.Accent);
                break;
            case ReadingMode.Pacer:
                var laid = _layout = PageLayout.Of(_text, lines.Column.Z, lines.Column.W, Context.Metrics);
                var pacer = new PacerRun(new PacerPlan(laid.PacerLines(_text.Unit), settings));
                _run = pacer;
                lines.Begin(laid, PageNumbers(laid.Pages), pacer: true);
                lines.ShowPacer(0, 0f);
                Reader.PacerPause.Text = Text(FoveaText.ReadingPause);
                break;
            default:
                var layout = _layout = PageLayout.Of(_text, lines.Column.Z, lines.Column.W, Context.Metrics);
                _run = new PageRun(layout.Pages);
                lines.Begin(layout, PageNumbers(layout.Pages), pacer: false);
                ShowPageButtons();
                break;
        }
        // A document's run shows the section it reads: its chapter, or its page of the PDF.
        Reader.Title.Text = own is null ? choice.Title : SectionTitle(own);
        Reader.Progress.Value = 0f;
        _started = Now();
        // The first word shows when this frame is drawn: the run's time starts with the next frame's delta.
        _fresh = true;
        OpenReader(Shown.Reading);
    }

    // Once a frame while a text is read.
    private void Read()
    {
        var run = _run!;
        if (_fresh)
            _fresh = false;
        else
        {
            var delta = DeltaTime;
            switch (run)
            {
                case WordByWordRun words:
                    if (words.Advance(delta) && !words.ReachedEnd)
                        ShowChunk(words);
                    break;
                case PacerRun pacer:
                    if (pacer.Advance(delta))
                        Reader.Progress.Value = pacer.Line / (float)pacer.Plan.Lines.Length;
                    Reader.Lines.ShowPacer(pacer.Line, pacer.X);
                    break;
                case PageRun pages:
                    pages.Advance(delta);
                    break;
            }
        }
        _frame = run switch
        {
            WordByWordRun w => new ReaderFrame(run.Mode, w.Index, w.Skipped, w.Seconds, w.Current.Start, w.ReachedEnd),
            PacerRun p => new ReaderFrame(run.Mode, p.Line, 0, p.Seconds, p.Plan.Start(p.Line), p.ReachedEnd),
            PageRun g => new ReaderFrame(run.Mode, g.Page, 0, g.Seconds, g.Seconds, g.ReachedEnd),
            _ => null,
        };
        if (run.ReachedEnd)
            FinishReading();
    }

    private void ShowChunk(WordByWordRun words)
    {
        Reader.Words.Show(words.Current);
        Reader.Progress.Value = words.Index / (float)Math.Max(1, words.Plan.Chunks.Length - 1);
        if (words.Paused)
            Reader.Words.ShowPaused(true, words.Surrounding, Text(FoveaText.ReadingPause), Text(FoveaText.ReadingGoOn), Theme.Accent);
    }

    /// <summary>Space, or the pause button: pauses word by word or the pacer, or goes on.</summary>
    internal void TogglePause(Button _)
    {
        switch (_run)
        {
            case WordByWordRun words:
                words.TogglePause();
                Reader.Words.ShowPaused(words.Paused, words.Surrounding, Text(FoveaText.ReadingPause), Text(FoveaText.ReadingGoOn), Theme.Accent);
                break;
            case PacerRun pacer:
                pacer.TogglePause();
                Reader.PacerPause.Text = Text(pacer.Paused ? FoveaText.ReadingGoOn : FoveaText.ReadingPause);
                break;
        }
    }

    /// <summary>Left, Up and Page Up word by word: back a word, a sentence or a paragraph.</summary>
    internal void StepBack(int what)
    {
        if (_run is not WordByWordRun words)
            return;
        var moved = what switch
        {
            0 => words.StepBackWord(),
            1 => words.StepBackSentence(),
            _ => words.StepBackParagraph(),
        };
        if (moved)
            ShowChunk(words);
    }

    /// <summary>Left and Up with the pacer: back to the start of the line before.</summary>
    internal void StepBackLine(Button _)
    {
        if (_run is PacerRun pacer && pacer.StepBackLine())
            Reader.Lines.ShowPacer(pacer.Line, pacer.X);
    }

    /// <summary>Space, Enter or the forward button in pages: the next page, or on the last the end of the text.</summary>
    internal void PageForward(Button _)
    {
        if (_run is not PageRun pages || !pages.Forward())
            return;
        if (pages.ReachedEnd)
        {
            _frame = new ReaderFrame(ReadingMode.Page, pages.Page, 0, pages.Seconds, pages.Seconds, true);
            FinishReading();
            return;
        }
        ShowPageButtons();
    }

    /// <summary>Left and Page Up in pages: back a page.</summary>
    internal void PageBack(Button _)
    {
        if (_run is PageRun pages && pages.Back())
            ShowPageButtons();
    }

    private void ShowPageButtons()
    {
        var pages = (PageRun)_run!;
        Reader.Lines.ShowPage(pages.Page);
        Reader.PageForward.Text = Text(pages.Page == pages.Pages - 1 ? FoveaText.ReadingDone : FoveaText.ReadingNextPage);
        ButtonLook.Enable(Reader.PageBack, pages.Page > 0);
        Reader.Progress.Value = pages.Page / (float)pages.Pages;
    }

    private string[] PageNumbers(int pages)
    {
        var numbers = new string[pages];
        for (var i = 0; i < pages; i++)
            numbers[i] = LabTexts.Fill(FoveaText.ReadingPageOf, _language, i + 1, pages);
        return numbers;
    }

    // The text is read: its questions, if it has any, then its result.
    private void FinishReading()
    {
        if (_quiz is { Complete: false } quiz)
        {
            OpenReader(Shown.Questions);
            Reader.Quiz.Show(quiz, _language);
            return;
        }
        Complete();
    }

    /// <summary>A choice's button (and its digit): answers the question shown.</summary>
    internal void Answer(int choice)
    {
        if (_shown != Shown.Questions || _quiz is not { Complete: false } quiz || choice >= quiz.Current.Choices.Length)
            return;
        quiz.Answer(choice);
        if (quiz.Complete)
            Complete();
        else
            Reader.Quiz.Show(quiz, _language);
    }

    // The run and its questions are done: it is recorded as read, then its result shows (or the ladder's next step).
    private void Complete()
    {
        var result = ReadingResult.Of(_run!, _text!, _choice!.Id, _quiz);
        var record = Record(result);
        _run = null;
        if (_choice.Source == ReadingSource.Ladder && _ladder is { } ladder)
        {
            ladder.Record(result);
            if (ladder.Complete)
                ShowCurve(ladder);
            else
                ShowLadderStep();
            return;
        }
        Reader.Title.Text = Text(FoveaText.ReadingResultTitle);
        Reader.Result.Show(record, ReadingBest.In(Context.Log.Readings, record.Language), ReadingNorms.For(record.Language), _language);
        OpenReader(Shown.Result);
    }

    // The back key during a run or its questions: recorded as left, never as read.
    private void LeaveRun()
    {
        if (_run is not { } run)
            return;
        run.Leave();
        Record(ReadingResult.Of(run, _text!, _choice!.Id, _quiz));
        _run = null;
    }

    private string SectionTitle(OwnDocument own)
    {
        // A document of one section (a pasted text, a short file) goes by its own title.
        if (own.Document.Sections.Length == 1)
            return own.Title;
        var section = own.Document.Sections[own.Section];
        var pages = own.Document.Sections[^1].Page;
        return section.Page is { } page && pages is { } last ? LabTexts.Fill(FoveaText.ReadingPageOf, _language, page, last) : section.Title;
    }

    private ReadingRecord Record(ReadingResult result)
    {
        // A calendar clock set back during the run would end it before it began: the end is then where the run's own
        // time puts it, as the drills' runs do.
        var now = Now();
        var earliest = _started + TimeSpan.FromSeconds(result.DurationSeconds);
        var record = ReadingRecord.Of(result, _choice!.Source, _started, now < earliest - StepTolerance ? earliest : now);
        Context.Log.Record(record);
        if (_own is not null && ReferenceEquals(_choice, _opened) && _run is { } run)
            KeepPosition(run, now);
        return record;
    }

    private DateTimeOffset Now() => Context.Clock?.UtcNow ?? DateTimeOffset.UnixEpoch.AddSeconds(Stage.OverlayTime.Now);

    private void ShowLadderStep()
    {
        var ladder = _ladder!;
        var unit = ReadingText.UnitOf(_setLanguage);
        Reader.Title.Text = Text(FoveaText.ReadingFindSpeed);
        Reader.Ladder.StepCount.Text = LabTexts.Fill(FoveaText.ReadingLadderStep, _language, ladder.Rung + 1, SpeedLadder.Speeds.Length);
        Reader.Ladder.StepLine.Text = LabTexts.Fill(FoveaText.ReadingLadderAt, _language, LabTexts.Speed(ladder.CurrentSpeed, unit, _language));
        OpenReader(Shown.LadderStep);
    }

    private void ShowCurve(SpeedLadder ladder)
    {
        var unit = ReadingText.UnitOf(_setLanguage);
        var best = ladder.Best!.Value;
        _offeredSpeed = best.SetSpeed;
        Reader.Title.Text = Text(FoveaText.ReadingCurveTitle);
        Reader.Ladder.Chart.Show(ladder.Curve.AsSpan(), _language);
        Reader.Ladder.Best.Text = LabTexts.Fill(FoveaText.ReadingCurveBest, _language,
            LabTexts.Speed(best.EffectiveSpeed, unit, _language), LabTexts.Speed(best.SetSpeed, unit, _language));
        Reader.Ladder.Use.Text = LabTexts.Fill(FoveaText.ReadingUseSpeed, _language, LabTexts.Speed(best.SetSpeed, unit, _language));
        Reader.Ladder.Axis.Text = Text(FoveaText.ReadingTrueSpeed) + ", " + LabTexts.Unit(unit, _language);
        _ladder = null;
        OpenReader(Shown.Curve);
    }

    /// <summary>The curve's offer taken: the speed becomes the training speed, read word by word.</summary>
    internal void UseOfferedSpeed(Button _)
    {
        if (_offeredSpeed > 0)
        {
            StoredValues.ReadingSpeed.Write(Preferences, _offeredSpeed);
            StoredValues.ReadingTrainingSpeed.Write(Preferences, _offeredSpeed);
            StoredValues.ReadingMode.Write(Preferences, (int)ReadingMode.WordByWord);
        }
        GoHome(restoreBars: true);
    }

    /// <summary>The result's and the curve's buttons that go back to the tab's page.</summary>
    internal void Done(Button _) => GoHome(restoreBars: true);

    private string Text(FoveaText field) => FoveaTexts.Text(field, _language);
}
