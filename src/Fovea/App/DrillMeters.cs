using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.History;

namespace Fovea.App;

/// <summary>Drills 1 to 4: the speed slider's setting; drill 4 also its digit count.</summary>
internal sealed class PacedMeter(bool digits) : DrillMeter
{
    private Slider _slider = null!;
    private ScreenObject? _digitCount;

    /// <inheritdoc />
    protected override void Attached()
    {
        _slider = Only(Drill.SpeedSlider!).Require<Slider>();
        if (digits)
            _digitCount = Kodlar.Require<egzersizDortScript>().basamakText;
    }

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome) => new() { Setting = _slider.Value, Digits = DigitCount() };

    // Drill 4's digit-count display is named by the count.
    private int? DigitCount()
    {
        if (_digitCount is null)
            return null;
        var name = _digitCount.Name;
        return name.Length == 1 && name[0] is >= '1' and <= '6' ? name[0] - '0' : null;
    }
}

/// <summary>Drill 5: the score the game reached and the high score after it.</summary>
internal sealed class FallingMeter : DrillMeter
{
    private int _score;
    private int _highScoreBefore;

    /// <inheritdoc />
    public override void Begin()
    {
        _score = egzersizBesScript.skorr;
        _highScoreBefore = StoredValues.HighScore.Read(Preferences);
    }

    /// <inheritdoc />
    public override void Observe() => _score = Math.Max(_score, egzersizBesScript.skorr);

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome)
    {
        Observe();
        return new() { Score = _score, HighScore = StoredValues.HighScore.Read(Preferences) };
    }

    /// <inheritdoc />
    public override bool BeatBest(in RunMeasures measures) => measures.Score > _highScoreBefore;
}

/// <summary>
/// Drill 6: the stopwatch's time, whether a completed run lowered the best time, and the wrong taps: taps on a cell other
/// than the next number. A wrong tap changes nothing in the drill, so the meter hears the cells' taps themselves, each
/// just before the drill's own handler, and compares the cell with the number the drill waits for.
/// </summary>
internal sealed class GridMeter : DrillMeter
{
    private float? _bestBefore;
    private bool _counting;
    private int _wrong;

    /// <inheritdoc />
    protected override void Attached()
    {
        var cells = Kodlar.Require<egzersiz6Script>().icerikPaneli;
        for (var k = 0; k < cells.ChildCount; k++)
        {
            var button = cells.GetChild(k).Require<Button>();
            var drills = button.OnTap;
            button.OnTap = b =>
            {
                Tapped(b);
                drills(b);
            };
        }
    }

    /// <inheritdoc />
    public override void Begin()
    {
        _bestBefore = BestTime();
        _counting = true;
        _wrong = 0;
    }

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome)
    {
        _counting = false;
        return new()
        {
            TimeSeconds = egzersiz6Script.sure,
            NewBest = outcome == RunOutcome.Completed && BestTime() is { } best && best != _bestBefore,
            Wrong = _wrong,
        };
    }

    /// <inheritdoc />
    public override bool BeatBest(in RunMeasures measures) => egzersiz6Script.sure < (_bestBefore ?? float.PositiveInfinity);

    // The drill's own test of a tap: the cell is named by its number.
    private void Tapped(Button cell)
    {
        if (_counting && cell.Owner.Name != Kodlar.Stage.Texts.Int(egzersiz6Script.sonrakiTextIcin))
            _wrong++;
    }

    private float? BestTime() =>
        StoredValues.EgzerisizAltiRekor.IsSet(Preferences) ? StoredValues.EgzerisizAltiRekor.Read(Preferences) : null;
}

/// <summary>
/// Drill 7: the level reached, the score, the answers right and wrong, and the digits of the longest number answered
/// right, counted from the judged answers as they come (a check judges one answer at most every 0.7 s, and only a right
/// one scores, at least 1 point; the judged number stays until the next is drawn 0.7 s later).
/// </summary>
internal sealed class MemoryMeter : DrillMeter
{
    private egzersizYediScript _memory = null!;
    private int _judged;
    private int _points;
    private int _score;
    private int _right;
    private int _wrong;
    private int _longest;
    private int _bestBefore;

    /// <inheritdoc />
    protected override void Attached() => _memory = Kodlar.Require<egzersizYediScript>();

    /// <inheritdoc />
    public override void Begin()
    {
        _judged = egzersizYediScript.ilerleme;
        _points = egzersizYediScript.puan;
        _score = _points;
        _right = 0;
        _wrong = 0;
        _longest = 0;
        _bestBefore = egzersizYediScript.bestScore;
    }

    /// <inheritdoc />
    public override void Observe()
    {
        var judged = egzersizYediScript.ilerleme;
        var points = egzersizYediScript.puan;
        if (judged == _judged + 1)
        {
            if (points > _points)
            {
                _right++;
                _longest = Math.Max(_longest, DigitsOf(_memory.Rastgele));
            }
            else
            {
                _wrong++;
            }
        }
        _judged = judged;
        _points = points;
        _score = Math.Max(_score, points);
    }

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome)
    {
        Observe();
        return new()
        {
            Level = StoredValues.EgzersizYediSonrakiDurum.Read(Preferences), Score = _score, Right = _right, Wrong = _wrong, Longest = _longest,
        };
    }

    /// <inheritdoc />
    public override bool BeatBest(in RunMeasures measures) => egzersizYediScript.puan > _bestBefore;

    private static int DigitsOf(int number)
    {
        var digits = 1;
        for (var n = Math.Abs((long)number); n >= 10; n /= 10)
            digits++;
        return digits;
    }
}

/// <summary>
/// The number tables: the set's size, kind and dot, the time of each table done, the wrong taps, and for a complete set
/// its indices (work efficiency, warm-up, stability, time per cell).
/// </summary>
internal sealed class TablesMeter : DrillMeter
{
    private NumberTables _tables = null!;

    /// <inheritdoc />
    protected override void Attached() => _tables = Kodlar.Require<NumberTables>();

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome)
    {
        var setup = _tables.Setup;
        var measures = new RunMeasures
        {
            TableSize = setup.Size, TableKind = setup.Kind, FixationDot = setup.FixationDot, Wrong = _tables.MistakesOfSet(_tables.Table),
        };
        if (_tables.Set is not { } set)
            return measures;
        measures = measures with { TableTimes = set.Count > 0 ? Exercises.Tables.TableTimes.Of(set) : null };
        if (!set.IsComplete)
            return measures;
        var indices = set.Indices();
        return measures with
        {
            Efficiency = indices.Efficiency, WarmUp = indices.WarmUp, Stability = indices.Stability, SecondsPerCell = indices.SecondsPerCell,
        };
    }
}

/// <summary>
/// The flash span: the symbols and side distance, the trials answered and dropped, the frame rate exposures were counted
/// in, each string length's threshold, and the answers right and wrong of the trials that counted with the longest
/// string answered right.
/// </summary>
internal sealed class FlashMeter : DrillMeter
{
    private FlashSpanDrill _flash = null!;

    /// <inheritdoc />
    protected override void Attached() => _flash = Kodlar.Require<FlashSpanDrill>();

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome)
    {
        var measures = new RunMeasures { FlashSymbols = _flash.Kind, FlashDistance = _flash.Distance };
        if (_flash.Run is not { } run)
            return measures;
        var (right, wrong, longest) = _flash.Answers;
        return measures with
        {
            Trials = run.Answered, Dropped = run.Dropped, RefreshHz = run.Check.RefreshHz,
            Thresholds = Exercises.FlashSpan.SpanThresholds.Of(run.Staircase), Right = right, Wrong = wrong, Longest = longest,
        };
    }
}
