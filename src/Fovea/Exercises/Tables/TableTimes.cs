namespace Fovea.Exercises.Tables;

/// <summary>The times of a set's five tables in seconds, first first; a table not finished has none.</summary>
public readonly record struct TableTimes(double? First, double? Second, double? Third, double? Fourth, double? Fifth)
{
    /// <summary>The time of table <paramref name="index"/>, 0 to 4.</summary>
    public double? this[int index] => index switch
    {
        0 => First,
        1 => Second,
        2 => Third,
        3 => Fourth,
        4 => Fifth,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"A set has {TableSet.Length} tables."),
    };

    /// <summary>The times of the tables of <paramref name="set"/> done so far.</summary>
    public static TableTimes Of(TableSet set)
    {
        var tables = set.Tables;
        static double? At(ReadOnlySpan<TableResult> done, int i) => i < done.Length ? done[i].Seconds : null;
        return new TableTimes(At(tables, 0), At(tables, 1), At(tables, 2), At(tables, 3), At(tables, 4));
    }

    /// <summary>How many tables have a time.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < TableSet.Length; i++)
            {
                if (this[i] is not null)
                    n++;
            }
            return n;
        }
    }
}
