using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading.Import;

namespace Fovea.Reading;

// The trainee's own documents: what the host hands in (a dropped or named file, a pasted text) is read off the frame
// thread and, once read, offered first on the tab's page.
internal sealed partial class ReadingLab
{
    private DocumentOpening? _opening;
    private TextChoice? _opened;

    /// <summary>The strip that shows an opening's progress or fault.</summary>
    public required OpeningView Opening { get; init; }

    /// <summary>The document being opened, or null.</summary>
    internal DocumentOpening? OpeningNow => _opening;

    /// <summary>The document opened last, offered first on the page; null before one opens.</summary>
    internal TextChoice? Opened => _opened;

    // Each frame on the tab's page: a document handed in starts opening; one being opened shows how far it is.
    private void FollowDocuments()
    {
        var inbox = Context.Documents;
        if (inbox.Waiting)
        {
            var (path, pasted) = inbox.Take();
            _opening?.Cancel();
            _opening = path is not null ? DocumentOpening.OfFile(path) : DocumentOpening.OfPaste(pasted!);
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
        var document = opening.Result(out var fault);
        if (fault is not null)
        {
            Stage.Log.Write(fault.Message);
            Opening.ShowFault(fault.TextFor(_language));
            return;
        }
        Opening.Hide();
        if (document is null)
            return;
        if (Skipped(document.Skipped) is { } skipped)
            Opening.ShowNote(skipped);
        var title = opening.Path is null ? Text(FoveaText.ReadingPasted) : document.Title;
        if (_opened is { } before)
            _choices.Remove(before);
        _opened = TextChoice.Of(document, title);
        _choices.Insert(0, _opened);
        _chosen = 0;
        ShowHome();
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
    }
}
