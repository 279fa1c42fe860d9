using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using Fovea.Engine.Services;

namespace Fovea.Engine.Storage;

/// <summary>
/// The preferences store kept in one JSON file (the layout is described on <see cref="PreferencesFormat"/>).
/// Reads and writes work on memory and are meant for the frame thread; <see cref="EndFrame"/> hands a copy of the
/// store to a background commit that replaces the file in one rename, so the file on disk is always a whole store.
/// A file that cannot be read is moved aside, never overwritten; a folder that cannot be written is reported once
/// and the store goes on in memory.
/// </summary>
public sealed class FilePreferences : IPreferences, IFrameCommit, IDisposable
{
    /// <summary>
    /// The largest file the store reads. Its own files are a few hundred bytes; anything larger is not one of them and is
    /// kept aside unread, so that a huge file costs neither the time nor the memory of parsing it.
    /// </summary>
    internal const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// How old a temp file of this store must be before it counts as left behind by a save that never finished and is
    /// deleted at open. A save takes milliseconds, so this never touches one that another instance is writing.
    /// </summary>
    internal static readonly TimeSpan OrphanAge = TimeSpan.FromMinutes(10);

    // Temp files are named <file name>.tmp-<32 hex digits>.
    private const string TempInfix = ".tmp-";
    private const int TempIdLength = 32;

    private readonly string _path;
    private readonly string _folder;
    private readonly string _fileName;
    private readonly ILog _log;
    private readonly IStoreFileSystem _files;
    private readonly bool _canSave;
    private readonly Dictionary<string, StoredValue> _values;
    private readonly List<string> _sortedKeys = [];
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Action _commitLoop;
    private readonly Lock _gate = new();
    private bool _dirty;

    // Shared with the commit worker, under _gate.
    private byte[]? _pending;
    private byte[]? _unsaved;
    private Task? _worker;
    private bool _warned;
    private string? _warning;

    private FilePreferences(string path, ILog log, IStoreFileSystem files, Dictionary<string, StoredValue> values, bool canSave)
    {
        _path = path;
        _folder = Path.GetDirectoryName(path) ?? path;
        _fileName = Path.GetFileName(path);
        _log = log;
        _files = files;
        _values = values;
        _canSave = canSave;
        _commitLoop = CommitLoop;
    }

    /// <summary>The full path of the file this store saves to.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Loads the store at <paramref name="path"/>, or starts empty when there is no file yet. An unreadable or invalid
    /// file, or one larger than 1 MiB, is renamed to <c>&lt;file&gt;.corrupt-&lt;UTC time&gt;</c> and the store starts from
    /// defaults; the log says so. Temp files left beside it by saves that were cut off long ago are deleted.
    /// </summary>
    /// <param name="path">The preferences file; its folder is created on the first save.</param>
    /// <param name="log">Receives one line for a file kept aside and one for the first failed save.</param>
    /// <param name="time">The clock that stamps a file kept aside and ages temp files; the system clock when null.</param>
    public static FilePreferences Open(string path, ILog log, TimeProvider? time = null) =>
        Open(path, log, time ?? TimeProvider.System, StoreFileSystem.Instance);

    internal static FilePreferences Open(string path, ILog log, TimeProvider time, IStoreFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var fullPath = Path.GetFullPath(path);
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);

        string? problem = null;
        try
        {
            var bytes = files.Read(fullPath, MaxFileBytes + 1);
            if (bytes is not null && bytes.Length > MaxFileBytes)
                problem = "it is larger than 1 MiB";
            else if (bytes is not null && !PreferencesFormat.TryRead(bytes, values, out var reason))
                problem = Plain(reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not read it: " + Plain(e.Message);
        }

        var canSave = problem is null || KeepAside(fullPath, problem, log, time, files);
        DeleteOrphans(fullPath, time, files);
        return new FilePreferences(fullPath, log, files, values, canSave);
    }

