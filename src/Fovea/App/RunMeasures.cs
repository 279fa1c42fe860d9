using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// What a run of a drill can measure. Each kind is kept in a column of its own in the history (see
/// <see cref="RunMeasures"/>); a drill's row lists the kinds its runs have, and a run may hold no other.
/// </summary>
internal enum MeasureKind
{
    /// <summary>The speed slider's setting.</summary>
    Setting,
    /// <summary>How many digits the numbers had.</summary>
    Digits,
    /// <summary>The score reached.</summary>
    Score,
    /// <summary>The high score after the run.</summary>
    HighScore,
    /// <summary>The time on the stopwatch, in seconds.</summary>
    TimeSeconds,
    /// <summary>Whether the time was a new best.</summary>
    NewBest,
    /// <summary>The level reached.</summary>
    Level,
    /// <summary>Answers right.</summary>
    Right,
    /// <summary>Wrong responses: answers judged wrong (drill 7), taps on a cell other than the next number (drill 6).</summary>
    Wrong,
    /// <summary>Digits of the longest number answered right; symbols of the longest string answered right (flash span).</summary>
    Longest,
    /// <summary>Cells on a side of the tables.</summary>
    TableSize,
    /// <summary>What the tables' cells held.</summary>
    TableKind,
    /// <summary>Whether a dot marked the tables' centre.</summary>
    FixationDot,
    /// <summary>The time of each table of a set.</summary>
    TableTimes,
    /// <summary>Work efficiency: the mean time of a set's tables, in seconds.</summary>
    Efficiency,
    /// <summary>The first table's time over the efficiency.</summary>
    WarmUp,
    /// <summary>The fourth table's time over the efficiency.</summary>
    Stability,
    /// <summary>The efficiency over the cells of a table, in seconds.</summary>
    SecondsPerCell,
    /// <summary>What the flashed strings were made of.</summary>
    FlashSymbols,
    /// <summary>How far from the fixation mark the side strings were flashed, in symbol widths; 0 for the centre only.</summary>
    FlashDistance,
    /// <summary>Trials answered, dropped ones included.</summary>
    Trials,
    /// <summary>Trials dropped because their exposure missed its target.</summary>
    Dropped,
    /// <summary>The frame rate the exposures were counted in.</summary>
    RefreshHz,
    /// <summary>The exposure threshold of each string length, in frames, with its reversals.</summary>
    Thresholds,
}

