using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>A point of the trainee's speed-comprehension curve: the speed set, the speed reached, the share right and their product.</summary>
public readonly record struct LadderPoint(int SetSpeed, double TrueSpeed, double Comprehension, double EffectiveSpeed);

/// <summary>
/// "Find your speed": the language's five short ladder texts read word by word at 200, 300, 400, 500 and 600 a minute,
/// each followed by its questions. A rung left before its last answer counts for nothing and stays to be read again.
/// Once all five are read, the point of the highest effective speed (to the whole unit a minute; on a tie, the lower
/// speed) is offered as the training speed.
/// </summary>
public sealed class SpeedLadder
{
    /// <summary>The speeds of the rungs, in the order read.</summary>
    public static readonly ImmutableArray<int> Speeds = [200, 300, 400, 500, 600];

    private readonly ImmutableArray<LadderPoint>.Builder _curve = ImmutableArray.CreateBuilder<LadderPoint>();

    /// <summary>A ladder over the ladder texts of <paramref name="set"/>; throws unless it has one a rung.</summary>
    public SpeedLadder(PassageSet set)
    {
        if (set.Ladder.Length != Speeds.Length)
            throw new ArgumentException($"The ladder in \"{set.Language}\" has {set.Ladder.Length} texts; it needs {Speeds.Length}.", nameof(set));
        Texts = set.Ladder;
    }

    /// <summary>The ladder's texts, one a rung.</summary>
    public ImmutableArray<Passage> Texts { get; }

    /// <summary>The rung to read now, from 0; <see cref="Speeds"/>' length once complete.</summary>
    public int Rung => _curve.Count;

    /// <summary>Whether every rung is read.</summary>
    public bool Complete => Rung == Speeds.Length;

    /// <summary>The text of the rung to read now.</summary>
    public Passage Current => Complete ? throw new InvalidOperationException("The ladder is complete.") : Texts[Rung];

    /// <summary>The speed of the rung to read now.</summary>
    public int CurrentSpeed => Complete ? throw new InvalidOperationException("The ladder is complete.") : Speeds[Rung];

    /// <summary>The settings to read the current rung with: <paramref name="settings"/> at the rung's speed.</summary>
    public ReadingSettings SettingsFor(ReadingSettings settings) => settings with { Speed = CurrentSpeed };

    /// <summary>The curve so far, one point a rung read.</summary>
    public ImmutableArray<LadderPoint> Curve => _curve.ToImmutable();

    /// <summary>The point of the highest effective speed, once complete; otherwise null.</summary>
    public LadderPoint? Best => Complete ? BestOf(_curve) : null;

    /// <summary>The speed offered for training, once complete; otherwise null.</summary>
    public int? TrainingSpeed => Best?.SetSpeed;

    /// <summary>
    /// Records the current rung's result: a read one adds its point and moves to the next rung; a left one changes
    /// nothing. Throws for a result of another text, speed or mode.
    /// </summary>
    public void Record(ReadingResult result)
    {
        if (result.TextId != Current.Id || result.SpeedSet != CurrentSpeed || result.Mode != ReadingMode.WordByWord)
            throw new ArgumentException($"The rung now is \"{Current.Id}\" word by word at {CurrentSpeed}; the result is of \"{result.TextId}\" ({result.Mode}) at {result.SpeedSet}.", nameof(result));
        if (result.Outcome != ReadingOutcome.Read)
            return;
        if (result is not { TrueSpeed: { } reached, Comprehension: { } share, EffectiveSpeed: { } effective })
            throw new ArgumentException("A rung read has a true speed and a comprehension.", nameof(result));
        _curve.Add(new LadderPoint(CurrentSpeed, reached, share, effective));
    }

    /// <summary>The point of the highest effective speed to the whole unit; on a tie, the one of the lower speed set.</summary>
    public static LadderPoint BestOf(IReadOnlyList<LadderPoint> points)
    {
        if (points.Count == 0)
            throw new ArgumentException("There is no point to choose from.", nameof(points));
        var best = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            var (a, b) = (Math.Round(p.EffectiveSpeed), Math.Round(best.EffectiveSpeed));
            if (a > b || (a == b && p.SetSpeed < best.SetSpeed))
                best = p;
        }
        return best;
    }
}
