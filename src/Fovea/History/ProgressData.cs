using Fovea.App;

namespace Fovea.History;

/// <summary>
/// Everything the Progress tab shows, computed from the runs at once: per drill its chart, best and trends, the 21-day
/// calendar with its streaks, and the totals. <see cref="RunHistory.Progress"/> recomputes it into the same arrays when
/// a run was recorded or the local day changed, and otherwise hands it back untouched. A stored run of a drill the app
/// does not have (one written by a later version) counts in the totals and the calendar, and has no chart.
/// </summary>
public sealed class ProgressData
{
    private readonly DrillProgress[] _drills;
    private readonly int[] _perDrill;

    internal ProgressData(DrillTable drills)
    {
        _drills = new DrillProgress[drills.Count];
        for (var i = 0; i < _drills.Length; i++)
            _drills[i] = new DrillProgress(drills.All[i].Number, drills.All[i].Chart);
        _perDrill = new int[_drills.Length];
    }

    /// <summary>The local day the figures were computed for.</summary>
    public DateOnly Today { get; private set; }

    /// <summary>How often the figures were computed: a new value means something shown may have changed.</summary>
    public long Version { get; private set; }

    /// <summary>Runs recorded, whatever their outcome.</summary>
    public int TotalRuns { get; private set; }

    /// <summary>Minutes all runs lasted.</summary>
    public double TotalMinutes { get; private set; }

    /// <summary>The 21-day calendar.</summary>
    public TrainingCalendar Calendar { get; } = new();

    /// <summary>How many drills have figures: drills 1 to this number.</summary>
    public int DrillCount => _drills.Length;

    /// <summary>The figures of drill <paramref name="drill"/>, from 1 to <see cref="DrillCount"/>.</summary>
    public DrillProgress Drill(int drill) => _drills[drill - 1];

    /// <summary>Computes everything from <paramref name="runs"/>, oldest first, whose local days are <paramref name="days"/>.</summary>
    /// <remarks>The streak reads <paramref name="pauses"/>, the days the trainee paused it for.</remarks>
    internal void Compute(List<RunRecord> runs, List<int> days, int today, IReadOnlyList<Plan.StreakPause> pauses)
    {
        Today = DateOnly.FromDayNumber(today);
        var perDrill = _perDrill;
        var drills = _drills;
        Array.Clear(perDrill);
        foreach (var run in runs)
        {
            var d = run.Drill - 1;
            if ((uint)d < (uint)perDrill.Length)
                perDrill[d]++;
        }
        for (var d = 0; d < drills.Length; d++)
            drills[d].Clear(perDrill[d]);
        Calendar.Clear(today);
        double minutes = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            minutes += run.DurationSeconds / 60;
            var d = run.Drill - 1;
            if ((uint)d < (uint)drills.Length)
                drills[d].Add(run, days[i]);
            Calendar.Add(run, days[i]);
        }
        foreach (var drill in drills)
            drill.Finish(today);
        Calendar.Finish(pauses);
        TotalRuns = runs.Count;
        TotalMinutes = minutes;
        Version++;
    }
}
