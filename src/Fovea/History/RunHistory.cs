using System.Diagnostics.CodeAnalysis;
using Fovea.Engine.Services;

namespace Fovea.History;

/// <summary>
/// The training history: every run of every drill, kept in history.db beside the preferences file. All of it is held in
/// memory for the Progress tab; <see cref="Record"/> adds a run there and queues it for the one writer thread, so the
/// frame that ends a run never waits for the disk. <see cref="Committed"/> tells which runs are in the database for good.
/// Every member except <see cref="WaitForCommit"/> is meant for the frame thread.
/// </summary>
public sealed class RunHistory : IDisposable
{
    private readonly IWallClock _clock;
    private readonly ILog _log;
    private readonly HistoryWriter? _writer;
    private readonly List<RunRecord> _runs;
    private readonly List<int> _days;
    private readonly ProgressData _progress = new();
    private HistoryNotice? _notice;
    private long _recorded;
    private long _computedAt = -1;
    private int _computedFor;
    private bool _disposed;

    private RunHistory(string path, IWallClock clock, ILog log, HistoryFile.Result opened, Action? beforeCommit)
    {
        DatabasePath = path;
        _clock = clock;
        _log = log;
        _runs = opened.Runs;
        _days = new List<int>(_runs.Count);
        foreach (var run in _runs)
            _days.Add(LocalDay(run.Started));
        if (opened.Connection is { } connection)
            _writer = new HistoryWriter(connection, beforeCommit);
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
    internal static RunHistory Open(string folder, IWallClock clock, ILog log, Action? beforeCommit)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(Path.GetFullPath(folder), HistorySchema.FileName);
        return new RunHistory(path, clock, log, HistoryFile.Open(path, clock), beforeCommit);
    }

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Whether runs are saved to the database; false when this session's history is kept in memory only.</summary>
    public bool IsSaved => _writer is not null;

    /// <summary>Every run, oldest first: those read at open and those recorded since.</summary>
    public IReadOnlyList<RunRecord> Runs => _runs;

    /// <summary>The sequence number of the last run recorded in this session; 0 before the first.</summary>
    public long Recorded => _recorded;

    /// <summary>
    /// The sequence number of the newest run in the database for good, so a run is durable once
    /// <c>Committed &gt;= </c> the number <see cref="Record"/> gave it. Stays 0 while history is in memory only.
    /// </summary>
    public long Committed => _writer?.Committed ?? 0;

    /// <summary>
    /// Adds a finished run and queues it for saving; returns at once with its sequence number (1 for the first of the
    /// session). Throws <see cref="ArgumentException"/> for a record no run could produce (see <see cref="RunRecord.Check"/>).
    /// </summary>
    public long Record(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ObjectDisposedException.ThrowIf(_disposed, this);
        run.Check();
        run = run.Normalised();
        // Runs are kept in order of their start; a new one nearly always goes at the end.
        var index = _runs.Count;
        while (index > 0 && _runs[index - 1].Started > run.Started)
            index--;
        _runs.Insert(index, run);
        _days.Insert(index, LocalDay(run.Started));
        _recorded++;
        _writer?.Enqueue(_recorded, run);
        return _recorded;
    }

    /// <summary>
    /// The next problem to tell the user, once each: the one found at open, then any failed save. Costs nothing when there is none.
    /// </summary>
    public bool TryTakeNotice([NotNullWhen(true)] out HistoryNotice? notice)
    {
        if (_notice is null && _writer?.TakeFailure() is { } failure)
            Tell(new HistoryNotice(HistoryProblem.SaveFailed, DatabasePath, null,
                $"Cannot save a run to history database {DatabasePath} ({failure}); it is kept in memory and tried again with the next run."));
        notice = _notice;
        _notice = null;
        return notice is not null;
    }

    /// <summary>
    /// The Progress tab's figures for today. Recomputed when a run was recorded or the local day changed since the last
    /// call; otherwise the same object comes back and nothing is allocated.
    /// </summary>
    public ProgressData Progress()
    {
        var today = LocalDay(_clock.UtcNow);
        if (_computedAt != _recorded || _computedFor != today)
        {
            _progress.Compute(_runs, _days, today);
            _computedAt = _recorded;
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

    /// <summary>Commits the runs still queued, waiting for the writer, and closes the database.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_writer is null)
            return;
        _writer.Stop();
        if (_writer.Unsaved is > 0 and var unsaved)
            _log.Write($"Cannot save the last {unsaved} run(s) to history database {DatabasePath}; they are lost.");
    }

    private void Tell(HistoryNotice notice)
    {
        _log.Write(notice.Message);
        _notice = notice;
    }

    private int LocalDay(DateTimeOffset instant) =>
        DateOnly.FromDateTime(instant.ToOffset(_clock.OffsetAt(instant)).DateTime).DayNumber;
}
