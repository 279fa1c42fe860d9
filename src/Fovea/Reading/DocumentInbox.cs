namespace Fovea.Reading;

/// <summary>
/// Where the host hands the reading lab a document to open: a file dropped on the window or named on the command line,
/// or a text pasted with Ctrl+V. Any thread may hand one in; the lab takes it on the frame thread when the Reading
/// tab's page shows, so a file dropped during a drill waits for the tab, while a paste counts only on that page. The
/// latest of each kind wins.
/// </summary>
public sealed class DocumentInbox
{
    private readonly Lock _lock = new();
    private string? _path;
    private string? _pasted;
    private volatile bool _waiting;

    /// <summary>Asks for the file at <paramref name="path"/> to be opened.</summary>
    public void Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (_lock)
        {
            _path = path;
            _waiting = true;
        }
    }

    /// <summary>Hands in a pasted text.</summary>
    public void Paste(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_lock)
        {
            _pasted = text;
            _waiting = true;
        }
    }

    /// <summary>Whether anything waits; a read of one field, so the frame thread may ask every frame.</summary>
    public bool Waiting => _waiting;

    /// <summary>Takes what waits: a path, a pasted text, or neither; a path wins over a paste handed in with it.</summary>
    internal (string? Path, string? Pasted) Take()
    {
        lock (_lock)
        {
            var taken = (_path, _path is null ? _pasted : null);
            _path = _pasted = null;
            _waiting = false;
            return taken;
        }
    }

    /// <summary>Forgets a pasted text (it came while the tab's page did not show), keeping a waiting file.</summary>
    internal void ForgetPaste()
    {
        if (!_waiting)
            return;
        lock (_lock)
        {
            _pasted = null;
            _waiting = _path is not null;
        }
    }
}
