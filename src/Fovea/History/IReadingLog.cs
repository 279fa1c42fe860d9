namespace Fovea.History;

/// <summary>Where the reading lab keeps its runs: the training history, or the session's memory when there is none.</summary>
public interface IReadingLog
{
    /// <summary>Every reading run, oldest first (read on the frame thread only).</summary>
    IReadOnlyList<ReadingRecord> Readings { get; }

    /// <summary>Grows whenever a reading run is added or read, so that a screen redraws its figures only then.</summary>
    long ReadingChanges { get; }

    /// <summary>Adds a finished reading run; throws <see cref="ArgumentException"/> for one no run could produce.</summary>
    long Record(ReadingRecord run);

    /// <summary>Keeps where the trainee is in a text of their own, over what was kept for it before; returns at once.</summary>
    void Keep(ReadingPosition position);

    /// <summary>Where the trainee is in the text of <paramref name="hash"/>, or null; any thread may ask (a document is opened off the frame thread).</summary>
    ReadingPosition? PositionOf(string hash);
}

/// <summary>The reading runs of a session that keeps no history: held in memory until the app ends.</summary>
public sealed class MemoryReadingLog : IReadingLog
{
    private readonly List<ReadingRecord> _readings = [];

    /// <inheritdoc />
    public IReadOnlyList<ReadingRecord> Readings => _readings;

    /// <inheritdoc />
    public long ReadingChanges { get; private set; }

    /// <inheritdoc />
    public long Record(ReadingRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        run.Check();
        _readings.Add(run.Normalised());
        return ++ReadingChanges;
    }

    private readonly SessionPositions _positions = new();

    /// <inheritdoc />
    public void Keep(ReadingPosition position) => _positions.Keep(position);

    /// <inheritdoc />
    public ReadingPosition? PositionOf(string hash) => _positions.Of(hash);
}

/// <summary>The positions kept in this session, newest for each text, safe to ask from any thread.</summary>
internal sealed class SessionPositions
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, ReadingPosition> _kept = new(StringComparer.Ordinal);

    public void Keep(ReadingPosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        position.Check();
        lock (_lock)
            _kept[position.TextHash] = position;
    }

    public ReadingPosition? Of(string hash)
    {
        lock (_lock)
            return _kept.GetValueOrDefault(hash);
    }
}
