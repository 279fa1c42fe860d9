namespace Fovea.Exercises.FlashSpan;

/// <summary>Where a string is flashed: on the fixation mark, or at the panel's distance to its left or right.</summary>
public enum FlashSide
{
    /// <summary>Centred on the fixation mark.</summary>
    Centre,

    /// <summary>To the left of the fixation mark.</summary>
    Left,

    /// <summary>To the right of the fixation mark.</summary>
    Right,
}
