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

/// <summary>Drill 6: the stopwatch's time and whether a completed run lowered the best time.</summary>
internal sealed class GridMeter : DrillMeter
{
    private float? _bestBefore;

    /// <inheritdoc />
    public override void Begin() => _bestBefore = BestTime();

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome) => new()
    {
        TimeSeconds = egzersiz6Script.sure,
        NewBest = outcome == RunOutcome.Completed && BestTime() is { } best && best != _bestBefore,
    };

    /// <inheritdoc />
    public override bool BeatBest(in RunMeasures measures) => egzersiz6Script.sure < (_bestBefore ?? float.PositiveInfinity);

    private float? BestTime() =>
        StoredValues.EgzerisizAltiRekor.IsSet(Preferences) ? StoredValues.EgzerisizAltiRekor.Read(Preferences) : null;
}

/// <summary>
/// Drill 7: the level reached, the score and the answers right and wrong, counted from the judged answers as they come
/// (a check judges one answer at most every 0.7 s, and only a right one scores, at least 1 point).
/// </summary>
internal sealed class MemoryMeter : DrillMeter
{
    private int _judged;
    private int _points;
    private int _score;
    private int _right;
    private int _wrong;
    private int _bestBefore;

    /// <inheritdoc />
    public override void Begin()
    {
        _judged = egzersizYediScript.ilerleme;
        _points = egzersizYediScript.puan;
        _score = _points;
        _right = 0;
        _wrong = 0;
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
                _right++;
            else
                _wrong++;
        }
        _judged = judged;
        _points = points;
        _score = Math.Max(_score, points);
    }

    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome)
    {
        Observe();
        return new() { Level = StoredValues.EgzersizYediSonrakiDurum.Read(Preferences), Score = _score, Right = _right, Wrong = _wrong };
    }

    /// <inheritdoc />
    public override bool BeatBest(in RunMeasures measures) => egzersizYediScript.puan > _bestBefore;
}
