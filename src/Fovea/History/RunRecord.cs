using Fovea.App;
using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;

namespace Fovea.History;

/// <summary>
/// One run of a drill as the training history keeps it. Times are UTC instants, kept to the millisecond; each drill fills
/// only the measures its row lists (<see cref="Fovea.App.Drill.Measures"/>) and leaves the others null.
/// </summary>
public sealed record RunRecord
{
    /// <summary>The drill, 1 for the first.</summary>
    public required int Drill { get; init; }

    /// <summary>When the run started.</summary>
    public required DateTimeOffset Started { get; init; }

    /// <summary>When the run ended.</summary>
    public required DateTimeOffset Ended { get; init; }

    /// <summary>How long the drill ran on the app's frame clock, in seconds.</summary>
    public required double DurationSeconds { get; init; }

    /// <summary>How the run ended.</summary>
    public required RunOutcome Outcome { get; init; }

    /// <summary>The language the app was showing.</summary>
    public required string Language { get; init; }

    /// <summary>The speed slider's setting, for a drill the trainee paces.</summary>
    public float? Setting { get; init; }

    /// <summary>How many digits the numbers had.</summary>
    public int? Digits { get; init; }

    /// <summary>The score reached.</summary>
    public int? Score { get; init; }

    /// <summary>The high score after the run.</summary>
    public int? HighScore { get; init; }

    /// <summary>The time on the stopwatch, in seconds.</summary>
    public double? TimeSeconds { get; init; }

    /// <summary>Whether the time was a new best.</summary>
    public bool? NewBest { get; init; }

    /// <summary>The level reached.</summary>
    public int? Level { get; init; }

    /// <summary>Answers right.</summary>
    public int? Right { get; init; }

    /// <summary>Wrong responses: answers judged wrong, or taps on a cell other than the next number.</summary>
    public int? Wrong { get; init; }

    /// <summary>Digits of the longest number answered right; symbols of the longest string answered right (flash span).</summary>
    public int? Longest { get; init; }

    /// <summary>Cells on a side of the tables.</summary>
    public int? TableSize { get; init; }

    /// <summary>What the tables' cells held.</summary>
    public TableKind? TableKind { get; init; }

    /// <summary>Whether a dot marked the tables' centre.</summary>
    public bool? FixationDot { get; init; }

    /// <summary>The time of each table of the set, in seconds.</summary>
    public TableTimes? TableTimes { get; init; }

    /// <summary>Work efficiency: the mean time of the set's tables, in seconds.</summary>
    public double? Efficiency { get; init; }

    /// <summary>The first table's time over the efficiency.</summary>
    public double? WarmUp { get; init; }

    /// <summary>The fourth table's time over the efficiency.</summary>
    public double? Stability { get; init; }

    /// <summary>The efficiency over the cells of a table, in seconds.</summary>
    public double? SecondsPerCell { get; init; }

    /// <summary>What the flashed strings were made of.</summary>
    public FlashSymbolKind? FlashSymbols { get; init; }

    /// <summary>How far from the fixation mark the side strings were flashed, in symbol widths; 0 for the centre only.</summary>
    public int? FlashDistance { get; init; }

    /// <summary>Trials answered, dropped ones included.</summary>
    public int? Trials { get; init; }

    /// <summary>Trials dropped because their exposure missed its target by more than half a frame.</summary>
    public int? Dropped { get; init; }

    /// <summary>The frame rate the exposures were counted in.</summary>
    public double? RefreshHz { get; init; }

    /// <summary>The exposure threshold of each string length, in frames, with the reversals it is the mean of.</summary>
    public SpanThresholds? Thresholds { get; init; }

    /// <summary>
    /// Throws <see cref="ArgumentException"/> when the record cannot be one of a real run of the app's drills: a drill it
    /// does not have, an end before the start, a negative duration or a measure that its drill does not have.
    /// </summary>
    public void Check() => Check(DrillTable.BuiltIn);

    /// <summary>As <see cref="Check()"/>, against the drills of <paramref name="drills"/> and the measures their rows list.</summary>
    internal void Check(DrillTable drills)
    {
        if (drills.Of(Drill) is not { } row)
            throw new ArgumentException($"Drill {Drill} does not exist; drills are 1 to {drills.Count}.");
        if (Ended < Started)
            throw new ArgumentException($"Drill {Drill}: the run ends ({Ended:O}) before it starts ({Started:O}).");
        if (!(DurationSeconds >= 0) || double.IsInfinity(DurationSeconds))
            throw new ArgumentException($"Drill {Drill}: the duration {DurationSeconds} is not a length of time.");
        ArgumentNullException.ThrowIfNull(Language);
        if (!Enum.IsDefined(Outcome))
            throw new ArgumentException($"Drill {Drill}: {Outcome} is no outcome.");
        var measures = RunMeasures.Of(this);
        foreach (var kind in RunMeasures.Kinds)
        {
            if (measures.Has(kind) && Array.IndexOf(row.Measures, kind) < 0)
                throw new ArgumentException($"Drill {Drill} has no measure {kind}.");
        }
    }

    /// <summary>The same run with its times in UTC and cut to whole milliseconds, as the database stores them.</summary>
    internal RunRecord Normalised() => this with { Started = ToMilliseconds(Started), Ended = ToMilliseconds(Ended) };

    private static DateTimeOffset ToMilliseconds(DateTimeOffset t) =>
        DateTimeOffset.FromUnixTimeMilliseconds(t.ToUnixTimeMilliseconds());
}
