namespace Fovea.History;

/// <summary>
/// One drill's chart and figures. Its arrays are kept and refilled by <see cref="ProgressData"/>, so reading it on every
/// frame allocates nothing; the spans are valid until the next recomputation.
/// </summary>
public sealed class DrillProgress
{
    private ProgressPoint[] _series = [];
    private double[] _bestSoFar = [];
    private int _points;

    internal DrillProgress(int drill, ProgressMeasure measure)
    {
        Drill = drill;
        Measure = measure;
    }

    /// <summary>The drill, 1 for the first.</summary>
    public int Drill { get; }

    /// <summary>What <see cref="Series"/> holds.</summary>
    public ProgressMeasure Measure { get; }

    /// <summary>Whether a smaller value is the better one (a time).</summary>
    public bool LowerIsBetter => Measure == ProgressMeasure.TimeSeconds;

    /// <summary>Runs of the drill, whatever their outcome.</summary>
    public int Runs { get; private set; }

    /// <summary>Runs of the drill that were completed, as the main screen counts them.</summary>
    public int Completed { get; private set; }

    /// <summary>Minutes all runs of the drill lasted.</summary>
    public double Minutes { get; private set; }

    /// <summary>The chart: one point per finished run, or per day trained for minutes per day, oldest first.</summary>
    public ReadOnlySpan<ProgressPoint> Series => _series.AsSpan(0, _points);

    /// <summary>For a time, the best up to each point of <see cref="Series"/>; empty for the other measures.</summary>
    public ReadOnlySpan<double> BestSoFar => Measure == ProgressMeasure.TimeSeconds ? _bestSoFar.AsSpan(0, _points) : default;

    /// <summary>The best point: the highest, or the lowest time; null without points.</summary>
    public double? Best { get; private set; }

    /// <summary>The last 7 days against the 7 before.</summary>
    public Trend Last7 { get; private set; }

    /// <summary>The last 30 days against the 30 before.</summary>
    public Trend Last30 { get; private set; }

    internal void Clear(int capacity)
    {
        if (_series.Length < capacity)
        {
            _series = new ProgressPoint[capacity];
            if (LowerIsBetter)
                _bestSoFar = new double[capacity];
        }
        _points = 0;
        Runs = 0;
        Completed = 0;
        Minutes = 0;
    }

    internal void Add(RunRecord run, int day)
    {
        Runs++;
        if (run.Outcome == RunOutcome.Completed)
            Completed++;
        var minutes = run.DurationSeconds / 60;
        Minutes += minutes;
        if (Measure == ProgressMeasure.MinutesPerDay)
        {
            // Runs come oldest first, so a day already charted is the last point's.
            if (_points > 0 && _series[_points - 1].Day.DayNumber >= day)
            {
                ref var last = ref _series[_points - 1];
                last = last with { When = run.Ended > last.When ? run.Ended : last.When, Value = last.Value + minutes };
            }
            else
            {
                _series[_points++] = new ProgressPoint(run.Ended, DateOnly.FromDayNumber(day), minutes);
            }
            return;
        }
        if (run.Outcome is not (RunOutcome.Completed or RunOutcome.GameOver) || MainValue(run) is not { } value)
            return;
        if (LowerIsBetter)
            _bestSoFar[_points] = _points == 0 ? value : Math.Min(value, _bestSoFar[_points - 1]);
        _series[_points++] = new ProgressPoint(run.Ended, DateOnly.FromDayNumber(day), value);
    }

    private double? MainValue(RunRecord run) => Measure switch
    {
        ProgressMeasure.Score => run.Score,
        ProgressMeasure.TimeSeconds => run.TimeSeconds,
        _ => run.Level is { } level ? ShownLevel.Of(level) : null,
    };

    internal void Finish(int today)
    {
        var series = Series;
        double? best = null;
        foreach (var point in series)
        {
            if (best is not { } b || (LowerIsBetter ? point.Value < b : point.Value > b))
                best = point.Value;
        }
        Best = best;
        Last7 = TrendOver(series, today, 7);
        Last30 = TrendOver(series, today, 30);
    }

    private Trend TrendOver(ReadOnlySpan<ProgressPoint> series, int today, int days)
    {
        double current = 0, previous = 0;
        int currentPoints = 0, previousPoints = 0;
        // Points are oldest first: walk back from the newest until the window before the last one is passed.
        for (var i = series.Length - 1; i >= 0; i--)
        {
            var age = today - series[i].Day.DayNumber;
            if (age >= 2 * days)
                break;
            if (age < 0)
                continue;
            if (age < days)
            {
                current += series[i].Value;
                currentPoints++;
            }
            else
            {
                previous += series[i].Value;
                previousPoints++;
            }
        }
        if (Measure == ProgressMeasure.MinutesPerDay)
            return new Trend(current, previous, currentPoints, current - previous);
        double? now = currentPoints > 0 ? current / currentPoints : null;
        double? before = previousPoints > 0 ? previous / previousPoints : null;
        double? improvement = now is { } n && before is { } p ? (LowerIsBetter ? p - n : n - p) : null;
        return new Trend(now, before, currentPoints, improvement);
    }
}
