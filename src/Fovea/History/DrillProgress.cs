using Fovea.App;
using Fovea.Exercises.FlashSpan;

namespace Fovea.History;

/// <summary>
/// One drill's chart and figures. Its arrays are kept and refilled by <see cref="ProgressData"/>, so reading it on every
/// frame allocates nothing; the spans are valid until the next recomputation.
/// </summary>
public sealed class DrillProgress
{
    private ProgressPoint[] _series = [];
    private double[] _bestSoFar = [];
    private int[] _keys = [];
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

    /// <summary>Whether a smaller value is the better one (a time, a time per cell, a threshold).</summary>
    public bool LowerIsBetter => Measure is ProgressMeasure.TimeSeconds or ProgressMeasure.SecondsPerCell or ProgressMeasure.Threshold;

    /// <summary>
    /// What the chart's points have in common, for a measure charted at one size or string length: the size of the
    /// latest set of the number tables, the longest string length the latest flash span run has a threshold for; before
    /// any such run, the size a set starts at and the shortest string. Null for the other measures.
    /// </summary>
    public int? SeriesKey { get; private set; }

    private bool Keyed => Measure is ProgressMeasure.SecondsPerCell or ProgressMeasure.Threshold;

    /// <summary>Runs of the drill, whatever their outcome.</summary>
    public int Runs { get; private set; }

    /// <summary>Runs of the drill that were completed, as the main screen counts them.</summary>
    public int Completed { get; private set; }

    /// <summary>Minutes all runs of the drill lasted.</summary>
    public double Minutes { get; private set; }

    /// <summary>The chart: one point per finished run, or per day trained for minutes per day, oldest first.</summary>
    public ReadOnlySpan<ProgressPoint> Series => _series.AsSpan(0, _points);

    /// <summary>For a measure whose lower values are better, the best up to each point of <see cref="Series"/>; empty for the others.</summary>
    public ReadOnlySpan<double> BestSoFar => LowerIsBetter ? _bestSoFar.AsSpan(0, _points) : default;

    /// <summary>The best point: the highest, or the lowest time; null without points.</summary>
    public double? Best { get; private set; }

    /// <summary>The last 7 days against the 7 before.</summary>
    public Trend Last7 { get; private set; }

    /// <summary>The last 30 days against the 30 before.</summary>
    public Trend Last30 { get; private set; }

    internal void Clear(int runs)
    {
        // A flash span run charts a point for each string length with a threshold, and keeps the one of its chart's.
        var capacity = Measure == ProgressMeasure.Threshold ? runs * (Staircase.MaxK - Staircase.MinK + 1) : runs;
        if (_series.Length < capacity)
        {
            _series = new ProgressPoint[capacity];
            if (LowerIsBetter)
                _bestSoFar = new double[capacity];
            if (Keyed)
                _keys = new int[capacity];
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
        if (run.Outcome is not (RunOutcome.Completed or RunOutcome.GameOver))
            return;
        if (Measure == ProgressMeasure.Threshold)
        {
            for (var k = Staircase.MinK; k <= Staircase.MaxK; k++)
            {
                if (run.Thresholds?[k] is { } threshold)
                    AddPoint(run, day, threshold.Frames, k);
            }
            return;
        }
        if (Measure == ProgressMeasure.SecondsPerCell)
        {
            if (run is { SecondsPerCell: { } perCell, TableSize: { } size })
                AddPoint(run, day, perCell, size);
            return;
        }
        if (MainValue(run) is { } value)
            AddPoint(run, day, value, 0);
    }

    private void AddPoint(RunRecord run, int day, double value, int key)
    {
        if (Keyed)
            _keys[_points] = key;
        _series[_points++] = new ProgressPoint(run.Ended, DateOnly.FromDayNumber(day), value);
    }

    // A chart at one size or string length keeps the points of the latest run's, the last point's key.
    private void KeepLatestKey()
    {
        if (!Keyed)
            return;
        if (_points == 0)
        {
            SeriesKey = Measure == ProgressMeasure.SecondsPerCell ? StoredValues.TableSize.Default : Staircase.MinK;
            return;
        }
        var key = _keys[_points - 1];
        var kept = 0;
        for (var i = 0; i < _points; i++)
        {
            if (_keys[i] == key)
                _series[kept++] = _series[i];
        }
        _points = kept;
        SeriesKey = key;
    }

    private double? MainValue(RunRecord run) => Measure switch
    {
        ProgressMeasure.Score => run.Score,
        ProgressMeasure.TimeSeconds => run.TimeSeconds,
        _ => run.Level is { } level ? ShownLevel.Of(level) : null,
    };

    internal void Finish(int today)
    {
        KeepLatestKey();
        if (LowerIsBetter)
        {
            for (var i = 0; i < _points; i++)
                _bestSoFar[i] = i == 0 ? _series[i].Value : Math.Min(_series[i].Value, _bestSoFar[i - 1]);
        }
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
