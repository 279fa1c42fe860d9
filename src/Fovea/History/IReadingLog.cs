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
}
