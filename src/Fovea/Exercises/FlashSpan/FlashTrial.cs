namespace Fovea.Exercises.FlashSpan;

/// <summary>One trial of a run: what is flashed, where and for how long.</summary>
/// <param name="Number">The trial's place in the run, from 0.</param>
/// <param name="Exposure">Frames the string stays on the screen.</param>
/// <param name="Side">Where it is flashed.</param>
/// <param name="Shown">The string, one character a symbol, all different; its length is the trial's k.</param>
public sealed record FlashTrial(int Number, int Exposure, FlashSide Side, string Shown)
{
    /// <summary>Symbols in the string.</summary>
    public int K => Shown.Length;
}
