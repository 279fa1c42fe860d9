using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Fovea.App;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// The training history: every run of every drill, kept in history.db beside the preferences file. All of it is held in
/// memory for the Progress tab; <see cref="Record"/> adds a run there and queues it for the one writer thread, so the
/// frame that ends a run never waits for the disk. <see cref="Committed"/> tells which runs are on disk for good.
/// Opening never waits for another program's lock on the file: stored runs that could not be read then join
/// <see cref="Runs"/> once they can, and the session's runs are saved once the lock is gone. Runs that still cannot be
/// saved when the history closes are kept beside the database in history.db.pending (<see cref="PendingRuns"/>), shown
/// with the stored ones and added to the database by the next session that can write it.
/// Every member except <see cref="WaitForCommit"/> is meant for the frame thread.
/// </summary>
public sealed class RunHistory : IDisposable, IReadingLog
{
    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly UnixFileMode? _progressMode;
    private readonly HistoryHooks _hooks;
    private readonly bool _readOnly;
    private readonly List<RunRecord> _runs = [];
    private readonly List<int> _days = [];
    private readonly List<ReadingRecord> _readings = [];
    private readonly SessionPositions _positions = new();
    // The opening whose reading runs join those held once a lock let them be read.
    private HistoryFile.Opening? _opening;
    private readonly List<Plan.StreakPause> _pauses = [];
    private readonly List<Plan.PlanSession> _plans = [];
    private DrillTable _drills = DrillTable.BuiltIn;
    // Days turn at midnight until the app hands in the trainee's hour.
    private Plan.DayStart _dayStart = new(0);
    private ProgressData _progress = new(DrillTable.BuiltIn);
    private readonly List<HistoryNotice> _notices = [];
    private readonly List<string> _lines = [];
    private readonly TimeSpan _exitWait;
    private HistoryWriter? _writer;
    // Without a writer: the side file's runs found at open, and the runs recorded since, which closing keeps there.
    private IReadOnlyList<RunRecord> _pending = [];
    private readonly List<(long Sequence, RunRecord Run)> _inMemory = [];
    // Runs a close could neither save nor keep in the side file, queued again when the history opens again.
    private List<(long Sequence, RunRecord Run)> _carried = [];
    private readonly List<(long Sequence, ReadingRecord Run)> _inMemoryReadings = [];
    private List<(long Sequence, ReadingRecord Run)> _carriedReadings = [];
    // After a close, every run numbered up to this is on disk (in the database or the side file).
    private long _durable;
    // A side file that could be neither read nor moved aside, which closing must not write over.
    private bool _sideFileStuck;
    private int _noticesTaken;
    private long _recorded;
    private long _changes;
    private long _readingChanges;
    private long _computedAt = -1;
    private int _computedFor;
    private bool _closed;

