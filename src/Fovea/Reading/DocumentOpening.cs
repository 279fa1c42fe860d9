using System.Text;
using Fovea.History;
using Fovea.Reading.Import;

namespace Fovea.Reading;

/// <summary>
/// One document being opened: <see cref="DocumentImport"/> (or, for a pasted text, the plain-text reader) runs on a
/// worker thread while the frame thread asks, each frame and without waiting or allocating, how far it is and whether
/// it is done. The position kept for the text is looked up there too. Cancel stops it; what it read then is dropped.
/// </summary>
internal sealed class DocumentOpening
{
    // The name a pasted text is read under: it tells the reader it is plain text.
    private const string PastedName = "pasted.txt";

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<OwnDocument> _task;
    private readonly Share _share = new();

    private DocumentOpening(string? path, string? pasted, string pastedTitle, IReadingLog log)
    {
        Path = path;
        var cancel = _cancel.Token;
        var share = _share;
        _task = Task.Run(() =>
        {
            var document = path is not null
                ? DocumentImport.Read(path, progress: share, cancel: cancel)
                : TextFileReader.Read(Encoding.UTF8.GetBytes(pasted!), PastedName, null, share, cancel);
            cancel.ThrowIfCancellationRequested();
            return new OwnDocument(document, path is null ? pastedTitle : document.Title, log.PositionOf(document.Hash));
        }, cancel);
    }

    /// <summary>Starts reading the file at <paramref name="path"/>; its position is looked up in <paramref name="log"/>.</summary>
    public static DocumentOpening OfFile(string path, IReadingLog log) => new(path, null, "", log);

    /// <summary>Starts reading a pasted text, offered under <paramref name="title"/>.</summary>
    public static DocumentOpening OfPaste(string text, string title, IReadingLog log) => new(null, text, title, log);

    /// <summary>The file being read; null for a pasted text.</summary>
    public string? Path { get; }

    /// <summary>How far the reading is, 0 to 1.</summary>
    public float Progress => _share.Value;

    /// <summary>Whether the reading is over (read, failed or cancelled).</summary>
    public bool Done => _task.IsCompleted;

    /// <summary>Stops the reading.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>
    /// Once <see cref="Done"/>: the document, or null with the fault that stopped it (null too when cancelled). Anything
    /// but an import's fault or a cancellation is thrown again, as a fault of the frame would be.
    /// </summary>
    public OwnDocument? Result(out ImportException? fault)
    {
        fault = null;
        if (_task.IsCompletedSuccessfully)
            return _task.Result;
        if (_task.IsCanceled)
            return null;
        var error = _task.Exception!.GetBaseException();
        if (error is OperationCanceledException)
            return null;
        fault = error as ImportException ?? throw new InvalidOperationException("Opening a document failed.", error);
        return null;
    }

    // The reader's progress, kept in one field that the frame thread reads.
    private sealed class Share : IProgress<double>
    {
        private float _value;

        public float Value => Volatile.Read(ref _value);

        public void Report(double value) => Volatile.Write(ref _value, (float)Math.Clamp(value, 0, 1));
    }
}
