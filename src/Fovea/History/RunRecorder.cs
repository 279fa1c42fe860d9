using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;

namespace Fovea.History;

/// <summary>
/// Records every run of every drill in the training history, by watching the drills' shared state after all the other
/// controllers have had their frame (it is attached last). A drill runs while its run flag is set and its panel shows
/// (drill 5 also needs its introduction dismissed; drill 6's flag is set from the start, behind its hidden panel). A run
/// ends in the frame the drill stops running: completed when the drill counted it, a game over when drill 5 shows its
/// retry button, left with back otherwise; drill 6's retry, which lays the grid out anew, ends one run and starts the next.
/// The measures are read from the class-wide fields and the store; drill 7's right and wrong answers are counted from its
/// judged answers and its score. Each run is handed to the history in the frame it ends, which returns at once; the frame
/// allocates nothing while no run starts or ends.
/// </summary>
internal sealed class RunRecorder(RunHistory history, IWallClock clock, List<HistoryNotice> notices) : Controller
{
    // How far the wall clock may lag the frame clock over a run (drift, a clock slewed into place) before it counts as set back.
    private static readonly TimeSpan StepTolerance = TimeSpan.FromSeconds(1);

    private readonly ScreenObject[] _panels = new ScreenObject[Drills.All.Length];
    private readonly Slider?[] _speedSliders = new Slider?[Drills.All.Length];
    private ScreenObject _grid = null!;
    private ScreenObject _digitCount = null!;

    private Drill? _drill;
    private DateTimeOffset _started;
    private double _startedAt;
    private double _seconds;
    private int _counter;
    private int _score;
    private float _stopwatch;
    private float? _bestTimeBefore;
    private string _firstCell = "";
    private int _judged;
    private int _points;
    private int _right;
    private int _wrong;

    /// <inheritdoc />
    public override void Start()
    {
        for (var i = 0; i < Drills.All.Length; i++)
        {
            var drill = Drills.All[i];
            _panels[i] = Only(drill.Panel);
            _speedSliders[i] = drill.SpeedSlider is { } slider ? Only(slider).Require<Slider>() : null;
        }
        _grid = Owner.Require<egzersiz6Script>().icerikPaneli;
        _digitCount = Owner.Require<egzersizDortScript>().basamakText;
    }

    /// <inheritdoc />
    public override void Update()
    {
        while (history.TryTakeNotice(out var notice))
            notices.Add(notice);

        if (_drill is { } drill)
        {
            _seconds += DeltaTime;
            Observe(drill);
            if (!Running(drill))
                End(drill, Ending(drill));
            else if (drill == Drills.Six && !string.Equals(FirstCell(), _firstCell, StringComparison.Ordinal))
            {
                // The retry: its frame already belongs to the new run.
                _seconds -= DeltaTime;
                End(drill, RunOutcome.Retried);
                Begin(drill);
            }
            else if (drill == Drills.Six)
                _stopwatch = egzersiz6Script.sure;
        }

        if (_drill is null)
        {
            var drills = Drills.All;
            for (var i = 0; i < drills.Length; i++)
            {
                if (Running(drills[i]))
                {
                    Begin(drills[i]);
                    break;
                }
            }
        }
    }

    private bool Running(Drill drill)
    {
        if (!drill.RunFlag() || !_panels[drill.Number - 1].ActiveInHierarchy)
            return false;
        return drill != Drills.Five || egzersizBesScript.egzersizBesIzni2;
    }

    private void Begin(Drill drill)
    {
        _drill = drill;
        _started = clock.UtcNow;
        _startedAt = Stage.OverlayTime.Now;
        _seconds = DeltaTime;
        _counter = drill.Counter();
        _score = drill == Drills.Five ? egzersizBesScript.skorr : egzersizYediScript.puan;
        _stopwatch = egzersiz6Script.sure;
        _bestTimeBefore = BestTime();
        _firstCell = FirstCell();
        _judged = egzersizYediScript.ilerleme;
        _points = egzersizYediScript.puan;
        _right = 0;
        _wrong = 0;
    }

