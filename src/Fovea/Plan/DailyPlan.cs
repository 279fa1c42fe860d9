using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Exercises;
using Fovea.History;
using Fovea.Menu;

namespace Fovea.Plan;

/// <summary>How a step of the day's plan went.</summary>
public enum StepState
{
    /// <summary>Not reached yet.</summary>
    Waiting,

    /// <summary>Its drill ran to its end.</summary>
    Done,

    /// <summary>Its drill was left before its end.</summary>
    NotFinished,

    /// <summary>The trainee skipped it.</summary>
    Skipped,
}

/// <summary>A step of the plan with what it came to.</summary>
/// <param name="Step">The step.</param>
/// <param name="State">How it went.</param>
/// <param name="Value">Its run's main measure, once done.</param>
/// <param name="Recent">The trainee's recent level on its drill when the plan began: the mean of the last 7 training days before today.</param>
internal readonly record struct StepResult(PlanStep Step, StepState State, double? Value, double? Recent);

/// <summary>
/// Today's training: a plan made from the history when the trainee asks for it, run one step at a time. Each step waits
/// on its card (<see cref="PlanCard"/>) for the trainee's Start, which opens the drill exactly as its row in the list
/// does; when the drill's run has ended and the trainee is back on the main screen the way the drill always returns,
/// the next card shows, and after the last the summary. Nothing of it opens, covers or pauses anything by itself. The
/// plan lives in memory; its runs are in the history as every run is, and the session is recorded when it ends.
/// </summary>
internal sealed class DailyPlan : Controller
{
    private readonly DrillTable _drills;
    private readonly Func<PlanCard> _build;
    private readonly List<StepResult> _results = [];
    private PlanCard? _card;
    private int _index = -1;
    private bool _running;
    private bool _returning;
    private double _seconds;
    private DateTimeOffset _began;

    public DailyPlan(DrillTable drills, RunEvents runs, Func<PlanCard> build)
    {
        _drills = drills;
        _build = build;
        runs.Ended += Ended;
    }

    /// <summary>The history the plan is made from and its session recorded in; null: plans are made as for a first day.</summary>
    public RunHistory? History { get; init; }

    /// <summary>The calendar clock; null without a history.</summary>
    public IWallClock? Clock { get; init; }

    /// <summary>The main screen, whose launcher opens each step's drill.</summary>
    public anaBolum Menu { get; init; } = null!;

    /// <summary>The steps of the plan under way with what they came to; empty when none is.</summary>
    public IReadOnlyList<StepResult> Results => _results;

    /// <summary>The step whose card shows or whose drill runs, from 0; <see cref="Results"/>' count at the summary; -1 without a plan.</summary>
    public int Index => _index;

    /// <summary>Whether a plan is under way (a card, a step's drill or the summary).</summary>
    public bool Active => _index >= 0;

    /// <summary>The card, once first shown.</summary>
    public PlanCard? Card => _card;

    /// <summary>Minutes the plan's runs lasted so far.</summary>
    public double Minutes => _seconds / 60;

    /// <summary>The drill of step <paramref name="index"/>.</summary>
    public Drill DrillOf(int index) => _drills.Of(_results[index].Step.Drill)!;

    /// <summary>The plan's button: makes the plan from the history and shows its first card.</summary>
    public void Begin()
    {
        if (Active || Stage.Paused || !Menu.AnaBolumdeMi)
            return;
        var runs = History?.Runs ?? [];
        var today = History?.Today ?? default;
        var steps = PlanBuilder.Make(StoredValues.PlanLength.Read(Preferences), PlanCandidates.Of(_drills, runs, History, Clock));
        if (steps.Count == 0)
            return;
        _results.Clear();
        foreach (var step in steps)
        {
            var drill = _drills.Of(step.Drill)!;
            var recent = History is { } history ? DrillMeasure.Recent(drill, runs, history.DayOf, today) : null;
            _results.Add(new StepResult(step, StepState.Waiting, null, recent));
        }
        _index = 0;
        _seconds = 0;
        _began = Clock?.UtcNow ?? default;
        Show();
    }

    /// <summary>The card's Start: opens the step's drill as its row's button does.</summary>
    public void StartStep()
    {
        if (!Active || _index >= _results.Count)
            return;
        _card!.Hide();
        var drill = DrillOf(_index);
        _running = true;
        Menu.ButtonClickEgzersizleriAc(Stage.Find(drill.OpeningButton)!.Require<Engine.Widgets.Button>());
    }

    /// <summary>The card's Skip: the step is left out and the next card shows.</summary>
    public void SkipStep()
    {
        if (!Active || _index >= _results.Count)
            return;
        _results[_index] = _results[_index] with { State = StepState.Skipped };
        _index++;
        Show();
    }

    /// <summary>Escape, the close mark or the summary's Done: the plan ends here and its session is recorded.</summary>
    public void End()
    {
        if (!Active)
            return;
        _card?.Hide();
        History?.RecordPlan(new PlanSession(_began, Clock?.UtcNow ?? _began, StoredValues.PlanLength.Read(Preferences), Steps()));
        _index = -1;
        _running = _returning = false;
        _results.Clear();
    }

    /// <inheritdoc />
    public override void Update()
    {
        // The step's run ended: its card comes once the trainee is back on the main screen, the completion panel left
        // and any advertisement closed, as the drill always returns.
        if (_returning && Menu.AnaBolumdeMi && !Stage.Paused && !Menu.egzersizTamamlamaPanelii.ActiveSelf)
        {
            _returning = false;
            _index++;
            Show();
        }
    }

    private void Ended(in RunEnd end)
    {
        if (!_running || end.Outcome == RunOutcome.Retried || end.Drill.Number != _results[_index].Step.Drill)
            return;
        _running = false;
        _returning = true;
        _seconds += end.Seconds;
        var done = end.Outcome is RunOutcome.Completed or RunOutcome.GameOver;
        _results[_index] = _results[_index] with
        {
            State = done ? StepState.Done : StepState.NotFinished,
            Value = done ? DrillMeasure.Of(end.Drill, end.Measures) : null,
        };
    }

    private void Show() => (_card ??= _build()).Show(this);

    private List<PlanStepRecord> Steps()
    {
        var steps = new List<PlanStepRecord>(_results.Count);
        foreach (var result in _results)
            steps.Add(new PlanStepRecord(result.Step.Drill, result.State));
        return steps;
    }
}
