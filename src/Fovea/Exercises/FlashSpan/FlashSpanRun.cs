namespace Fovea.Exercises.FlashSpan;

/// <summary>What one answer did: the trial, the answer's score and the exposure really shown.</summary>
public readonly record struct TrialOutcome(FlashTrial Trial, AnswerScore Score, MeasuredExposure Exposure);

/// <summary>
/// A run of <see cref="Length"/> trials: each string's length and exposure come from the staircase, its side from a
/// shuffled deck that holds each chosen side equally often, its symbols from the pool, all different. A trial whose
/// exposure missed its target is dropped: it counts as one of the run's trials, but its answer moves no step and
/// enters neither the threshold nor the span profile.
/// </summary>
public sealed class FlashSpanRun
{
    /// <summary>Trials in a run.</summary>
    public const int Length = 36;

    private readonly Random _random;
    private readonly FlashSymbols _symbols;
    private readonly char[] _pool;
    private readonly FlashSide[] _sides = new FlashSide[Length];

    /// <summary>
    /// A run of strings from <paramref name="symbols"/> flashed at <paramref name="sides"/> (one to three different
    /// sides) on a display of <paramref name="refreshHz"/>, drawn with <paramref name="random"/> (the stage's
    /// generator, so tests can seed it).
    /// </summary>
    /// <exception cref="ArgumentException">No side is given, one twice, or one that is none of the three.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The refresh is not a positive number.</exception>
    public FlashSpanRun(Random random, FlashSymbols symbols, IReadOnlyList<FlashSide> sides, double refreshHz)
    {
        if (sides.Count == 0 || sides.Distinct().Count() != sides.Count || !sides.All(Enum.IsDefined))
            throw new ArgumentException("A run flashes at one to three different sides: the centre, left or right.", nameof(sides));
        Check = new ExposureCheck(refreshHz);
        _random = random;
        _symbols = symbols;
        _pool = [.. symbols.Pool];
        // Three sides at most divide 36 trials evenly.
        for (var i = 0; i < Length; i++)
            _sides[i] = sides[i % sides.Count];
        _random.Shuffle(_sides);
        Current = Make(0);
    }

    /// <summary>The staircase: the next exposure and string length, and the reversals so far.</summary>
    public Staircase Staircase { get; } = new();

    /// <summary>Accuracy by symbol position.</summary>
    public SpanProfile Profile { get; } = new();

    /// <summary>The exposure check, at the display's refresh.</summary>
    public ExposureCheck Check { get; }

    /// <summary>The trial to show next; once the run is complete, the last one.</summary>
    public FlashTrial Current { get; private set; }

    /// <summary>Trials answered so far, dropped ones included.</summary>
    public int Answered { get; private set; }

    /// <summary>Trials dropped because their exposure missed its target.</summary>
    public int Dropped { get; private set; }

    /// <summary>Whether all the run's trials are answered.</summary>
    public bool IsComplete => Answered == Length;

    /// <summary>
    /// Takes the answer <paramref name="typed"/> to <see cref="Current"/>, which the present at
    /// <paramref name="shownAt"/> showed and the present at <paramref name="hiddenAt"/> took away, and makes the next trial.
    /// </summary>
    /// <exception cref="InvalidOperationException">The run is complete.</exception>
    public TrialOutcome Answer(string typed, double shownAt, double hiddenAt)
    {
        if (IsComplete)
            throw new InvalidOperationException($"The run's {Length} trials are answered.");
        var trial = Current;
        var score = AnswerScore.Of(trial.Shown, typed, _symbols);
        var exposure = Check.Measure(trial.Exposure, shownAt, hiddenAt);
        if (exposure.Dropped)
        {
            Dropped++;
        }
        else
        {
            Staircase.Record(score.IsRight);
            Profile.Add(trial.Side, score);
        }
        Answered++;
        if (!IsComplete)
            Current = Make(Answered);
        return new TrialOutcome(trial, score, exposure);
    }

    /// <summary>The threshold of every string length that made a reversal, shortest first.</summary>
    public IReadOnlyList<SpanThreshold> Thresholds()
    {
        var thresholds = new List<SpanThreshold>();
        for (var k = Staircase.MinK; k <= Staircase.MaxK; k++)
        {
            if (Staircase.Threshold(k) is { } threshold)
                thresholds.Add(threshold);
        }
        return thresholds;
    }

    private FlashTrial Make(int number)
    {
        // A partial shuffle of the pool: its first k symbols are k different ones, each set equally likely.
        var k = Staircase.K;
        for (var i = 0; i < k; i++)
        {
            var j = _random.Next(i, _pool.Length);
            (_pool[i], _pool[j]) = (_pool[j], _pool[i]);
        }
        return new FlashTrial(number, Staircase.Exposure, _sides[number], new string(_pool, 0, k));
    }
}
