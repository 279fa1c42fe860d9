using Raylib_cs;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// Rasterises glyphs of a .ttf/.otf with raylib (stb_truetype) at <see cref="FontSet.BaseSize"/>'s em, placed on the
/// Latin face's baseline. CPU only: needs no window and runs on any thread.
/// </summary>
internal static class GlyphRaster
{
    /// <summary>The pixel size at which <paramref name="font"/> has the em of the Latin face <paramref name="latin"/> at <see cref="FontSet.BaseSize"/>.</summary>
    public static int PixelSize(OpenTypeInfo font, LatinMetrics latin) => (int)MathF.Round(FontSet.BaseSize * font.HeightInEms / latin.HeightInEms);

    /// <summary>Rasterises <paramref name="codepoints"/> of the font <paramref name="data"/> into <paramref name="into"/>, in that order.</summary>
    /// <exception cref="InvalidDataException">raylib could not read the font.</exception>
    public static unsafe void Rasterise(byte[] data, OpenTypeInfo info, int pixelSize, int[] codepoints, float ascent,
        List<Glyph> into, string name)
    {
        if (codepoints.Length == 0)
            return;
        // raylib places a bitmap's top at (int)(ascender * scale) + y0 below the line top, with
        // scale = pixel size / (ascender - descender); take that back to the baseline.
        var scale = (float)pixelSize / (info.Ascender - info.Descender);
        var rayAscent = (int)(info.Ascender * scale);

        GlyphInfo* loaded;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            loaded = Raylib.LoadFontData(file, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (loaded == null)
            throw new InvalidDataException($"{name}: raylib could not read the font");
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = loaded[i];
                var image = g.Image;
                var glyph = new Glyph
                {
                    Codepoint = codepoints[i],
                    // raylib measures only glyphs with a bitmap and the two spaces; a no-break space gets the font's own.
                    Advance = g.AdvanceX != 0 ? g.AdvanceX : (int)(info.AdvanceOf(codepoints[i]) * scale),
                    OffsetX = g.OffsetX,
                    OffsetY = ascent + (g.OffsetY - rayAscent),
                };
                if (image.Data != null && image.Width > 0 && image.Height > 0)
                {
                    var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                    if (pixels.ContainsAnyExcept((byte)0))
                    {
                        glyph.Width = image.Width;
                        glyph.Height = image.Height;
                        glyph.Bitmap = pixels.ToArray();
                    }
                }
                into.Add(glyph);
            }
        }
        finally
        {
            Raylib.UnloadFontData(loaded, codepoints.Length);
        }
    }
}

/// <summary>The vertical metrics of a weight's Latin face, which every other font of that weight is fitted to.</summary>
/// <param name="HeightInEms">Its ascender-to-descender height in ems.</param>
/// <param name="Ascent">Its ascender in pixels at <see cref="FontSet.BaseSize"/>: the baseline's distance from the line's top.</param>
internal readonly record struct LatinMetrics(float HeightInEms, float Ascent);
