using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Reading.Import;

namespace Fovea.Reading;

// The trainee's own documents: what the host hands in (a dropped or named file, a pasted text) is read off the frame
// thread and, once read, offered first on the tab's page, with the offer to resume where the last run stopped.
internal sealed partial class ReadingLab
{
    private DocumentOpening? _opening;
    private OwnDocument? _own;
    private TextChoice? _opened;
    private bool _fromStart;

    /// <summary>The strip that shows an opening's progress or fault, and the offer to resume.</summary>
    public required OpeningView Opening { get; init; }

    /// <summary>The document being opened, or null.</summary>
    internal DocumentOpening? OpeningNow => _opening;

    /// <summary>The document opened last, offered first on the page; null before one opens.</summary>
    internal TextChoice? Opened => _opened;

    /// <summary>The document opened last and the position in it; null before one opens.</summary>
    internal OwnDocument? Own => _own;

    // Each frame on the tab's page: a document handed in starts opening; one being opened shows how far it is.
    private void FollowDocuments()
    {
        var inbox = Context.Documents;
        if (inbox.Waiting)
        {
            var (path, pasted) = inbox.Take();
            _opening?.Cancel();
            _opening = path is not null ? DocumentOpening.OfFile(path, Context.Log) : DocumentOpening.OfPaste(pasted!, Text(FoveaText.ReadingPasted), Context.Log);
        }
        if (_opening is not { } opening)
            return;
        if (opening.Done)
            Finish(opening);
        else
            Opening.ShowProgress(Text(FoveaText.ReadingOpening), opening.Progress);
    }

    private void Finish(DocumentOpening opening)
    {
        _opening = null;
        var own = opening.Result(out var fault);
        if (fault is not null)
        {
            Stage.Log.Write(fault.Message);
            Opening.ShowFault(fault.TextFor(_language));
            return;
        }
        Opening.Hide();
        if (own is null)
            return;
        if (Skipped(own.Document.Skipped) is { } skipped)
            Opening.ShowNote(skipped);
        if (_opened is { } before)
            _choices.Remove(before);
        _own = own;
        _opened = TextChoice.Of(own);
        Stage.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Opened \"{own.Title}\" for reading: {own.Document.Format}, {own.Document.Sections.Length} section(s), language {own.Document.Language}."));
        _fromStart = false;
        _choices.Insert(0, _opened);
        _chosen = 0;
        ShowHome();
    }

    // The page's offer for the document offered: resume at its position or read from the start, when a position is kept.
    private void ShowResume()
    {
        if (_own is { Kept: true } own && ReferenceEquals(Offered, _opened) && _opening is null)
        {
            var at = LabTexts.Fill(FoveaText.ReadingResumeAt, _language, own.TitleOf(own.Section), LabTexts.Percent(own.Share, _language));
            Opening.ShowResume(at, Text(FoveaText.ReadingFromStart), !_fromStart);
        }
        else
            Opening.HideResume();
    }

    /// <summary>The offer's buttons: resume at the position kept (false) or read from the start (true).</summary>
    internal void ChooseStart(bool fromStart)
    {
        _fromStart = fromStart;
        ShowResume();
    }

    // The paragraphs a run of the document reads, from the position chosen.
    private System.Collections.Immutable.ImmutableArray<string> BeginOwn(OwnDocument own)
    {
        if (_fromStart)
            own.FromStart();
        _fromStart = false;
        return own.Begin();
    }

    // A run of the document ended or was left: its position is kept in the history, never in the preferences.
    private void KeepPosition(IReadingRun run, DateTimeOffset now)
    {
        var end = run.ReachedEnd && !run.Left;
        var paragraph = run switch
        {
            WordByWordRun words => words.Current.Paragraph,
            PacerRun pacer => ParagraphOfLine(pacer.Line),
            PageRun pages => ParagraphOfLine(_layout!.FirstLineOf(pages.Page)),
            _ => 0,
        };
        Context.Log.Keep(_own!.Reached(paragraph, end, now));
    }

    // The paragraph of the run's text a laid line belongs to.
    private int ParagraphOfLine(int line)
    {
        var lines = _layout!.Lines;
        var paragraph = 0;
        for (var i = 0; i < line && i < lines.Length; i++)
        {
            if (lines[i].EndsParagraph)
                paragraph++;
        }
        return paragraph;
    }

    // What the document holds that is not read, or null when it is all read.
    private string? Skipped(SkippedContent skipped)
    {
        var format = Screen.Progress.ProgressFormat.Of(_language);
        var code = skipped.CodeBlocks > 0 ? LabTexts.Fill(FoveaText.ImportCodeSkipped, _language, format.Number(skipped.CodeBlocks, 0)) : null;
        var images = skipped.Images > 0 ? LabTexts.Fill(FoveaText.ImportImagesSkipped, _language, format.Number(skipped.Images, 0)) : null;
        return code is not null && images is not null ? code + " · " + images : code ?? images;
    }

    /// <summary>The strip's Cancel: the document being opened is dropped.</summary>
    internal void CancelOpening(Button _)
    {
        _opening?.Cancel();
        _opening = null;
        Opening.Hide();
        ShowResume();
    }
}
