using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Services;

namespace Fovea.History;

/// <summary>
/// The training history: every run of every drill, kept in history.db beside the preferences file. All of it is held in
/// memory for the Progress tab; <see cref="Record"/> adds a run there and queues it for the one writer thread, so the
/// frame that ends a run never waits for the disk. <see cref="Committed"/> tells which runs are in the database for good.
/// Opening never waits for another program's lock on the file: stored runs that could not be read then join
/// <see cref="Runs"/> once they can, and the session's runs are saved once the lock is gone.
/// Every member except <see cref="WaitForCommit"/> is meant for the frame thread.
/// </summary>
public sealed class RunHistory : IDisposable, IReadingLog
{
    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly HistoryWriter? _writer;
    private readonly List<RunRecord> _runs;
    private readonly List<ReadingRecord> _readings;
    private readonly HistoryFile.Opening _opening;
    private readonly List<int> _days;
    private DrillTable _drills = DrillTable.BuiltIn;
    private ProgressData _progress = new(DrillTable.BuiltIn);
    private readonly List<HistoryNotice> _notices = [];
    private readonly TimeSpan _exitWait;
    private int _noticesTaken;
    private long _recorded;
    private long _changes;
    private long _readingChanges;
    private long _computedAt = -1;
    private int _computedFor;
    private bool _disposed;

    /// <summary>How long closing waits at most for another program's lock to go before the runs still queued are given up.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private RunHistory(string path, IWallClock clock, ILog log, HistoryFile.Result opened, Action? beforeCommit, TimeSpan? exitWait)
    {
        DatabasePath = path;
        _clock = clock;
        _log = log;
        _exitWait = exitWait ?? ExitWait;
        _runs = opened.Runs;
        _opening = opened.Opening;
        _readings = opened.Opening.Readings ?? [];
        _days = new List<int>(_runs.Count);
        foreach (var run in _runs)
            _days.Add(LocalDay(run.Started));
        if (opened.Connection is { } connection)
            _writer = new HistoryWriter(connection, opened.Opening, path, beforeCommit);
        if (opened.Notice is { } notice)
            Tell(notice);
    }

    /// <summary>
    /// Opens the history in <paramref name="folder"/> (the preferences file's folder), creating the folder and the database
    /// when they are missing. Never throws for the state of the disk: a problem ends in a notice (see <see cref="TryTakeNotice"/>)
    /// and the history goes on, in memory when it must.
    /// </summary>
    /// <param name="folder">The folder of history.db.</param>
    /// <param name="clock">Stamps a damaged file kept aside and tells the local day of every run.</param>
    /// <param name="log">Receives one line for each problem.</param>
    public static RunHistory Open(string folder, IWallClock clock, ILog log) => Open(folder, clock, log, null);

    /// <param name="beforeCommit">Called on the writer's thread before each commit: tests hold it there to play a slow disk.</param>
    /// <param name="exitWait">How long closing waits for another program's lock; <see cref="ExitWait"/> unless a test says.</param>
    internal static RunHistory Open(string folder, IWallClock clock, ILog log, Action? beforeCommit, TimeSpan? exitWait = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(Path.GetFullPath(folder), HistorySchema.FileName);
        return new RunHistory(path, clock, log, HistoryFile.Open(path, clock, null, log), beforeCommit, exitWait);
    }

    /// <summary>
    /// Opens the history of the progress file at <paramref name="preferencesPath"/>, as <see cref="Open(string, IWallClock, ILog)"/>
    /// does, in <see cref="PathBeside"/>. A history found beside a link at the path, and none beside its target, is moved
    /// there first, whole. An existing database is made as private as the progress file.
    /// </summary>
    public static RunHistory OpenBeside(string preferencesPath, IWallClock clock, ILog log) => OpenBeside(preferencesPath, clock, log, null);

    /// <param name="beforeCommit">Called on the writer's thread before each commit: tests hold it there to play a slow disk.</param>
    internal static RunHistory OpenBeside(string preferencesPath, IWallClock clock, ILog log, Action? beforeCommit)
    {
        ArgumentException.ThrowIfNullOrEmpty(preferencesPath);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        var target = HistoryPlace.ProgressTarget(preferencesPath);
        var beside = HistoryPlace.DatabaseBeside(Path.GetFullPath(preferencesPath));
        var path = HistoryPlace.MoveOnce(beside, HistoryPlace.DatabaseBeside(target), log);
        return new RunHistory(path, clock, log, HistoryFile.Open(path, clock, HistoryPlace.ModeOf(target), log), beforeCommit, null);
    }

