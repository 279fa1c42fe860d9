using Fovea.Engine.Services;

namespace Fovea.Engine.Storage;

/// <summary>
/// Tells the user that saving failed: the commit worker reports each save, and the first failure after the store
/// opened or after a save that worked is handed to the frame thread, which writes it to the log and adds
/// <see cref="StoreNotice.InMemory"/> to the store's notices. A run of failures is told once, and a new run again.
/// </summary>
internal sealed class SaveWarnings(string path, ILog log, List<StoreNotice> notices)
{
    private readonly Lock _lock = new();
    private bool _warned;
    private string? _warning;

    /// <summary>Whether a warning waits to be told; cheap enough for every frame.</summary>
    public bool Waiting => Volatile.Read(ref _warning) is not null;

    /// <summary>A save failed because of <paramref name="error"/>. On the commit worker.</summary>
    public void Failed(string error)
    {
        lock (_lock)
        {
            if (_warned)
                return;
            _warned = true;
            _warning = $"Cannot save preferences to {path}: {error}. Progress is kept in memory until the file can be written.";
        }
    }

    /// <summary>A save worked: the next failure is told again. On the commit worker.</summary>
    public void Saved()
    {
        lock (_lock)
            _warned = false;
    }

    /// <summary>Writes the waiting warning, if any, to the log and the notices. On the frame thread.</summary>
    public void Deliver()
    {
        string? warning;
        lock (_lock)
        {
            warning = _warning;
            _warning = null;
        }
        if (warning is null)
            return;
        log.Write(warning);
        notices.Add(StoreNotice.InMemory);
    }
}
