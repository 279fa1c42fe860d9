namespace Fovea.Exercises.FlashSpan;

/// <summary>
/// Accuracy by symbol position: for each side and string length, how often the symbol at each place was typed in its
/// place. A string flashed to a side reaches from near the fixation mark to far from it, so the profile shows how far
/// out the trainee still reads.
/// </summary>
public sealed class SpanProfile
{
    private const int Lengths = Staircase.MaxK + 1;
    private const int Sides = 3;

    private readonly int[] _trials = new int[Sides * Lengths];
    private readonly int[] _right = new int[Sides * Lengths * Staircase.MaxK];

    /// <summary>Trials counted for strings of <paramref name="k"/> on <paramref name="side"/>.</summary>
    public int Trials(FlashSide side, int k) => _trials[Slot(side, k)];

    /// <summary>Of those, how many had the symbol at <paramref name="position"/> (0 is the leftmost) right.</summary>
    public int RightAt(FlashSide side, int k, int position) => _right[Slot(side, k) * Staircase.MaxK + Position(k, position)];

    /// <summary>The share of those trials with <paramref name="position"/> right, 0 to 1; null without a trial.</summary>
    public double? Accuracy(FlashSide side, int k, int position)
    {
        var trials = Trials(side, k);
        return trials == 0 ? null : (double)RightAt(side, k, position) / trials;
    }

    internal void Add(FlashSide side, AnswerScore score)
    {
        var slot = Slot(side, score.Length);
        _trials[slot]++;
        for (var p = 0; p < score.Length; p++)
        {
            if (score.IsRightAt(p))
                _right[slot * Staircase.MaxK + p]++;
        }
    }

    private static int Slot(FlashSide side, int k)
    {
        if ((uint)side >= Sides)
            throw new ArgumentOutOfRangeException(nameof(side), side, "A flash is at the centre, left or right.");
        if (k is < Staircase.MinK or > Staircase.MaxK)
            throw new ArgumentOutOfRangeException(nameof(k), k, $"A string has {Staircase.MinK} to {Staircase.MaxK} symbols.");
        return (int)side * Lengths + k;
    }

    private static int Position(int k, int position) => (uint)position < (uint)k
        ? position
        : throw new ArgumentOutOfRangeException(nameof(position), position, $"A string of {k} has positions 0 to {k - 1}.");
}