/// <summary>The measures of one run, each null when the run has none of that kind; read by the drill's meter at the run's end.</summary>
internal readonly record struct RunMeasures
{
    /// <summary>Every kind, in the order of the history's columns.</summary>
    public static readonly MeasureKind[] Kinds = Enum.GetValues<MeasureKind>();

    public float? Setting { get; init; }
    public int? Digits { get; init; }
    public int? Score { get; init; }
    public int? HighScore { get; init; }
    public double? TimeSeconds { get; init; }
    public bool? NewBest { get; init; }
    public int? Level { get; init; }
    public int? Right { get; init; }
    public int? Wrong { get; init; }
    public int? Longest { get; init; }
    public int? TableSize { get; init; }
    public TableKind? TableKind { get; init; }
    public bool? FixationDot { get; init; }
    public TableTimes? TableTimes { get; init; }
    public double? Efficiency { get; init; }
    public double? WarmUp { get; init; }
    public double? Stability { get; init; }
    public double? SecondsPerCell { get; init; }
    public FlashSymbolKind? FlashSymbols { get; init; }
    public int? FlashDistance { get; init; }
    public int? Trials { get; init; }
    public int? Dropped { get; init; }
    public double? RefreshHz { get; init; }
    public SpanThresholds? Thresholds { get; init; }

    /// <summary>The measures <paramref name="run"/> holds.</summary>
    public static RunMeasures Of(RunRecord run) => new()
    {
        Setting = run.Setting, Digits = run.Digits, Score = run.Score, HighScore = run.HighScore, TimeSeconds = run.TimeSeconds,
        NewBest = run.NewBest, Level = run.Level, Right = run.Right, Wrong = run.Wrong, Longest = run.Longest,
        TableSize = run.TableSize, TableKind = run.TableKind, FixationDot = run.FixationDot, TableTimes = run.TableTimes,
        Efficiency = run.Efficiency, WarmUp = run.WarmUp, Stability = run.Stability, SecondsPerCell = run.SecondsPerCell,
        FlashSymbols = run.FlashSymbols, FlashDistance = run.FlashDistance, Trials = run.Trials, Dropped = run.Dropped,
        RefreshHz = run.RefreshHz, Thresholds = run.Thresholds,
    };

    /// <summary><paramref name="run"/> with these measures in its columns.</summary>
    public RunRecord StoredIn(RunRecord run) => run with
    {
        Setting = Setting, Digits = Digits, Score = Score, HighScore = HighScore, TimeSeconds = TimeSeconds, NewBest = NewBest,
        Level = Level, Right = Right, Wrong = Wrong, Longest = Longest,
        TableSize = TableSize, TableKind = TableKind, FixationDot = FixationDot, TableTimes = TableTimes, Efficiency = Efficiency,
        WarmUp = WarmUp, Stability = Stability, SecondsPerCell = SecondsPerCell, FlashSymbols = FlashSymbols,
        FlashDistance = FlashDistance, Trials = Trials, Dropped = Dropped, RefreshHz = RefreshHz, Thresholds = Thresholds,
    };

    /// <summary>Whether the run holds a measure of <paramref name="kind"/>.</summary>
    public bool Has(MeasureKind kind) => kind switch
    {
        MeasureKind.Setting => Setting is not null,
        MeasureKind.Digits => Digits is not null,
        MeasureKind.Score => Score is not null,
        MeasureKind.HighScore => HighScore is not null,
        MeasureKind.TimeSeconds => TimeSeconds is not null,
        MeasureKind.NewBest => NewBest is not null,
        MeasureKind.Level => Level is not null,
        MeasureKind.Right => Right is not null,
        MeasureKind.Wrong => Wrong is not null,
        MeasureKind.Longest => Longest is not null,
        MeasureKind.TableSize => TableSize is not null,
        MeasureKind.TableKind => TableKind is not null,
        MeasureKind.FixationDot => FixationDot is not null,
        MeasureKind.TableTimes => TableTimes is not null,
        MeasureKind.Efficiency => Efficiency is not null,
        MeasureKind.WarmUp => WarmUp is not null,
        MeasureKind.Stability => Stability is not null,
        MeasureKind.SecondsPerCell => SecondsPerCell is not null,
        MeasureKind.FlashSymbols => FlashSymbols is not null,
        MeasureKind.FlashDistance => FlashDistance is not null,
        MeasureKind.Trials => Trials is not null,
        MeasureKind.Dropped => Dropped is not null,
        MeasureKind.RefreshHz => RefreshHz is not null,
        MeasureKind.Thresholds => Thresholds is not null,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// The value of the kind as a number (a new best or a dot as 1 or 0, a kind as its place in its list, the tables'
    /// times as their total, the thresholds as the longest string's), or null.
    /// </summary>
    public double? Value(MeasureKind kind) => kind switch
    {
        MeasureKind.Setting => Setting,
        MeasureKind.Digits => Digits,
        MeasureKind.Score => Score,
        MeasureKind.HighScore => HighScore,
        MeasureKind.TimeSeconds => TimeSeconds,
        MeasureKind.NewBest => NewBest is { } best ? (best ? 1 : 0) : null,
        MeasureKind.Level => Level,
        MeasureKind.Right => Right,
        MeasureKind.Wrong => Wrong,
        MeasureKind.Longest => Longest,
        MeasureKind.TableSize => TableSize,
        MeasureKind.TableKind => TableKind is { } k ? (int)k : null,
        MeasureKind.FixationDot => FixationDot is { } dot ? (dot ? 1 : 0) : null,
        MeasureKind.TableTimes => TableTimes is { } times ? Total(times) : null,
        MeasureKind.Efficiency => Efficiency,
        MeasureKind.WarmUp => WarmUp,
        MeasureKind.Stability => Stability,
        MeasureKind.SecondsPerCell => SecondsPerCell,
        MeasureKind.FlashSymbols => FlashSymbols is { } symbols ? (int)symbols : null,
        MeasureKind.FlashDistance => FlashDistance,
        MeasureKind.Trials => Trials,
        MeasureKind.Dropped => Dropped,
        MeasureKind.RefreshHz => RefreshHz,
        MeasureKind.Thresholds => Thresholds?.Longest?.Frames,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static double Total(TableTimes times)
    {
        var total = 0.0;
        for (var i = 0; i < TableSet.Length; i++)
            total += times[i] ?? 0;
        return total;
    }
}
