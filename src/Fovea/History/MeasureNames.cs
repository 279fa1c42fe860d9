using Fovea.Exercises.FlashSpan;
using Fovea.Exercises.Tables;

namespace Fovea.History;

/// <summary>The names the kinds a run measures are stored and exported under.</summary>
public static class MeasureNames
{
    /// <summary>The stored name of a table kind.</summary>
    public static string Name(TableKind kind) => kind switch
    {
        TableKind.Numbers => "numbers",
        TableKind.Letters => "letters",
        TableKind.RedBlack => "red-black",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The table kind stored as <paramref name="name"/>.</summary>
    public static TableKind ParseTableKind(string name) => name switch
    {
        "numbers" => TableKind.Numbers,
        "letters" => TableKind.Letters,
        "red-black" => TableKind.RedBlack,
        _ => throw new FormatException($"'{name}' is no kind of table."),
    };

    /// <summary>The stored name of what flashed strings are made of.</summary>
    public static string Name(FlashSymbolKind kind) => kind switch
    {
        FlashSymbolKind.Digits => "digits",
        FlashSymbolKind.Letters => "letters",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>What flashed strings are made of, stored as <paramref name="name"/>.</summary>
    public static FlashSymbolKind ParseFlashSymbols(string name) => name switch
    {
        "digits" => FlashSymbolKind.Digits,
        "letters" => FlashSymbolKind.Letters,
        _ => throw new FormatException($"'{name}' is no kind of flashed symbols."),
    };
}
