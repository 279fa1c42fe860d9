namespace Fovea.Exercises.Tables;

/// <summary>The colour a cell's text is drawn in: plain for numbers and letters, black or red in a red-and-black table.</summary>
public enum CellColour
{
    /// <summary>The theme's text colour.</summary>
    Plain,

    /// <summary>Black, the ascending series of a red-and-black table.</summary>
    Black,

    /// <summary>Red, the descending series of a red-and-black table.</summary>
    Red,
}

/// <summary>What one cell shows: its text and its colour. Red 12 and black 12 are different symbols.</summary>
public readonly record struct TableSymbol(string Text, CellColour Colour);
