namespace Fovea.History;

/// <summary>
/// Drill 7's level as a person reads it. The store and the history keep the level the drill counts with, from 0; the
/// completion panel shows it counted from 1, so every other place that shows it (the Progress chart and its figures,
/// the export) shows the same number.
/// </summary>
public static class ShownLevel
{
    /// <summary>The level shown for the stored level <paramref name="stored"/>.</summary>
    public static int Of(int stored) => unchecked(stored + 1);
}