    /// <summary>
    /// Where the history of the progress file at <paramref name="preferencesPath"/> lives: history.db beside that file, or
    /// beside the file a symbolic link there points to, as the progress file's lock does.
    /// </summary>
    public static string PathBeside(string preferencesPath) => HistoryPlace.DatabaseBeside(HistoryPlace.ProgressTarget(preferencesPath));

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    /// <summary>The drills whose runs it records and charts: the app's, which tells it when it is built.</summary>
    internal DrillTable Drills
    {
        get => _drills;
        set
        {
            _drills = value;
            _progress = new ProgressData(value);
            _computedAt = -1;
        }
    }

    /// <summary>Whether runs are saved to the database; false when this session's history is kept in memory only.</summary>
    public bool IsSaved => _writer is { Unusable: false };

    /// <summary>Every run, oldest first: those read at open (or as soon as a lock let them be read) and those recorded since.</summary>
    public IReadOnlyList<RunRecord> Runs
    {
        get
        {
            TakeNews();
            return _runs;
        }
    }

    /// <summary>Every reading run, oldest first, read at open (or once a lock let them be read) and recorded since.</summary>
    public IReadOnlyList<ReadingRecord> Readings
    {
        get
        {
            TakeNews();
            return _readings;
        }
    }

    /// <inheritdoc />
    public long ReadingChanges
    {
        get
        {
            TakeNews();
            return _readingChanges;
        }
    }

    /// <summary>The sequence number of the last run (of a drill or of the reading lab) recorded in this session; 0 before the first.</summary>
    public long Recorded => _recorded;

    /// <summary>
    /// The sequence number of the newest run in the database for good, so a run is durable once
    /// <c>Committed &gt;= </c> the number <see cref="Record"/> gave it. Stays 0 while history is in memory only.
    /// </summary>
    public long Committed => _writer?.Committed ?? 0;

    /// <summary>
    /// Adds a finished run and queues it for saving; returns at once with its sequence number (1 for the first of the
    /// session). Throws <see cref="ArgumentException"/> for a record no run of the app's drills could produce (see <see cref="RunRecord.Check()"/>).
    /// </summary>
    public long Record(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ObjectDisposedException.ThrowIf(_disposed, this);
        run.Check(_drills);
        run = run.Normalised();
        Insert(run);
        _recorded++;
        _writer?.Enqueue(_recorded, run);
        return _recorded;
    }

    /// <summary>
    /// Adds a finished reading run and queues it for saving with the drills' runs, in the same sequence; returns at once
    /// with its sequence number. Throws <see cref="ArgumentException"/> for a record no run could produce.
    /// </summary>
    public long Record(ReadingRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ObjectDisposedException.ThrowIf(_disposed, this);
        run.Check();
        run = run.Normalised();
        InsertReading(run);
        _recorded++;
        _writer?.Enqueue(_recorded, run);
        return _recorded;
    }

    private void InsertReading(ReadingRecord run)
    {
        var index = _readings.Count;
        while (index > 0 && _readings[index - 1].Started > run.Started)
            index--;
        _readings.Insert(index, run);
        _readingChanges++;
    }

    // Keeps runs in order of their start; a new one nearly always goes at the end.
    private void Insert(RunRecord run)
    {
        var index = _runs.Count;
        while (index > 0 && _runs[index - 1].Started > run.Started)
            index--;
        _runs.Insert(index, run);
        _days.Insert(index, LocalDay(run.Started));
        _changes++;
    }

    /// <summary>
    /// The next problem to tell the user, once each: the one found at open, then what the writer reports (a failed save,
    /// runs waiting for another program's lock, and their saving). Costs nothing when there is none.
    /// </summary>
    public bool TryTakeNotice([NotNullWhen(true)] out HistoryNotice? notice)
    {
        TakeNews();
        if (_noticesTaken == _notices.Count)
        {
            notice = null;
            return false;
        }
        notice = _notices[_noticesTaken++];
        return true;
    }

