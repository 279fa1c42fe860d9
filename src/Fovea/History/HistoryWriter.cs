using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// The one thread that writes to history.db. The frame thread hands it runs with <see cref="Enqueue"/>, which never waits
/// for the disk; the thread commits whatever is queued in one transaction and then publishes the sequence number of the
/// last run in it as <see cref="Committed"/>. While another program holds the database's lock the runs stay queued and the
/// thread tries again after a pause that doubles up to a second (it sleeps in between, never spins), telling the user
/// once that runs are waiting and once more when they are saved. It also finishes an opening that such a lock cut short,
/// and hands the runs it then reads to the frame thread. Runs that an earlier session kept in the side file
/// (<see cref="PendingRuns"/>) are added in its first transaction, which it makes as soon as the database can be written,
/// and the file is removed once they are committed. Runs whose commit failed for another reason stay queued and are
/// tried again with the next run and at <see cref="Stop"/>.
/// </summary>
internal sealed class HistoryWriter
{
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(1);

    // A lock held for less than this (another opener's commit, a tool's quick look) passes without a word to the user.
    private static readonly TimeSpan QuietWait = TimeSpan.FromMilliseconds(500);

    private enum Outcome
    {
        Done,
        Busy,
        Failed,
    }

    private readonly SqliteConnection _connection;
    private readonly HistoryFile.Opening _opening;
    private readonly string _path;
    private readonly bool _readAtOpen;
    private readonly Action? _beforeCommit;
    private readonly Action? _afterImport;
    private readonly object _gate = new();
    private readonly List<(long Sequence, RunRecord Run)> _queued = [];
    private readonly List<(long Sequence, ReadingRecord Run)> _queuedReadings = [];
    private readonly List<ReadingPosition> _queuedPositions = [];
    private readonly List<HistoryNotice> _news = [];
    private readonly List<string> _lines = [];
    private readonly Thread _thread;
    private SqliteCommand? _insert;
    private SqliteCommand? _insertReading;
    private SqliteCommand? _upsertPosition;
    private List<RunRecord>? _arrived;
    // Written by the writer's thread only; read by others once it has ended.
    private List<RunRecord>? _import;
    private volatile bool _hasNews;
    private volatile bool _unusable;
    private long _committed;
    private bool _wake;
    private bool _stopping;
    private bool _abandon;
    private bool _ended;
    private bool _blocked;
    private bool _toldWaiting;
    private bool _failedBefore;
    private bool _lastFailed;

    /// <param name="connection">An open database; the writer owns it from now on and closes it at <see cref="Stop"/>.</param>
    /// <param name="opening">How far opening it got; the writer finishes it before the first commit.</param>
    /// <param name="path">The database file, for the notices.</param>
    /// <param name="hooks">What the writer's thread calls before each commit, and after the commit of a side file's runs
    /// before the file is removed: tests hold it there to play a slow disk, or kill the process.</param>
    /// <param name="import">The runs of the side file to add in the first transaction; null when there is none.</param>
    /// <param name="committed">The sequence number below which every run is on disk already.</param>
    public HistoryWriter(SqliteConnection connection, HistoryFile.Opening opening, string path, HistoryHooks hooks,
        List<RunRecord>? import = null, long committed = 0)
    {
        _connection = connection;
        _opening = opening;
        _path = path;
        _readAtOpen = opening.Runs is not null;
        _beforeCommit = hooks.BeforeCommit;
        _afterImport = hooks.AfterImport;
        _import = import is { Count: > 0 } ? import : null;
        _committed = committed;
        _wake = !opening.Done || _import is not null;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Fovea history writer" };
        _thread.Start();
    }

    /// <summary>The sequence number of the newest run that is in the database for good; 0 before the first.</summary>
    public long Committed => Interlocked.Read(ref _committed);

    /// <summary>Whether the database turned out unusable after the open (found only once a lock let go); runs then stay in memory.</summary>
    public bool Unusable => _unusable;

