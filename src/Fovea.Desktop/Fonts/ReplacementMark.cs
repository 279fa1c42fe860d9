namespace Fovea.Desktop.Fonts;

/// <summary>
/// The mark drawn for a character no font has (and for one whose glyph is still on its way): an empty box standing
/// on the baseline, as tall as a capital, which the bundled subsets, having no U+FFFD, cannot draw themselves.
/// </summary>
internal static class ReplacementMark
{
    /// <summary>The mark as the glyph of U+FFFD, sized for a face with the Latin metrics <paramref name="latin"/>.</summary>
    public static Glyph Glyph(LatinMetrics latin)
    {
        var em = FontSet.BaseSize / latin.HeightInEms;
        var width = (int)MathF.Round(0.5f * em);
        var height = (int)MathF.Round(0.72f * em);
        var stroke = Math.Max(2, (int)MathF.Round(0.07f * em));
        var side = (int)MathF.Round(0.08f * em);
        var bitmap = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = x < stroke || y < stroke || x >= width - stroke || y >= height - stroke;
                bitmap[y * width + x] = edge ? (byte)255 : (byte)0;
            }
        }
        return new Glyph
        {
            Codepoint = FontFace.Replacement,
            Advance = width + 2 * side,
            OffsetX = side,
            OffsetY = latin.Ascent - height,
            Width = width,
            Height = height,
            Bitmap = bitmap,
        };
    }
}