    // A process killed during a save leaves its temp file behind, and nothing else would ever remove it.
    private static void DeleteOrphans(string path, TimeProvider time, IStoreFileSystem files)
    {
        var prefix = Path.GetFileName(path) + TempInfix;
        var now = time.GetUtcNow();
        IReadOnlyList<(string Path, DateTimeOffset LastWrite)> candidates;
        try
        {
            candidates = files.FilesStartingWith(Path.GetDirectoryName(path) ?? path, prefix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one that cannot be listed: nothing to clean up now.
            return;
        }
        foreach (var (candidate, lastWrite) in candidates)
        {
            if (IsTempName(Path.GetFileName(candidate.AsSpan()), prefix) && now - lastWrite > OrphanAge)
                TryDelete(files, candidate);
        }
    }

    private static bool IsTempName(ReadOnlySpan<char> name, string prefix)
    {
        if (name.Length != prefix.Length + TempIdLength || !name.StartsWith(prefix, StringComparison.Ordinal))
            return false;
        foreach (var c in name[prefix.Length..])
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    // Returns whether the store may save: false when the bad file could not be moved and so must stay untouched.
    private static bool KeepAside(string path, string problem, ILog log, TimeProvider time, IStoreFileSystem files)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + ".corrupt-" + stamp;
        string failure;
        try
        {
            for (var n = 1; n <= 1000; n++)
            {
                var aside = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (files.TryMoveAside(path, aside))
                {
                    log.Write($"Preferences file {path} was unreadable ({problem}); kept it as {aside}; starting from defaults.");
                    return true;
                }
            }
            failure = "every name for it is taken";
        }
        catch (FileNotFoundException)
        {
            // Another instance moved it aside first; nothing is left to protect.
            log.Write($"Preferences file {path} was unreadable ({problem}) and has been moved away meanwhile; starting from defaults.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = Plain(e.Message);
        }
        log.Write($"Preferences file {path} was unreadable ({problem}) and could not be moved aside ({failure}); "
            + "left it untouched; starting from defaults and keeping preferences in memory only.");
        return false;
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
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot.Equals(value))
            return;
        slot = value;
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
        if (_canSave)
            Submit(Snapshot());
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

    private byte[] Snapshot()
    {
        _sortedKeys.Clear();
        foreach (var key in _values.Keys)
            _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        _buffer.ResetWrittenCount();
        PreferencesFormat.Write(_buffer, _values, _sortedKeys);
        return _buffer.WrittenSpan.ToArray();
    }

    private void Submit(byte[] snapshot)
    {
        lock (_gate)
        {
            // A snapshot still waiting is older than this one and is dropped; the running commit is not disturbed.
            Queue(snapshot);
        }
    }

    // Makes the snapshot the next one to commit and starts the worker when none runs. Under _gate.
    private void Queue(byte[] snapshot)
    {
        _pending = snapshot;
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
            byte[] snapshot;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _worker = null;
                    return;
                }
                snapshot = _pending;
                _pending = null;
            }
            var error = Commit(snapshot);
            lock (_gate)
            {
                _unsaved = error is null ? null : snapshot;
                if (error is not null && !_warned)
                {
                    _warned = true;
                    _warning = $"Cannot save preferences to {_path}: {error}. Progress is kept in memory until Fovea can write there.";
                }
            }
        }
    }

    // Writes a unique temp file beside the real one, pushes it to disk and renames it over the real one, so a reader or a
    // crash sees either the old file or the new one. Returns null on success, else why it failed.
    private string? Commit(byte[] snapshot)
    {
        string? temp = null;
        var step = "creating the folder " + _folder;
        try
        {
            _files.CreateDirectory(_folder);
            temp = Path.Combine(_folder, _fileName + TempInfix + Guid.NewGuid().ToString("N"));
            step = "writing a temp file in " + _folder;
            using (var stream = _files.CreateNew(temp))
            {
                stream.Write(snapshot);
                step = "flushing the temp file to disk";
                _files.FlushToDisk(stream);
            }
            step = "renaming the temp file over " + _fileName;
            _files.Replace(temp, _path);
            temp = null;
            _files.SyncDirectory(_folder);
            return null;
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the worker comes back as a warning; it must never end the app.
            if (temp is not null)
                TryDelete(_files, temp);
            return $"{step} failed ({Plain(e.Message)})";
        }
    }

    private static void TryDelete(IStoreFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception)
        {
            // A temp file that cannot be removed is left behind; the store itself is unaffected.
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
        if (warning is not null)
            _log.Write(warning);
    }

    // Exception messages end with a full stop; the log lines put them inside sentences of their own.
    private static string Plain(string message) => message.Trim().TrimEnd('.');
}
