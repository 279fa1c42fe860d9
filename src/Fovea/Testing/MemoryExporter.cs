using Fovea.History;
using Fovea.Platform;

namespace Fovea.Testing;

/// <summary>
/// The headless host's exporter: it keeps each export's runs in memory and reports a made-up path. A test may hold the
/// exports back, to see the app while one is being written, or make them fail.
/// </summary>
public sealed class MemoryExporter : IExporter
{
    private readonly List<IReadOnlyList<RunRecord>> _exports = [];
    private readonly List<IReadOnlyList<ReadingRecord>> _readingExports = [];
    private readonly List<(TaskCompletionSource<ExportResult> Pending, ExportResult Result)> _held = [];

    /// <summary>The runs of each export, oldest export first.</summary>
    public IReadOnlyList<IReadOnlyList<RunRecord>> Exports => _exports;

    /// <summary>The reading runs of each export, oldest export first; empty for an export of the drills' runs alone.</summary>
    public IReadOnlyList<IReadOnlyList<ReadingRecord>> ReadingExports => _readingExports;

    /// <summary>Whether exports wait for <see cref="Release"/> before they end.</summary>
    public bool Hold { get; set; }

    /// <summary>The problem the next exports fail with; null: they succeed.</summary>
    public string? Failure { get; set; }

    /// <summary>The path the export numbered <paramref name="number"/> (1 for the first) reports.</summary>
    public static string PathOf(int number) => $"memory:/exports/fovea-history-{number}.csv";

    /// <inheritdoc />
    public Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs) => ExportCsv(runs, []);

    /// <inheritdoc />
    public Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs, IReadOnlyList<ReadingRecord> readings)
    {
        _exports.Add(runs);
        _readingExports.Add(readings);
        var result = Failure is { } problem ? ExportResult.Failed(problem) : ExportResult.Written(PathOf(_exports.Count));
        if (!Hold)
            return Task.FromResult(result);
        var pending = new TaskCompletionSource<ExportResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _held.Add((pending, result));
        return pending.Task;
    }

    /// <summary>Ends the exports held back.</summary>
    public void Release()
    {
        foreach (var (pending, result) in _held)
            pending.SetResult(result);
        _held.Clear();
    }
}
