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
/// <remarks>
/// Its parts: <see cref="PreferencesLoader"/> reads the file at open (<see cref="DamagedFile"/> keeps a bad one aside,
/// <see cref="OrphanedTempFiles"/> removes what cut-off saves left); <see cref="StoreCommits"/> is the commit thread and
/// its sequence numbers; <see cref="StoreFileWriter"/> writes the file whole; <see cref="SaveWarnings"/> tells a failed
/// save. <see cref="ReadOnly"/> and <see cref="OpenUnlocked"/> open a store that never writes.
/// </remarks>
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

    private readonly string _path;
    private readonly bool _canSave;
    private readonly List<StoreNotice> _notices;
    private readonly SaveWarnings _warnings;
    private readonly StoreCommits _commits;
    private ImmutableSortedDictionary<string, StoredValue> _values;
    private bool _dirty;

    private FilePreferences(string path, ILog log, IStoreFileSystem files, ImmutableSortedDictionary<string, StoredValue> values,
        bool canSave, List<StoreNotice> notices)
    {
        _path = path;
        _values = values;
        _canSave = canSave;
        _notices = notices;
        _warnings = new SaveWarnings(path, log, notices);
        _commits = new StoreCommits(new StoreFileWriter(path, files), _warnings);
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
    /// <param name="log">Receives one line for each problem at open and one for the first failed save, and again for the first after a save that worked.</param>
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
        if (_warnings.Waiting)
            _warnings.Deliver();
        if (!_dirty)
            return;
        _dirty = false;
        if (!_canSave)
            return;
        // A store still waiting is older than this one and is dropped; the running commit is not disturbed.
        _commits.Queue(_values);
    }

    /// <summary>
    /// Saves anything not yet saved and waits until the file holds it. A save that failed before is tried once more.
    /// </summary>
    public void Flush()
    {
        EndFrame();
        _commits.WaitForWorker();
        _commits.RetryUnsaved();
        _commits.WaitForWorker();
        _warnings.Deliver();
    }

    /// <summary>Saves and waits, as <see cref="Flush"/>; call it on exit. The store stays usable in memory.</summary>
    public void Dispose() => Flush();

    /// <summary>
    /// The sequence number of the newest state handed to the commit, 0 before the first; each frame that wrote
    /// something (and each retry of a failed save) takes the next one. Stays 0 while the store lives in memory only.
    /// </summary>
    public long Queued => _commits.Queued;

    /// <summary>
    /// The sequence number of the newest state in the file for good: every write handed over up to it survives a crash.
    /// A state dropped for a newer one counts as committed with it.
    /// </summary>
    public long Committed => _commits.Committed;

    /// <summary>
    /// Waits at most about <paramref name="timeout"/> until every state handed to the commit so far is in the file; true
    /// when it is (or nothing was handed over), false when the time ran out or a save failed first. Each wake-up of the
    /// wait may take the whole timeout again: a bound for a caller that must not hang, not a deadline.
    /// </summary>
    public bool WaitForCommitted(TimeSpan timeout) => _commits.WaitForCommitted(timeout);

    private sealed class NoLog : ILog
    {
        public static readonly NoLog Instance = new();

        public void Write(string line)
        {
        }
    }
}
