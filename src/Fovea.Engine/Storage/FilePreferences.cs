using System.Buffers;
using System.Collections.Immutable;
using Fovea.Engine.Services;

namespace Fovea.Engine.Storage;

/// <summary>
/// The preferences store kept in one JSON file (the layout is described on <see cref="PreferencesFormat"/>).
/// Reads and writes work on memory and are meant for the frame thread; <see cref="EndFrame"/> hands the store, as an
/// immutable value, to a background commit that serialises it and replaces the file in one rename, so the file on disk
/// is always a whole store and a frame never waits for either. A file with bad contents is moved aside, never
/// overwritten; a file that cannot be read, a place that holds no regular file and a folder that cannot be written are
/// reported once and the store goes on in memory. A symbolic link at the path is saved through, to its target.
/// Every state handed to the commit gets a sequence number (<see cref="Queued"/>); <see cref="Committed"/> tells which
/// of them is on disk, so that a host can hold back what it shows until the file holds it.
/// </summary>
public sealed class FilePreferences : IPreferences, IFrameCommit, IStoreNotices, IDisposable
{
    /// <summary>
    /// The largest file the store reads, and so the largest it writes. Its own files are a few hundred bytes; anything
    /// larger is not one of them and is kept aside unread, so that a huge file costs neither the time nor the memory of
    /// parsing it.
    /// </summary>
    internal const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// How old a temp file of this store must be before it counts as left behind by a save that never finished and is
    /// deleted at open (see <see cref="OrphanedTempFiles"/>).
    /// </summary>
    internal static readonly TimeSpan OrphanAge = OrphanedTempFiles.Age;

    // A new file is for its owner only; an existing one keeps its mode.
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _path;
    private readonly ILog _log;
    private readonly IStoreFileSystem _files;
    private readonly bool _canSave;
    private readonly List<StoreNotice> _notices;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Action _commitLoop;
    // A monitor, not a Lock: WaitForCommitted waits on it and the worker wakes it after every commit.
    private readonly object _gate = new();
    private ImmutableSortedDictionary<string, StoredValue> _values;
    private bool _dirty;

    // Shared with the commit worker, under _gate.
    private ImmutableSortedDictionary<string, StoredValue>? _pending;
    private long _pendingNumber;
    private ImmutableSortedDictionary<string, StoredValue>? _unsaved;
    private Task? _worker;
    private bool _warned;
    private string? _warning;
    private long _queued;
    private long _committed;
    private long _failedAt;

    private FilePreferences(string path, ILog log, IStoreFileSystem files, ImmutableSortedDictionary<string, StoredValue> values,
        bool canSave, List<StoreNotice> notices)
    {
        _path = path;
        _log = log;
        _files = files;
        _values = values;
        _canSave = canSave;
        _notices = notices;
        _commitLoop = CommitLoop;
    }

    /// <summary>The full path of the file this store saves to (a link there is saved through).</summary>
    public string FilePath => _path;

    /// <inheritdoc/>
    public IReadOnlyList<StoreNotice> Notices => _notices;

    /// <summary>
    /// Loads the store at <paramref name="path"/>, or starts empty when there is no file yet. A file whose contents are
    /// not a valid store, or that is larger than 1 MiB, is renamed to <c>&lt;file&gt;.corrupt-&lt;UTC time&gt;</c> and the
    /// store starts from defaults. A file that cannot be read, or a folder, device, pipe or socket at the path, is left
    /// untouched and the store lives in memory. The log says so in each case. Temp files left beside it by saves that
    /// were cut off long ago are deleted.
    /// </summary>
    /// <param name="path">The preferences file; its folder is created on the first save.</param>
    /// <param name="log">Receives one line for each problem at open and one for the first failed save.</param>
    /// <param name="clock">Stamps a file kept aside and ages temp files.</param>
    public static FilePreferences Open(string path, ILog log, TimeProvider clock) =>
        Open(path, log, clock, StoreFileSystem.Instance);

    /// <summary>
    /// Loads the store at <paramref name="path"/> to read it only, as an app that does not own the file may: nothing on
    /// disk is moved, deleted or written, and a file that cannot be loaded reads as an empty store.
    /// </summary>
    public static FilePreferences ReadOnly(string path) =>
        Open(path, NoLog.Instance, TimeProvider.System, StoreFileSystem.Instance, readOnly: true);

    /// <summary>
    /// Loads the store at <paramref name="path"/> for a session that could not lock the file, and so must not write it:
    /// the file is read as <see cref="Open(string, ILog, TimeProvider)"/> reads it, but nothing on disk is moved, deleted
    /// or written; every change stays in memory. The log says what could not be read; the first notice is
    /// <see cref="StoreNotice.NotLocked"/>, so that the user learns that this session saves nothing.
    /// </summary>
    public static FilePreferences OpenUnlocked(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var store = Open(path, log, TimeProvider.System, StoreFileSystem.Instance, readOnly: true);
        store._notices.Insert(0, StoreNotice.NotLocked);
        return store;
    }

    // readOnly: the file is read and the disk left as it is; a bad file stays where it is and nothing is saved.
    internal static FilePreferences Open(string path, ILog log, TimeProvider clock, IStoreFileSystem files, bool readOnly = false)
    {
        var loaded = PreferencesLoader.Load(path, log, clock, files, readOnly);
        return new FilePreferences(loaded.FullPath, log, files, loaded.Values, loaded.CanSave, loaded.Notices);
    }

    /// <inheritdoc/>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && !v.IsReal ? v.Int : 0;

