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
    /// <summary>Digits of the longest number answered right.</summary>
    Longest,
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

    /// <summary>The measures <paramref name="run"/> holds.</summary>
    public static RunMeasures Of(RunRecord run) => new()
    {
        Setting = run.Setting, Digits = run.Digits, Score = run.Score, HighScore = run.HighScore, TimeSeconds = run.TimeSeconds,
        NewBest = run.NewBest, Level = run.Level, Right = run.Right, Wrong = run.Wrong, Longest = run.Longest,
    };

    /// <summary><paramref name="run"/> with these measures in its columns.</summary>
    public RunRecord StoredIn(RunRecord run) => run with
    {
        Setting = Setting, Digits = Digits, Score = Score, HighScore = HighScore, TimeSeconds = TimeSeconds, NewBest = NewBest,
        Level = Level, Right = Right, Wrong = Wrong, Longest = Longest,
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
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The value of the kind as a number (a new best as 1 or 0), or null.</summary>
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
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
