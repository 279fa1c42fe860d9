using Fovea.Engine.Input;
using Fovea.Menu;

namespace Fovea.App;

/// <summary>
/// The drills of one app, in list order: the rows of <see cref="Drills"/> and any the app was given after them
/// (<see cref="AppOptions.ExtraDrills"/>). Every screen, step and count that covers all drills reads this table.
/// </summary>
internal sealed class DrillTable
{
    /// <summary>The drills the app ships with.</summary>
    public static readonly DrillTable BuiltIn = new([]);

    /// <summary>The rows of <see cref="Drills"/> followed by <paramref name="extra"/>, which are checked to fit.</summary>
    public DrillTable(IReadOnlyList<Drill> extra)
    {
        All = [.. Drills.All, .. extra];
        for (var i = 0; i < All.Length; i++)
            Check(All[i], i);
    }

    /// <summary>Every drill in list order; drill n is entry n − 1.</summary>
    public Drill[] All { get; }

    /// <summary>How many drills there are.</summary>
    public int Count => All.Length;

    /// <summary>Drill <paramref name="number"/>, or null when the app has none of that number.</summary>
    public Drill? Of(int number) => (uint)(number - 1) < (uint)All.Length ? All[number - 1] : null;

    /// <summary>The drill whose list row has that name, or null.</summary>
    public Drill? ByOpeningButton(string name)
    {
        foreach (var d in All)
        {
            if (string.Equals(d.OpeningButton, name, StringComparison.Ordinal))
                return d;
        }
        return null;
    }

    /// <summary>The drill <paramref name="key"/> opens, or null.</summary>
    public Drill? ByShortcut(Key key)
    {
        foreach (var d in All)
        {
            if (d.Shortcut == key)
                return d;
        }
        return null;
    }

    // A row must take the next number and names, keys and settings no other row has, and say what a timed run lasts.
    private void Check(Drill drill, int index)
    {
        if (drill.Number != index + 1)
            throw new ArgumentException($"The drill in place {index + 1} of the list is numbered {drill.Number}.");
        if (drill.Timed != drill.RunSeconds > 0)
            throw new ArgumentException($"Drill {drill.Number}: a remaining time needs a run length above 0, and a run length a remaining time.");
        if (drill.Figures.Length > RunResults.Rows)
            throw new ArgumentException($"Drill {drill.Number} shows {drill.Figures.Length} figures; the completion panel has room for {RunResults.Rows}.");
        for (var i = 0; i < index; i++)
        {
            var other = All[i];
            if (other.OpeningButton == drill.OpeningButton || other.Panel == drill.Panel || other.Shortcut == drill.Shortcut
                || other.Record.Key == drill.Record.Key || other.HintShown.Key == drill.HintShown.Key)
                throw new ArgumentException($"Drill {drill.Number} takes a name, key or setting of drill {other.Number}.");
        }
    }
}