    // The measures that the end of a run resets: drill 5's score, drill 7's score and answers.
    private void Observe(Drill drill)
    {
        if (drill == Drills.Five)
            _score = Math.Max(_score, egzersizBesScript.skorr);
        else if (drill == Drills.Seven)
        {
            var judged = egzersizYediScript.ilerleme;
            var points = egzersizYediScript.puan;
            // A check judges one answer at most every 0.7 s, and only a right one scores (at least 1 point).
            if (judged == _judged + 1)
            {
                if (points > _points)
                    _right++;
                else
                    _wrong++;
            }
            _judged = judged;
            _points = points;
            _score = Math.Max(_score, points);
        }
    }

    private RunOutcome Ending(Drill drill)
    {
        if (drill.Counter() != _counter)
            return RunOutcome.Completed;
        if (drill == Drills.Five && egzersizBesScript.egzersizBesTekrarButtonuAc)
            return RunOutcome.GameOver;
        return RunOutcome.LeftWithBack;
    }

    private void End(Drill drill, RunOutcome outcome)
    {
        // Over first: a run the history refuses (it throws) is not offered again in every frame after.
        _drill = null;
        var now = clock.UtcNow;
        // The run took at least the frame time since its start (the overlay's clock, which runs through pauses). A wall
        // clock more than a second behind that was set back during the run; the end is then put where the frame time
        // says, so that no run ends before it started or sooner after its start than it lasted.
        var earliest = _started + TimeSpan.FromSeconds(Stage.OverlayTime.Now - _startedAt);
        var run = new RunRecord
        {
            Drill = drill.Number,
            Started = _started,
            Ended = now < earliest - StepTolerance ? earliest : now,
            DurationSeconds = _seconds,
            Outcome = outcome,
            Language = Language(),
        };
        history.Record(Measures(drill, outcome, run));
    }

    private RunRecord Measures(Drill drill, RunOutcome outcome, RunRecord run)
    {
        var completed = outcome == RunOutcome.Completed;
        if (_speedSliders[drill.Number - 1] is { } slider)
            return run with { Setting = slider.Value, Digits = drill == Drills.Four ? DigitCount() : null };
        if (drill == Drills.Five)
            return run with { Score = _score, HighScore = StoredValues.HighScore.Read(Preferences) };
        if (drill == Drills.Six)
        {
            var after = BestTime();
            return run with
            {
                TimeSeconds = completed ? egzersiz6Script.sure : _stopwatch,
                NewBest = completed && after is { } best && best != _bestTimeBefore,
            };
        }
        return run with
        {
            Level = StoredValues.EgzersizYediSonrakiDurum.Read(Preferences),
            Score = _score,
            Right = _right,
            Wrong = _wrong,
        };
    }

    private float? BestTime() =>
        StoredValues.EgzerisizAltiRekor.IsSet(Preferences) ? StoredValues.EgzerisizAltiRekor.Read(Preferences) : null;

    // Every layout of drill 6's grid moves every number, so the first cell's name changes at each retry.
    private string FirstCell() => _grid.ChildCount > 0 ? _grid.GetChild(0).Name : "";

    // Drill 4's digit-count display is named by the count.
    private int? DigitCount()
    {
        var name = _digitCount.Name;
        return name.Length == 1 && name[0] is >= '1' and <= '6' ? name[0] - '0' : null;
    }

    private string Language()
    {
        var index = StoredValues.Language.Read(Preferences);
        return Languages.IsIndex(index) ? Languages.All[index].Code : "";
    }

    private ScreenObject Only(string name)
    {
        var named = Stage.AllNamed(name);
        return named.Count == 1 ? named[0] : throw new InvalidOperationException($"The history needs exactly one object named \"{name}\", not {named.Count}.");
    }
}
