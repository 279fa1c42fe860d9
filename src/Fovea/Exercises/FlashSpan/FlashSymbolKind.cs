namespace Fovea.Exercises.FlashSpan;

/// <summary>What the flashed strings are made of, as the trainee chose on the drill's panel.</summary>
public enum FlashSymbolKind
{
    /// <summary>The digits 0 to 9.</summary>
    Digits,

    /// <summary>The language's letters written with one character.</summary>
    Letters,
}