    // Brings in what the writer reported: its notices, and the stored runs it read once a lock let it.
    private void TakeNews()
    {
        if (_writer is not { HasNews: true } writer)
            return;
        var first = _notices.Count;
        writer.TakeNews(_notices, out var arrived);
        for (var i = first; i < _notices.Count; i++)
            _log.Write(_notices[i].Message);
        if (arrived is null)
            return;
        foreach (var run in arrived)
            Insert(run);
        // The reading runs were read with the runs, under the same snapshot.
        foreach (var reading in _opening.Readings ?? [])
            InsertReading(reading);
    }

    /// <summary>
    /// The Progress tab's figures for today. Recomputed when a run was recorded or read or the local day changed since the last
    /// call; otherwise the same object comes back and nothing is allocated.
    /// </summary>
    public ProgressData Progress()
    {
        TakeNews();
        var today = LocalDay(_clock.UtcNow);
        if (_computedAt != _changes || _computedFor != today)
        {
            _progress.Compute(_runs, _days, today);
            _computedAt = _changes;
            _computedFor = today;
        }
        return _progress;
    }

    /// <summary>
    /// Waits until the run numbered <paramref name="sequence"/> is committed; false when a commit failed first or history is
    /// in memory only. For tools and tests: the frame thread polls <see cref="Committed"/> instead.
    /// </summary>
    public bool WaitForCommit(long sequence) => _writer?.WaitFor(sequence) ?? false;

    /// <summary>
    /// Waits at most about <paramref name="timeout"/> until every run recorded so far is in the database; true when
    /// they are (or the history lives in memory, where there is nothing to wait for).
    /// </summary>
    public bool WaitForRecorded(TimeSpan timeout) => _writer is not { } writer || writer.WaitFor(_recorded, timeout);

    /// <summary>
    /// Commits the runs still queued, waiting for the writer (and for another program's lock, <see cref="ExitWait"/> at
    /// most), and closes the database. Runs that could still not be saved are named in the log, one by one.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_writer is null)
            return;
        _writer.Stop(_exitWait);
        var unsaved = _writer.Unsaved();
        var readings = _writer.UnsavedReadings();
        if (unsaved.Count + readings.Count == 0)
            return;
        var why = _writer.Blocked
            ? $"history database {DatabasePath} is still locked by another program after {_exitWait.TotalSeconds:0.#} s"
            : $"history database {DatabasePath} cannot be written";
        var described = unsaved.ConvertAll(Describe);
        described.AddRange(readings.ConvertAll(Describe));
        _log.Write(string.Create(CultureInfo.InvariantCulture,
            $"{described.Count} run(s) of this session are not saved and are lost, as {why}: {string.Join("; ", described)}."));
    }

    // A run as the log names it: enough to write it down by hand.
    private static string Describe(RunRecord run)
    {
        var measures = new List<string>(4);
        if (run.Score is { } score)
            measures.Add(string.Create(CultureInfo.InvariantCulture, $"score {score}"));
        if (run.TimeSeconds is { } time)
            measures.Add(string.Create(CultureInfo.InvariantCulture, $"time {time:0.##} s"));
        if (run.Level is { } level)
            measures.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}"));
        if (run.Setting is { } setting)
            measures.Add(string.Create(CultureInfo.InvariantCulture, $"setting {setting:0.###}"));
        var started = run.Started.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var more = measures.Count == 0 ? "" : ", " + string.Join(", ", measures);
        return string.Create(CultureInfo.InvariantCulture, $"drill {run.Drill} started {started}, {RunOutcomeNames.Name(run.Outcome)}{more}");
    }

    // A reading run as the log names it.
    private static string Describe(ReadingRecord run)
    {
        var started = run.Started.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var speed = run.TrueSpeed is { } reached ? string.Create(CultureInfo.InvariantCulture, $", {reached:0} a minute") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"reading \"{run.TextId}\" ({ReadingNames.Name(run.Mode)}) started {started}, {ReadingNames.Name(run.Outcome)}, {run.Right} of {run.Asked} right{speed}");
    }

    private void Tell(HistoryNotice notice)
    {
        _log.Write(notice.Message);
        _notices.Add(notice);
    }

    private int LocalDay(DateTimeOffset instant) =>
        DateOnly.FromDateTime(instant.ToOffset(_clock.OffsetAt(instant)).DateTime).DayNumber;
}
