using System.Collections.Immutable;

namespace Fovea.Reading;

/// <summary>
/// When the pacer's highlight sweeps each line: a line takes its units at the speed, and with
/// <see cref="ReadingSettings.PacerPausesAtLineEnds"/> the highlight then holds at the line's end for the extra time
/// its closing pause gives a word. Starts are absolute offsets from the first line's, summed once, so the sweep never drifts.
/// </summary>
public sealed class PacerPlan
{
    private readonly ImmutableArray<double> _starts;
    private readonly ImmutableArray<double> _sweeps;

    /// <summary>Plans <paramref name="lines"/>; throws for a setting out of range or no line.</summary>
    public PacerPlan(IReadOnlyList<PacerLine> lines, ReadingSettings settings)
    {
        settings.Check();
        if (lines.Count == 0)
            throw new ArgumentException("The pacer needs at least one line.", nameof(lines));
        Lines = [.. lines];
        Settings = settings;
        var unitSeconds = 60.0 / settings.Speed;
        var starts = new double[lines.Count];
        var sweeps = new double[lines.Count];
        var t = 0.0;
        for (var i = 0; i < lines.Count; i++)
        {
            starts[i] = t;
            sweeps[i] = lines[i].Units * unitSeconds;
            t += sweeps[i];
            if (settings.PacerPausesAtLineEnds)
                t += unitSeconds * (settings.FactorOf(lines[i].Ends) - 1.0);
            Units += lines[i].Units;
        }
        _starts = [.. starts];
        _sweeps = [.. sweeps];
        Duration = t;
    }

    /// <summary>The lines in order.</summary>
    public ImmutableArray<PacerLine> Lines { get; }

    /// <summary>The settings it was planned with.</summary>
    public ReadingSettings Settings { get; }

    /// <summary>The units of all lines.</summary>
    public int Units { get; }

    /// <summary>Seconds from the first line's start to the last one's end, without pause or step back.</summary>
    public double Duration { get; }

    /// <summary>When line <paramref name="line"/> starts, in seconds of the plan.</summary>
    public double Start(int line) => _starts[line];

    /// <summary>How long the highlight takes to cross line <paramref name="line"/>, its hold at the end not included.</summary>
    public double Sweep(int line) => _sweeps[line];
}
