using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.History;

/// <summary>
/// Records every run of every drill in the training history. It hears each run begin and end (<see cref="RunEvents"/>):
/// at the beginning it takes the wall clock's time and the frame clock's, and at the end it hands the history the run with
/// its outcome, its frame-clock duration and the measures the drill's meter read, which returns at once. Once a frame it
/// passes the history's notices on; nothing allocates in a frame in which no run ends.
/// </summary>
internal sealed class RunRecorder : Controller
{
    // How far the wall clock may lag the frame clock over a run (drift, a clock slewed into place) before it counts as set back.
    private static readonly TimeSpan StepTolerance = TimeSpan.FromSeconds(1);

    private readonly RunHistory _history;
    private readonly IWallClock _clock;
    private readonly List<HistoryNotice> _notices;
    private DateTimeOffset _started;
    private double _startedAt;

    /// <summary>Records the runs <paramref name="runs"/> tells of in <paramref name="history"/>, dated by <paramref name="clock"/>.</summary>
    public RunRecorder(RunHistory history, IWallClock clock, List<HistoryNotice> notices, RunEvents runs)
    {
        _history = history;
        _clock = clock;
        _notices = notices;
        runs.Started += Begin;
        runs.Ended += End;
    }

    /// <inheritdoc />
    public override void Update()
    {
        while (_history.TryTakeNotice(out var notice))
            _notices.Add(notice);
    }

    private void Begin(Drill drill)
    {
        _started = _clock.UtcNow;
        _startedAt = Stage.OverlayTime.Now;
    }

    private void End(in RunEnd end)
    {
        // The run took at least the frame time since its start (the overlay's clock, which runs through pauses). A wall
        // clock more than a second behind that was set back during the run; the end is then put where the frame time
        // says, so that no run ends before it started or sooner after its start than it lasted.
        var now = _clock.UtcNow;
        var earliest = _started + TimeSpan.FromSeconds(Stage.OverlayTime.Now - _startedAt);
        var run = new RunRecord
        {
            Drill = end.Drill.Number,
            Started = _started,
            Ended = now < earliest - StepTolerance ? earliest : now,
            DurationSeconds = end.Seconds,
            Outcome = end.Outcome,
            Language = Language(),
        };
        _history.Record(end.Measures.StoredIn(run));
    }

    private string Language()
    {
        var index = StoredValues.Language.Read(Preferences);
        return Languages.IsIndex(index) ? Languages.All[index].Code : "";
    }
}
