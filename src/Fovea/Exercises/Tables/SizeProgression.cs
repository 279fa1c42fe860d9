namespace Fovea.Exercises.Tables;

/// <summary>One set of the trainee's history: its size, its kind and its time per cell.</summary>
public readonly record struct TableSetRecord(int Size, TableKind Kind, double SecondsPerCell);

/// <summary>When the next size up is offered: a run of sets clearly faster than the trainee's own usual at this size.</summary>
public static class SizeProgression
{
    /// <summary>How many of the latest sets must each beat the usual.</summary>
    public const int Streak = 3;

    /// <summary>
    /// The next size up to offer after <paramref name="history"/> (oldest first), or null. Only sets of
    /// <paramref name="size"/> and <paramref name="kind"/> count (a letter table is not timed against numbers): the
    /// next size is offered when each of the last <see cref="Streak"/> of them has a time per cell strictly below the
    /// median of all the earlier ones, so it takes at least one earlier set. A time per cell that is not a positive
    /// number (a damaged record) is left out.
    /// </summary>
    public static int? NextSize(IReadOnlyList<TableSetRecord> history, int size, TableKind kind, Alphabet alphabet)
    {
        var next = TableChoices.Larger(kind, size, alphabet);
        if (next is null)
            return null;
        var times = new List<double>();
        for (var i = 0; i < history.Count; i++)
        {
            var set = history[i];
            if (set.Size == size && set.Kind == kind && set.SecondsPerCell > 0 && double.IsFinite(set.SecondsPerCell))
                times.Add(set.SecondsPerCell);
        }
        var earlier = times.Count - Streak;
        if (earlier < 1)
            return null;
        var usual = Median(times.GetRange(0, earlier));
        for (var i = earlier; i < times.Count; i++)
        {
            if (!(times[i] < usual))
                return null;
        }
        return next;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
    }
}
