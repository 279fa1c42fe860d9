using System.Collections.Immutable;

namespace Fovea.Engine.Storage;

/// <summary>
/// The store's commit thread: the frame thread hands over whole stores, a worker writes them one at a time, always the
/// newest (a store still waiting is dropped for a newer one; the running write is not disturbed), and stops when none
/// waits. Every store handed over gets a sequence number, so that a caller can wait until the file holds what it wrote.
/// </summary>
internal sealed class StoreCommits
{
    private readonly StoreFileWriter _writer;
    private readonly SaveWarnings _warnings;
    private readonly Action _loop;
    // A monitor, not a Lock: WaitForCommitted waits on it and the worker wakes it after every commit.
    private readonly object _gate = new();

    // Shared with the worker, under _gate.
    private ImmutableSortedDictionary<string, StoredValue>? _pending;
    private long _pendingNumber;
    private ImmutableSortedDictionary<string, StoredValue>? _unsaved;
    private Task? _worker;
    private long _queued;
    private long _committed;
    private long _failedAt;

    public StoreCommits(StoreFileWriter writer, SaveWarnings warnings)
    {
        (_writer, _warnings) = (writer, warnings);
        _loop = Loop;
    }

    /// <summary>See <see cref="FilePreferences.Queued"/>.</summary>
    public long Queued
    {
        get
        {
            lock (_gate)
                return _queued;
        }
    }

    /// <summary>See <see cref="FilePreferences.Committed"/>.</summary>
    public long Committed
    {
        get
        {
            lock (_gate)
                return _committed;
        }
    }

    /// <summary>Makes <paramref name="values"/> the next store to commit and starts the worker when none runs.</summary>
    public void Queue(ImmutableSortedDictionary<string, StoredValue> values)
    {
        lock (_gate)
            QueueLocked(values);
    }

    /// <summary>Hands the store of the last failed save over once more, unless a newer one waits.</summary>
    public void RetryUnsaved()
    {
        lock (_gate)
        {
            if (_unsaved is not null && _pending is null)
                QueueLocked(_unsaved);
            _unsaved = null;
        }
    }

    /// <summary>Waits until the worker has written every store handed over and stopped.</summary>
    public void WaitForWorker()
    {
        Task? worker;
        lock (_gate)
            worker = _worker;
        worker?.GetAwaiter().GetResult();
    }

    /// <summary>See <see cref="FilePreferences.WaitForCommitted"/>.</summary>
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

    // Under _gate.
    private void QueueLocked(ImmutableSortedDictionary<string, StoredValue> values)
    {
        _pending = values;
        _pendingNumber = ++_queued;
        _worker ??= Task.Run(_loop);
    }

    private void Loop()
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
            var error = _writer.Write(values);
            lock (_gate)
            {
                _unsaved = error is null ? null : values;
                if (error is null)
                    _committed = number;
                else
                    _failedAt = number;
                if (error is null)
                    _warnings.Saved();
                else
                    _warnings.Failed(error);
                Monitor.PulseAll(_gate);
            }
        }
    }
}
