using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.History;

namespace Fovea.Exercises;

/// <summary>How a run of a drill ended: what <see cref="RunEvents.Ended"/> hands its listeners.</summary>
/// <param name="Drill">The drill.</param>
/// <param name="Outcome">How the run ended.</param>
/// <param name="Measures">What the run measured, read by the drill's meter as it ended.</param>
/// <param name="BeatBest">Whether a completed run beat the best that stood when it began.</param>
/// <param name="Seconds">How long the run lasted on the app's frame clock, the frames of its start and of its end included.</param>
internal readonly record struct RunEnd(Drill Drill, RunOutcome Outcome, RunMeasures Measures, bool BeatBest, double Seconds);

/// <summary>Hears the end of a run.</summary>
internal delegate void RunEndedHandler(in RunEnd end);

/// <summary>
/// The runs of the drills, one at a time, as they begin and end. A run begins at the opening of its drill (drill 5's
/// first at the dismissal of its introduction), at drill 5's retry and at drill 6's; it ends once, where it ends: the
/// shared completion step, the main screen's back and fault returns, drill 5's game overs and drill 6's retry. Each end
/// raises <see cref="Ended"/> once, with the drill, the outcome and the measures its meter read; the history, the
/// completion panel and the Progress tab listen. It sits on "kodlar" after the drills' controllers, so that once a frame
/// it adds the frame to the open run and lets the meter see what the drill did in it; nothing allocates in a frame in
/// which no run begins or ends.
/// </summary>
internal sealed class RunEvents(DrillTable drills) : Controller
{
    private readonly DrillMeter[] _meters = MakeMeters(drills);
    private bool _attached;
    private Drill? _open;
    private double _seconds;
    private long _counted = -1;

    /// <summary>A run began.</summary>
    public event Action<Drill>? Started;

    /// <summary>A run ended.</summary>
    public event RunEndedHandler? Ended;

    /// <summary>The drill whose run is open, or null.</summary>
    public Drill? Open => _open;

    /// <summary>The event source of the app whose "kodlar" is <paramref name="kodlar"/>.</summary>
    public static RunEvents Of(ScreenObject kodlar) => kodlar.Require<RunEvents>();

    /// <summary>A run of <paramref name="drill"/> begins (one still open ends first, left as with back).</summary>
    public void Begin(Drill drill)
    {
        End(RunOutcome.LeftWithBack);
        if (!_attached)
        {
            for (var i = 0; i < _meters.Length; i++)
                _meters[i].Attach(Owner, drills.All[i]);
            _attached = true;
        }
        _open = drill;
        _seconds = 0;
        _counted = -1;
        MeterOf(drill).Begin();
        Started?.Invoke(drill);
    }

    /// <summary>The open run ends with <paramref name="outcome"/>, if it is one of <paramref name="drill"/>.</summary>
    public void End(Drill drill, RunOutcome outcome)
    {
        if (_open == drill)
            End(outcome);
    }

    /// <summary>The open run, whichever drill's, ends with <paramref name="outcome"/>; nothing happens when none is open.</summary>
    public void End(RunOutcome outcome) => End(outcome, withThisFrame: true);

    /// <summary>
    /// The open run of <paramref name="drill"/> is started again: it ends as retried, without the frame of the retry,
    /// which already belongs to the next run, and that run begins.
    /// </summary>
    public void Retry(Drill drill)
    {
        if (_open != drill)
            return;
        End(RunOutcome.Retried, withThisFrame: false);
        Begin(drill);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (_open is not { } drill)
            return;
        _seconds += DeltaTime;
        _counted = Stage.Time.FrameCount;
        MeterOf(drill).Observe();
    }

    private void End(RunOutcome outcome, bool withThisFrame)
    {
        if (_open is not { } drill)
            return;
        var meter = MeterOf(drill);
        var measures = meter.Read(outcome);
        var best = outcome == RunOutcome.Completed && meter.BeatBest(measures);
        // An end before this frame's own step adds the frame itself, so that the frame of the end counts in any case.
        var seconds = withThisFrame && _counted != Stage.Time.FrameCount ? _seconds + DeltaTime : _seconds;
        // Closed first: a listener that throws does not leave the run open to end again.
        _open = null;
        Ended?.Invoke(new RunEnd(drill, outcome, measures, best, seconds));
    }

    private DrillMeter MeterOf(Drill drill) => _meters[drill.Number - 1];

    private static DrillMeter[] MakeMeters(DrillTable drills)
    {
        var meters = new DrillMeter[drills.Count];
        for (var i = 0; i < meters.Length; i++)
            meters[i] = drills.All[i].NewMeter();
        return meters;
    }
}