    /// <summary>How long closing waits at most for another program's lock to go before the runs still queued are kept in the side file.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private RunHistory(string path, IWallClock clock, ILog log, UnixFileMode? progressMode, HistoryHooks hooks, TimeSpan? exitWait, bool readOnly)
    {
        DatabasePath = path;
        _clock = clock;
        _log = log;
        _progressMode = progressMode;
        _hooks = hooks;
        _exitWait = exitWait ?? ExitWait;
        _readOnly = readOnly;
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
    /// <param name="afterImport">Called on the writer's thread once the side file's runs are committed, before the file is removed.</param>
    internal static RunHistory Open(string folder, IWallClock clock, ILog log, Action? beforeCommit, TimeSpan? exitWait = null, Action? afterImport = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(Path.GetFullPath(folder), HistorySchema.FileName);
        var history = new RunHistory(path, clock, log, null, new HistoryHooks(beforeCommit, afterImport), exitWait, readOnly: false);
        history.Start();
        return history;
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
        var history = new RunHistory(path, clock, log, HistoryPlace.ModeOf(target), new HistoryHooks(beforeCommit), null, readOnly: false);
        history.Start();
        return history;
    }

    /// <summary>
    /// The history of the progress file at <paramref name="preferencesPath"/> for a session that must write nothing (one
    /// that could not take the progress lock): the stored runs, of the database and of its side file, are read as the
    /// export reads them, changing no byte of any file; the session's runs are kept in memory only. A file that cannot be
    /// read is named in the log and its runs left out.
    /// </summary>
    public static RunHistory ReadBeside(string preferencesPath, IWallClock clock, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(preferencesPath);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        var history = new RunHistory(PathBeside(preferencesPath), clock, log, null, default, null, readOnly: true);
        history.AddStored(history.ReadLogged(HistoryReader.ReadFile));
        history.AddStored(history.ReadLogged(PendingRuns.Read));
        return history;
    }

    // The runs one file of the history holds, read by read from the database's path; none, and a line in the log, when it cannot be read.
    private List<RunRecord> ReadLogged(Func<string, List<RunRecord>> read)
    {
        try
        {
            return read(DatabasePath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Write($"Cannot read the training history ({e.Message.Trim().TrimEnd('.')}); this session shows the runs it can read and saves none.");
            return [];
        }
    }

    // Opens the database and its side file and starts the writer; the runs found join those held, each once.
    private void Start()
    {
        var opened = HistoryFile.Open(DatabasePath, _clock, _progressMode, _log);
        AddStored(opened.Runs);
        _opening = opened.Opening;
        AddStoredReadings(opened.Opening.Readings);
        var pending = ReadPending();
        AddStored(pending);
        if (opened.Connection is { } connection)
        {
            _writer = new HistoryWriter(connection, opened.Opening, DatabasePath, _hooks, pending, _durable);
            foreach (var (sequence, run) in _carried)
                _writer.Enqueue(sequence, run);
            foreach (var (sequence, run) in _carriedReadings)
                _writer.Enqueue(sequence, run);
            _pending = [];
        }
        else
        {
            _pending = pending;
            _inMemory.AddRange(_carried);
            _inMemoryReadings.AddRange(_carriedReadings);
        }
        _carried = [];
        _carriedReadings = [];
        if (opened.Notice is { } notice)
            Tell(notice);
    }

    // The side file's runs. A file that cannot be read is moved aside, so that closing never writes over it; anything
    // else in its place (a folder, a pipe) is left as it is, and closing writes no side file. The log names either.
    private List<RunRecord> ReadPending()
    {
        string problem;
        _sideFileStuck = false;
        try
        {
            return PendingRuns.Read(DatabasePath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message.Trim().TrimEnd('.');
        }
        var side = PendingRuns.PathOf(DatabasePath);
        var failure = "it is no regular file";
        if (IsRegularFile(side) && HistoryFile.KeepAside(side, _clock, out failure) is { } aside)
        {
            _log.Write($"Cannot read the runs kept in {side} ({problem}); kept the file as {aside}.");
            return [];
        }
        _sideFileStuck = true;
        _log.Write($"Cannot read the runs kept in {side} ({problem}), nor move it aside ({failure}); left it untouched.");
        return [];
    }

    private static bool IsRegularFile(string path)
    {
        try
        {
            return DiskPaths.EntryAt(path) == DiskEntry.RegularFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Adds stored runs (read from a file) that are not held yet: the side file may hold runs the database has too.
    private void AddStored(List<RunRecord> stored)
    {
        foreach (var run in _runs.Count == 0 ? stored : PendingRuns.NotIn(stored, _runs))
            Insert(run);
    }

    // The stored reading runs, each once: a second opening of the history reads those held already.
    private void AddStoredReadings(IReadOnlyList<ReadingRecord>? stored)
    {
        foreach (var reading in stored ?? [])
        {
            if (!_readings.Contains(reading))
                InsertReading(reading);
        }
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

    /// <summary>
    /// The hour the training day turns at (midnight until the app sets the trainee's): every run's day, and today, follow
    /// it. A new hour puts every run on its day again, and the next <see cref="Progress"/> is computed anew.
    /// </summary>
    public Plan.DayStart DayStart
    {
        get => _dayStart;
        set
        {
            if (value == _dayStart)
                return;
            _dayStart = value;
            for (var i = 0; i < _runs.Count; i++)
                _days[i] = LocalDay(_runs[i].Started);
            _changes++;
        }
    }

    /// <summary>The training day <paramref name="instant"/> falls on, in the clock's time zone and at <see cref="DayStart"/>'s hour.</summary>
    public DateOnly DayOf(DateTimeOffset instant) => DateOnly.FromDayNumber(LocalDay(instant));

    /// <summary>The training day it is now.</summary>
    public DateOnly Today => DayOf(_clock.UtcNow);

    /// <summary>Whether runs are saved to the database; false when this session's history is kept in memory (or in the side file) only.</summary>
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

    /// <summary>The sessions of today's training, oldest first.</summary>
    public IReadOnlyList<Plan.PlanSession> Plans => _plans;

    /// <summary>Adds a session of today's training.</summary>
    public void RecordPlan(Plan.PlanSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        ObjectDisposedException.ThrowIf(_closed, this);
        _plans.Add(session);
    }

    /// <summary>The sequence number of the last run (of a drill or of the reading lab) recorded in this session; 0 before the first.</summary>
    public long Recorded => _recorded;

    /// <summary>
    /// The sequence number of the newest run on disk for good, so a run is durable once <c>Committed &gt;= </c> the
    /// number <see cref="Record"/> gave it. Stays 0 while history is in memory only.
    /// </summary>
    public long Committed => _writer?.Committed ?? 0;

    /// <summary>
    /// Adds a finished run and queues it for saving; returns at once with its sequence number (1 for the first of the
    /// session). Throws <see cref="ArgumentException"/> for a record no run of the app's drills could produce (see <see cref="RunRecord.Check()"/>).
    /// </summary>
    public long Record(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ObjectDisposedException.ThrowIf(_closed, this);
        run.Check(_drills);
        run = run.Normalised();
        Insert(run);
        _recorded++;
        if (_writer is { } writer)
            writer.Enqueue(_recorded, run);
        else if (!_readOnly)
            _inMemory.Add((_recorded, run));
        return _recorded;
    }

    /// <summary>
    /// Adds a finished reading run and queues it for saving with the drills' runs, in the same sequence; returns at once
    /// with its sequence number. Throws <see cref="ArgumentException"/> for a record no run could produce.
    /// </summary>
    public long Record(ReadingRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ObjectDisposedException.ThrowIf(_closed, this);
        run.Check();
        run = run.Normalised();
        InsertReading(run);
        _recorded++;
        if (_writer is { } writer)
            writer.Enqueue(_recorded, run);
        else if (!_readOnly)
            _inMemoryReadings.Add((_recorded, run));
        return _recorded;
    }

    /// <summary>Keeps a text's position: at once for this session, and on disk with the next commit.</summary>
    public void Keep(ReadingPosition position)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _positions.Keep(position);
        _writer?.Enqueue(position);
    }

    /// <summary>
    /// The position kept for the text of <paramref name="hash"/>: this session's newest, else the database's; null when
    /// there is none or the database cannot be read (the text then opens at its start). Safe on any thread.
    /// </summary>
    public ReadingPosition? PositionOf(string hash)
    {
        if (_positions.Of(hash) is { } kept)
            return kept;
        try
        {
            return HistoryReader.ReadPosition(DatabasePath, hash);
        }
        catch (InvalidDataException)
        {
            return null;
        }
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

    // Brings in what the writer reported: its notices, its lines for the log, and the stored runs it read once a lock let it.
    private void TakeNews()
    {
        if (_writer is not { HasNews: true } writer)
            return;
        var first = _notices.Count;
        writer.TakeNews(_notices, _lines, out var arrived);
        for (var i = first; i < _notices.Count; i++)
            _log.Write(_notices[i].Message);
        foreach (var line in _lines)
            _log.Write(line);
        _lines.Clear();
        if (arrived is null)
            return;
        AddStored(arrived);
        // The reading runs were read with the runs, under the same snapshot.
        AddStoredReadings(_opening?.Readings);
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
            _progress.Compute(_runs, _days, today, _pauses);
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
    /// most), and closes the database. Runs that could still not be saved are kept in the side file; those that cannot be
    /// kept there either are named in the log, one by one.
    /// </summary>
    public void Dispose() => Close(final: true);

    /// <summary>
    /// Closes the history as <see cref="Dispose"/> does, but for a while only: a reset of progress closes it to keep its
    /// files aside, and <see cref="Reopen"/> opens it again when they could not be. Runs that could be neither saved nor
    /// kept in the side file are held until then.
    /// </summary>
    internal void Close() => Close(final: false);

    /// <summary>How many runs the last <see cref="Close"/> could neither save nor keep in the side file; they are held in memory.</summary>
    internal int Unkept => _carried.Count;

    /// <summary>
    /// Opens the closed history again on the same files, keeping every run it held: the database and the side file are
    /// read (adding only runs not held yet) and the runs a close could not keep are queued again.
    /// </summary>
    internal void Reopen()
    {
        if (!_closed)
            return;
        _closed = false;
        if (!_readOnly)
            Start();
    }

    private void Close(bool final)
    {
        if (_closed)
            return;
        _closed = true;
        if (_readOnly)
            return;
        List<(long Sequence, RunRecord Run)> unsaved;
        List<(long Sequence, ReadingRecord Run)> readings;
        IReadOnlyList<RunRecord> left;
        string why;
        if (_writer is { } writer)
        {
            writer.Stop(_exitWait);
            TakeNews();
            unsaved = writer.Unsaved();
            readings = writer.UnsavedReadings();
            if (writer.UnsavedPositions() is > 0 and var positions)
                _log.Write(string.Create(CultureInfo.InvariantCulture, $"{positions} reading position(s) of this session are not saved in history database {DatabasePath}: those texts open where they were before."));
            left = writer.ImportLeft;
            why = writer.Blocked
                ? string.Create(CultureInfo.InvariantCulture, $"is still locked by another program after {_exitWait.TotalSeconds:0.#} s")
                : "cannot be written";
            _durable = writer.Committed;
            _writer = null;
        }
        else
        {
            unsaved = [.. _inMemory];
            _inMemory.Clear();
            readings = [.. _inMemoryReadings];
            _inMemoryReadings.Clear();
            left = _pending;
            why = "cannot be used";
        }
        KeepReadings(readings, why, final);
        if (unsaved.Count == 0)
            return;

        var side = PendingRuns.PathOf(DatabasePath);
        string problem;
        if (_sideFileStuck)
        {
            problem = "a file that cannot be read is in its place";
        }
        else
        {
            try
            {
                var kept = new List<RunRecord>(left.Count + unsaved.Count);
                kept.AddRange(left);
                foreach (var (_, run) in unsaved)
                    kept.Add(run);
                PendingRuns.Write(DatabasePath, kept);
                _durable = _recorded;
                _log.Write(string.Create(CultureInfo.InvariantCulture,
                    $"{unsaved.Count} run(s) of this session are not in history database {DatabasePath}, as it {why}; kept them in {side}, and the next start adds them to it."));
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
            {
                problem = e.Message.Trim().TrimEnd('.');
            }
        }
        var fate = final ? "are not saved and are lost" : "are not saved yet and are kept in memory until the history opens again";
        _log.Write(string.Create(CultureInfo.InvariantCulture,
            $"{unsaved.Count} run(s) of this session {fate}, as history database {DatabasePath} {why} and they cannot be kept in {side} ({problem}): {string.Join("; ", unsaved.ConvertAll(u => Describe(u.Run)))}."));
        if (!final)
            _carried = unsaved;
    }

    // Reading runs have no side file: those a close cannot save are kept in memory for the history's next opening, or,
    // at the final close, named in the log.
    private void KeepReadings(List<(long Sequence, ReadingRecord Run)> readings, string why, bool final)
    {
        if (readings.Count == 0)
            return;
        var fate = final ? "are not saved and are lost" : "are not saved yet and are kept in memory until the history opens again";
        _log.Write(string.Create(CultureInfo.InvariantCulture,
            $"{readings.Count} reading run(s) of this session {fate}, as history database {DatabasePath} {why}: {string.Join("; ", readings.ConvertAll(r => Describe(r.Run)))}."))
;
        if (!final)
            _carriedReadings = readings;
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
        _dayStart.DayOf(instant.ToOffset(_clock.OffsetAt(instant)).DateTime).DayNumber;
}
