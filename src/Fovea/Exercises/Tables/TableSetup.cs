namespace Fovea.Exercises.Tables;

/// <summary>The variant of the drill the trainee chose on its panel: the table's side, what it holds, and the dot.</summary>
/// <param name="Size">Cells on a side, <see cref="TableChoices.MinSize"/> to <see cref="TableChoices.MaxSize"/>.</param>
/// <param name="Kind">What the cells hold.</param>
/// <param name="FixationDot">
/// Whether a dot marks the table's centre, for the eyes to rest on while the cells are found in side vision.
/// </param>
public readonly record struct TableSetup(int Size, TableKind Kind, bool FixationDot);
