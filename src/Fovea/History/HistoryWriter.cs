using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// The one thread that writes to history.db. The frame thread hands it runs with <see cref="Enqueue"/>, which never waits
/// for the disk; the thread commits whatever is queued in one transaction and then publishes the sequence number of the
/// last run in it as <see cref="Committed"/>. Runs whose commit failed stay queued and are tried again with the next run
/// and at <see cref="Stop"/>.
/// </summary>
internal sealed class HistoryWriter
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;
    private readonly Action? _beforeCommit;
    private readonly object _gate = new();
    private readonly List<(long Sequence, RunRecord Run)> _queued = [];
    private readonly Thread _thread;
    private long _committed;
    private bool _wake;
    private bool _stopping;
    private string? _failure;
    private bool _failedBefore;
    private bool _lastFailed;
    private bool _ended;

    /// <param name="connection">An open, migrated database; the writer owns it from now on and closes it at <see cref="Stop"/>.</param>
    /// <param name="beforeCommit">Called on the writer's thread before each commit; tests hold it to play a slow disk.</param>
    public HistoryWriter(SqliteConnection connection, Action? beforeCommit = null)
    {
        _connection = connection;
        _insert = HistoryRows.Insert(connection);
        _beforeCommit = beforeCommit;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Fovea history writer" };
        _thread.Start();
    }

    /// <summary>The sequence number of the newest run that is in the database for good; 0 before the first.</summary>
    public long Committed => Interlocked.Read(ref _committed);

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

    /// <summary>Runs not in the database: queued, or whose commit failed. Meant for after <see cref="Stop"/>.</summary>
    public int Unsaved
    {
        get
        {
            lock (_gate)
                return _queued.Count;
        }
    }

    /// <summary>Waits until <paramref name="sequence"/> is committed; false as soon as a commit fails before that.</summary>
    public bool WaitFor(long sequence) => WaitFor(sequence, Timeout.InfiniteTimeSpan);

    /// <summary>Waits until <paramref name="sequence"/> is committed, at most about <paramref name="timeout"/>; false when it was not.</summary>
    public bool WaitFor(long sequence, TimeSpan timeout)
    {
        lock (_gate)
        {
            while (Committed < sequence)
            {
                if (_lastFailed || _ended)
                    return false;
                // Each wake-up waits the whole timeout again at most: a bound for a caller that must not hang, not a deadline.
                if (!Monitor.Wait(_gate, timeout))
                    return Committed >= sequence;
            }
            return true;
        }
    }

    /// <summary>The first failure since the last call, or null; the writer reports a failure once until a commit succeeds again.</summary>
    public string? TakeFailure() => Interlocked.Exchange(ref _failure, null);

    /// <summary>Commits what is still queued, ends the thread and closes the database.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            _wake = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        _insert.Dispose();
        _connection.Dispose();
    }

    private void Loop()
    {
        var batch = new List<(long Sequence, RunRecord Run)>();
        while (true)
        {
            bool last;
            lock (_gate)
            {
                while (!_wake)
                    Monitor.Wait(_gate);
                _wake = false;
                batch.AddRange(_queued);
                _queued.Clear();
                last = _stopping;
            }
            if (batch.Count > 0)
                CommitOrRequeue(batch);
            if (last)
            {
                lock (_gate)
                {
                    _ended = true;
                    Monitor.PulseAll(_gate);
                }
                return;
            }
        }
    }

    private void CommitOrRequeue(List<(long Sequence, RunRecord Run)> batch)
    {
        try
        {
            using (var transaction = _connection.BeginTransaction())
            {
                _insert.Transaction = transaction;
                foreach (var (_, run) in batch)
                {
                    HistoryRows.Bind(_insert, run);
                    _insert.ExecuteNonQuery();
                }
                _beforeCommit?.Invoke();
                transaction.Commit();
            }
            _failedBefore = false;
            lock (_gate)
            {
                Interlocked.Exchange(ref _committed, batch[^1].Sequence);
                Monitor.PulseAll(_gate);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            lock (_gate)
            {
                // The failure is published before waiters wake, so one that sees the commit fail also finds its reason.
                if (!_failedBefore)
                    Interlocked.Exchange(ref _failure, e.Message.Trim().TrimEnd('.'));
                _failedBefore = true;
                _queued.InsertRange(0, batch);
                _lastFailed = true;
                Monitor.PulseAll(_gate);
            }
        }
        batch.Clear();
    }
}
