namespace Fovea.Exercises.FlashSpan;

/// <summary>A turn of the staircase: the exposure of the trial whose answer turned it, with the string length then.</summary>
public readonly record struct Reversal(int K, int Exposure);

/// <summary>
/// The threshold of one string length: the mean exposure of its last <see cref="Staircase.ThresholdReversals"/>
/// reversals, or of all of them when fewer happened.
/// </summary>
/// <param name="K">Symbols in the string.</param>
/// <param name="Frames">The mean exposure, in frames.</param>
/// <param name="Reversals">How many reversals the mean is of.</param>
public readonly record struct SpanThreshold(int K, double Frames, int Reversals)
{
    /// <summary>Whether the mean is of fewer reversals than a threshold needs, to be said so wherever it is shown.</summary>
    public bool IsProvisional => Reversals < Staircase.ThresholdReversals;
}

/// <summary>
/// The exposure of the next trial, in whole frames, by a 2-down/1-up staircase (Levitt 1971), which converges on the
/// exposure answered right 70.7 % of the time: two right answers in a row shorten it, one wrong answer lengthens it.
/// It starts at 30 frames with strings of 3. Steps are 4 frames until the second reversal, 2 until the fourth and 1
/// after it; the move that makes a reversal already takes the smaller step. The exposure stays within 1 to 60 frames:
/// two right answers at 1 frame lengthen the string by one and start its staircase again at 30 frames, a wrong answer
/// at 60 frames shortens it by one the same way. At the shortest string a wrong answer at 60 frames changes nothing,
/// and so do two right answers at 1 frame at the longest.
/// </summary>
public sealed class Staircase
{
    /// <summary>The first exposure, and the exposure after every change of string length: 0.5 s at 60 Hz.</summary>
    public const int StartExposure = 30;

    /// <summary>The shortest exposure, one frame.</summary>
    public const int Floor = 1;

    /// <summary>The longest exposure.</summary>
    public const int Ceiling = 60;

    /// <summary>The string length of the first trial, and the shortest.</summary>
    public const int MinK = 3;

    /// <summary>
    /// The longest string: nine symbols, all different, leave a digit to spare and are well beyond the four or five
    /// that a brief glance is usually reported to hold.
    /// </summary>
    public const int MaxK = 9;

    /// <summary>Reversals a threshold is the mean of.</summary>
    public const int ThresholdReversals = 6;

    private readonly List<Reversal> _reversals = [];
    private int _rightInRow;
    private int _direction;
    private int _trackReversals;

    /// <summary>The exposure of the next trial, in frames.</summary>
    public int Exposure { get; private set; } = StartExposure;

    /// <summary>Symbols in the next trial's string.</summary>
    public int K { get; private set; } = MinK;

    /// <summary>Every reversal of the run, first first.</summary>
    public IReadOnlyList<Reversal> Reversals => _reversals;

    /// <summary>Takes the answer to a trial at <see cref="Exposure"/> with <see cref="K"/> symbols.</summary>
    public void Record(bool right)
    {
        if (right && ++_rightInRow < 2)
            return;
        _rightInRow = 0;
        if (right)
        {
            if (Exposure > Floor)
                Move(-1);
            else if (K < MaxK)
                StartOver(K + 1);
        }
        else
        {
            if (Exposure < Ceiling)
                Move(+1);
            else if (K > MinK)
                StartOver(K - 1);
        }
    }

    /// <summary>The threshold of strings of <paramref name="k"/>, or null when they made no reversal.</summary>
    public SpanThreshold? Threshold(int k)
    {
        var sum = 0;
        var count = 0;
        for (var i = _reversals.Count - 1; i >= 0 && count < ThresholdReversals; i--)
        {
            if (_reversals[i].K != k)
                continue;
            sum += _reversals[i].Exposure;
            count++;
        }
        return count == 0 ? null : new SpanThreshold(k, (double)sum / count, count);
    }

    private void Move(int direction)
    {
        if (_direction != 0 && direction != _direction)
        {
            _trackReversals++;
            _reversals.Add(new Reversal(K, Exposure));
        }
        _direction = direction;
        var step = _trackReversals < 2 ? 4 : _trackReversals < 4 ? 2 : 1;
        Exposure = Math.Clamp(Exposure + direction * step, Floor, Ceiling);
    }

    private void StartOver(int k)
    {
        K = k;
        Exposure = StartExposure;
        _direction = 0;
        _trackReversals = 0;
    }
}