    /// <summary>Whether the writer has notices or late-read runs for <see cref="TakeNews"/>; one read, for every frame.</summary>
    public bool HasNews => _hasNews;

    /// <summary>Queues <paramref name="run"/> for the next commit and returns at once.</summary>
    public void Enqueue(long sequence, RunRecord run)
    {
        lock (_gate)
        {
            _queued.Add((sequence, run));
            _wake = true;
            _lastFailed = false;
            // Waiters in WaitFor share the gate, so every change wakes them all.
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Queues the reading run <paramref name="run"/> for the next commit, in the order of the sequence it shares with runs.</summary>
    public void Enqueue(long sequence, ReadingRecord run)
    {
        lock (_gate)
        {
            _queuedReadings.Add((sequence, run));
            _wake = true;
            _lastFailed = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Queues a text's position for the next commit; it counts in no sequence, as nothing waits for it.</summary>
    public void Enqueue(ReadingPosition position)
    {
        lock (_gate)
        {
            _queuedPositions.Add(position);
            _wake = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Positions not in the database: queued, or whose commit failed. Meant for after <see cref="Stop"/>.</summary>
    public int UnsavedPositions()
    {
        lock (_gate)
            return _queuedPositions.Count;
    }

    /// <summary>
    /// Adds the notices since the last call to <paramref name="notices"/> and the lines meant only for the log to
    /// <paramref name="lines"/>, and gives the runs read after the open, if any.
    /// </summary>
    public void TakeNews(List<HistoryNotice> notices, List<string> lines, out List<RunRecord>? arrived)
    {
        lock (_gate)
        {
            notices.AddRange(_news);
            _news.Clear();
            lines.AddRange(_lines);
            _lines.Clear();
            arrived = _arrived;
            _arrived = null;
            _hasNews = false;
        }
    }

    /// <summary>Whether the last attempt found the database locked by another program.</summary>
    public bool Blocked
    {
        get
        {
            lock (_gate)
                return _blocked;
        }
    }

    /// <summary>Runs not in the database, with their sequence numbers: queued, or whose commit failed. Meant for after <see cref="Stop"/>.</summary>
    public List<(long Sequence, RunRecord Run)> Unsaved()
    {
        lock (_gate)
            return [.. _queued];
    }

    /// <summary>The side file's runs that are not added yet: none once their commit is made. Meant for after <see cref="Stop"/>.</summary>
    public IReadOnlyList<RunRecord> ImportLeft => _import ?? [];

    /// <summary>Reading runs not in the database, as <see cref="Unsaved"/>.</summary>
    public List<(long Sequence, ReadingRecord Run)> UnsavedReadings()
    {
        lock (_gate)
            return [.. _queuedReadings];
    }

    /// <summary>Waits until <paramref name="sequence"/> is committed; false as soon as a commit fails before that.</summary>
    public bool WaitFor(long sequence) => WaitFor(sequence, Timeout.InfiniteTimeSpan);

    /// <summary>
    /// Waits until <paramref name="sequence"/> is committed, at most about <paramref name="timeout"/>; false when it was not.
    /// A bounded wait gives up at once while another program holds the lock: the frame that asks is shown without it.
    /// </summary>
    public bool WaitFor(long sequence, TimeSpan timeout)
    {
        lock (_gate)
        {
            while (Committed < sequence)
            {
                if (_lastFailed || _ended || _unusable || (_blocked && timeout != Timeout.InfiniteTimeSpan))
                    return false;
                // Each wake-up waits the whole timeout again at most: a bound for a caller that must not hang, not a deadline.
                if (!Monitor.Wait(_gate, timeout))
                    return Committed >= sequence;
            }
            return true;
        }
    }

    /// <summary>
    /// Commits what is still queued, waiting about <paramref name="wait"/> at most for another program's lock to go, then
    /// ends the thread and closes the database. What is left unsaved is in <see cref="Unsaved"/>.
    /// </summary>
    public void Stop(TimeSpan wait)
    {
        lock (_gate)
        {
            _stopping = true;
            _wake = true;
            Monitor.PulseAll(_gate);
        }
        if (!_thread.Join(wait))
        {
            lock (_gate)
            {
                _abandon = true;
                Monitor.PulseAll(_gate);
            }
            _thread.Join();
        }
        _insert?.Dispose();
        _insertReading?.Dispose();
        _upsertPosition?.Dispose();
        _connection.Dispose();
    }

    private void Loop()
    {
        var batch = new List<(long Sequence, RunRecord Run)>();
        var readings = new List<(long Sequence, ReadingRecord Run)>();
        var positions = new List<ReadingPosition>();
        var pause = FirstPause;
        var waited = TimeSpan.Zero;
        while (true)
        {
            bool stopping;
            lock (_gate)
            {
                if (_blocked)
                {
                    // A new run or the stop ends the pause early; the lock may be gone by then.
                    if (!_wake && !_abandon)
                        Monitor.Wait(_gate, pause);
                }
                else
                {
                    while (!_wake && !_abandon)
                        Monitor.Wait(_gate);
                }
                _wake = false;
                if (_abandon)
                {
                    End();
                    return;
                }
                batch.AddRange(_queued);
                _queued.Clear();
                readings.AddRange(_queuedReadings);
                _queuedReadings.Clear();
                positions.AddRange(_queuedPositions);
                _queuedPositions.Clear();
                stopping = _stopping;
            }

            var (outcome, notice) = Attempt(batch, readings, positions);

            lock (_gate)
            {
                if (outcome != Outcome.Done)
                {
                    _queued.InsertRange(0, batch);
                    _queuedReadings.InsertRange(0, readings);
                    _queuedPositions.InsertRange(0, positions);
                }
                // Everything is published before waiters wake, so one that sees a commit fail also finds its reason.
                if (notice is not null)
                    Publish(notice);
                switch (outcome)
                {
                    case Outcome.Done:
                        // Both kinds share one sequence and one transaction: the newest of either is committed.
                        var last = Math.Max(batch.Count > 0 ? batch[^1].Sequence : 0, readings.Count > 0 ? readings[^1].Sequence : 0);
                        if (last > 0)
                        {
                            Interlocked.Exchange(ref _committed, last);
                            _failedBefore = false;
                        }
                        if (_toldWaiting)
                            Publish(new HistoryNotice(HistoryProblem.Saved, _path, null, $"History database {_path} is free again; the runs that waited are saved."));
                        _toldWaiting = _blocked = false;
                        pause = FirstPause;
                        waited = TimeSpan.Zero;
                        break;
                    case Outcome.Busy:
                        _blocked = true;
                        waited += pause;
                        if (!_toldWaiting && _queued.Count + _queuedReadings.Count > 0 && waited >= QuietWait)
                        {
                            _toldWaiting = true;
                            Publish(new HistoryNotice(HistoryProblem.Waiting, _path, null,
                                $"History database {_path} is locked by another program; this session's runs wait in memory and are saved once it lets go."));
                        }
                        pause = pause * 2 < LongestPause ? pause * 2 : LongestPause;
                        break;
                    default:
                        _failedBefore = true;
                        _lastFailed = true;
                        _blocked = false;
                        break;
                }
                batch.Clear();
                readings.Clear();
                positions.Clear();
                Monitor.PulseAll(_gate);
                // At the stop only runs still queued are worth waiting for the lock; an opening left unfinished is not.
                if (stopping && (outcome != Outcome.Busy || _queued.Count + _queuedReadings.Count == 0))
                {
                    End();
                    return;
                }
            }
        }
    }

    // After the commit that added the side file's runs: the file goes, and the log says what came of it.
    private void FinishImport(int added)
    {
        var count = _import!.Count;
        _import = null;
        _afterImport?.Invoke();
        var side = PendingRuns.PathOf(_path);
        var there = added == count ? "" : $" ({count - added} of them were there already)";
        string line;
        try
        {
            PendingRuns.Remove(_path);
            line = $"Added the {count} run(s) kept in {side} to history database {_path}{there}; removed {side}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            line = $"Added the {count} run(s) kept in {side} to history database {_path}{there}, but cannot remove {side} "
                + $"({e.Message.Trim().TrimEnd('.')}); a later start finds them in the database and adds none of them again.";
        }
        lock (_gate)
        {
            _lines.Add(line);
            _hasNews = true;
        }
    }

    // Under the gate.
    private void End()
    {
        _ended = true;
        Monitor.PulseAll(_gate);
    }

    // Under the gate.
    private void Publish(HistoryNotice notice)
    {
        _news.Add(notice);
        _hasNews = true;
    }

    // Finishes the opening if a lock cut it short, then commits the batch in one transaction.
    private (Outcome, HistoryNotice?) Attempt(List<(long Sequence, RunRecord Run)> batch, List<(long Sequence, ReadingRecord Run)> readings,
        List<ReadingPosition> positions)
    {
        if (_unusable)
            return (Outcome.Failed, null);
        try
        {
            if (!_opening.Done)
            {
                var (state, reason) = HistoryFile.Advance(_connection, _opening);
                if (state == HistoryFile.State.Busy)
                    return (Outcome.Busy, null);
                if (state != HistoryFile.State.Open)
                {
                    _unusable = true;
                    return (Outcome.Failed, HistoryFile.Unusable(state, _path, reason));
                }
                if (!_readAtOpen)
                {
                    lock (_gate)
                    {
                        _arrived = _opening.Runs;
                        _hasNews = true;
                    }
                }
            }
            if (batch.Count == 0 && readings.Count == 0 && positions.Count == 0 && _import is null)
                return (Outcome.Done, null);
            if (!HistorySql.TryBeginWrite(_connection))
                return (Outcome.Busy, null);
            var added = 0;
            try
            {
                _insert ??= HistoryRows.Insert(_connection);
                if (_import is not null)
                    added = PendingRuns.Import(_connection, _insert, _import);
                foreach (var (_, run) in batch)
                {
                    HistoryRows.Bind(_insert, run);
                    _insert.ExecuteNonQuery();
                }
                if (readings.Count > 0)
                {
                    _insertReading ??= ReadingRows.Insert(_connection);
                    foreach (var (_, run) in readings)
                    {
                        ReadingRows.Bind(_insertReading, run);
                        _insertReading.ExecuteNonQuery();
                    }
                }
                if (positions.Count > 0)
                {
                    // In the order written, so the newest of a text's positions is the one kept.
                    _upsertPosition ??= ReadingPositionRows.Upsert(_connection);
                    foreach (var position in positions)
                    {
                        ReadingPositionRows.Bind(_upsertPosition, position);
                        _upsertPosition.ExecuteNonQuery();
                    }
                }
                _beforeCommit?.Invoke();
            }
            catch
            {
                HistorySql.End(_connection);
                throw;
            }
            if (!HistorySql.TryCommit(_connection))
                return (Outcome.Busy, null);
            if (_import is not null)
                FinishImport(added);
            return (Outcome.Done, null);
        }
        catch (SqliteException e) when (HistorySql.IsBusy(e.SqliteErrorCode))
        {
            return (Outcome.Busy, null);
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            return (Outcome.Failed, _failedBefore ? null : new HistoryNotice(HistoryProblem.SaveFailed, _path, null,
                $"Cannot save a run to history database {_path} ({e.Message.Trim().TrimEnd('.')}); it is kept in memory and tried again with the next run."));
        }
    }
}

/// <summary>What the writer's thread calls at two moments, for tests that play a slow disk or kill the process there.</summary>
/// <param name="BeforeCommit">Before each commit.</param>
/// <param name="AfterImport">After the commit that added a side file's runs, before the file is removed.</param>
internal readonly record struct HistoryHooks(Action? BeforeCommit = null, Action? AfterImport = null);