    /// <inheritdoc/>
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.IsReal ? v.Real : 0f;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Set(key, StoredValue.OfReal(value));

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values = _values.SetItem(key, value);
        _dirty = true;
    }

    /// <summary>
    /// Starts saving the store when something was written since the last call. Returns at once: the file is written
    /// in the background, one save at a time, always with the newest values. A frame without writes costs nothing.
    /// </summary>
    public void EndFrame()
    {
        if (Volatile.Read(ref _warning) is not null)
            DeliverWarning();
        if (!_dirty)
            return;
        _dirty = false;
        if (!_canSave)
            return;
        lock (_gate)
        {
            // A store still waiting is older than this one and is dropped; the running commit is not disturbed.
            Queue(_values);
        }
    }

    /// <summary>
    /// Saves anything not yet saved and waits until the file holds it. A save that failed before is tried once more.
    /// </summary>
    public void Flush()
    {
        EndFrame();
        WaitForWorker();
        lock (_gate)
        {
            if (_unsaved is not null && _pending is null)
                Queue(_unsaved);
            _unsaved = null;
        }
        WaitForWorker();
        DeliverWarning();
    }

    /// <summary>Saves and waits, as <see cref="Flush"/>; call it on exit. The store stays usable in memory.</summary>
    public void Dispose() => Flush();

    /// <summary>
    /// The sequence number of the newest state handed to the commit, 0 before the first; each frame that wrote
    /// something (and each retry of a failed save) takes the next one. Stays 0 while the store lives in memory only.
    /// </summary>
    public long Queued
    {
        get
        {
            lock (_gate)
                return _queued;
        }
    }

    /// <summary>
    /// The sequence number of the newest state in the file for good: every write handed over up to it survives a crash.
    /// A state dropped for a newer one counts as committed with it.
    /// </summary>
    public long Committed
    {
        get
        {
            lock (_gate)
                return _committed;
        }
    }

    /// <summary>
    /// Waits at most about <paramref name="timeout"/> until every state handed to the commit so far is in the file; true
    /// when it is (or nothing was handed over), false when the time ran out or a save failed first. Each wake-up of the
    /// wait may take the whole timeout again: a bound for a caller that must not hang, not a deadline.
    /// </summary>
    public bool WaitForCommitted(TimeSpan timeout)
    {
        lock (_gate)
        {
            var target = _queued;
            while (_committed < target)
            {
                if (_failedAt >= target)
                    return false;
                if (!Monitor.Wait(_gate, timeout))
                    return _committed >= target;
            }
            return true;
        }
    }

    // Makes the store the next one to commit and starts the worker when none runs. Under _gate.
    private void Queue(ImmutableSortedDictionary<string, StoredValue> values)
    {
        _pending = values;
        _pendingNumber = ++_queued;
        _worker ??= Task.Run(_commitLoop);
    }

    private void WaitForWorker()
    {
        Task? worker;
        lock (_gate)
            worker = _worker;
        worker?.GetAwaiter().GetResult();
    }

    private void CommitLoop()
    {
        while (true)
        {
            ImmutableSortedDictionary<string, StoredValue> values;
            long number;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _worker = null;
                    return;
                }
                values = _pending;
                number = _pendingNumber;
                _pending = null;
            }
            var error = Commit(values);
            lock (_gate)
            {
                _unsaved = error is null ? null : values;
                if (error is null)
                    _committed = number;
                else
                    _failedAt = number;
                if (error is not null && !_warned)
                {
                    _warned = true;
                    _warning = $"Cannot save preferences to {_path}: {error}. Progress is kept in memory until the file can be written.";
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    // The file's bytes: indented for people to read, or compact when that would pass the size the store reads back.
    // On the worker only (the buffer is the worker's).
    private ReadOnlyMemory<byte>? Serialise(ImmutableSortedDictionary<string, StoredValue> values)
    {
        foreach (var indented in (ReadOnlySpan<bool>)[true, false])
        {
            _buffer.ResetWrittenCount();
            PreferencesFormat.Write(_buffer, values, indented);
            if (_buffer.WrittenCount <= MaxFileBytes)
                return _buffer.WrittenMemory;
        }
        return null;
    }

    // Writes a unique temp file beside the real one (the target of a link there), pushes it to disk and renames it over
    // the real one, so a reader or a crash sees either the old file or the new one. Returns null on success, else why it failed.
    private string? Commit(ImmutableSortedDictionary<string, StoredValue> values)
    {
        string? temp = null;
        var step = "following the link at " + _path;
        try
        {
            if (Serialise(values) is not { } bytes)
                return "the preferences would take more than 1 MiB, more than the file may hold";
            var target = _files.ResolveLinks(_path);
            var folder = Path.GetDirectoryName(target) ?? target;
            var name = Path.GetFileName(target);
            step = "creating the folder " + folder;
            _files.CreateDirectory(folder);
            temp = StoreFileNames.NewTemp(folder, name);
            step = "writing a temp file in " + folder;
            using (var stream = _files.CreateNew(temp, _files.ModeOf(target) ?? OwnerFile))
            {
                stream.Write(bytes.Span);
                step = "flushing the temp file to disk";
                _files.FlushToDisk(stream);
            }
            step = "renaming the temp file over " + name;
            _files.Replace(temp, target);
            temp = null;
            _files.SyncDirectory(folder);
            return null;
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the worker comes back as a warning; it must never end the app.
            if (temp is not null)
                OrphanedTempFiles.TryDelete(_files, temp);
            return $"{step} failed ({PreferencesLoader.Plain(e.Message)})";
        }
    }

    private void DeliverWarning()
    {
        string? warning;
        lock (_gate)
        {
            warning = _warning;
            _warning = null;
        }
        if (warning is null)
            return;
        _log.Write(warning);
        _notices.Add(StoreNotice.InMemory);
    }


    private sealed class NoLog : ILog
    {
        public static readonly NoLog Instance = new();

        public void Write(string line)
        {
        }
    }
}
