using Fovea.Engine.Widgets;
using Raylib_cs;

namespace Fovea.Desktop.Fonts;

/// <summary>One rasterised glyph of a face, in pixels at <see cref="FontSet.BaseSize"/>.</summary>
internal struct Glyph
{
    public int Codepoint;
    /// <summary>Pen advance.</summary>
    public float Advance;
    /// <summary>Left of the bitmap from the pen position.</summary>
    public float OffsetX;
    /// <summary>Top of the bitmap from the top of the line.</summary>
    public float OffsetY;
    public int Width;
    public int Height;
    /// <summary>Coverage, one byte a pixel, rows top to bottom, until the atlas holds it; null for a glyph that draws nothing (a space).</summary>
    public byte[]? Bitmap;
    /// <summary>Where the bitmap sits in the atlas, with a one-pixel transparent border.</summary>
    public Rectangle Source;

    /// <summary>Whether the glyph draws anything (its bitmap has a pixel that is not transparent).</summary>
    public readonly bool HasInk => Width > 0;
}

/// <summary>
/// One weight of the font set: Latin and Cyrillic glyphs of Noto Sans merged with the CJK glyphs
/// of Noto Sans SC into one table. Its metrics are the numbers the font set draws with.
/// </summary>
public sealed class FontFace : IFontMetrics
{
    private readonly Glyph[] _glyphs;
    private readonly Dictionary<int, int> _index;

    internal FontFace(bool bold, Glyph[] glyphs)
    {
        Bold = bold;
        _glyphs = glyphs;
        _index = new Dictionary<int, int>(glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++)
            _index.Add(glyphs[i].Codepoint, i);
    }

    /// <summary>Whether this is the bold weight.</summary>
    public bool Bold { get; }

    /// <summary>Number of codepoints with a glyph.</summary>
    public int GlyphCount => _glyphs.Length;

    internal Glyph[] Glyphs => _glyphs;

    /// <summary>Every codepoint with a glyph, ascending.</summary>
    public IEnumerable<int> Codepoints()
    {
        foreach (var glyph in _glyphs)
            yield return glyph.Codepoint;
    }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => _index.ContainsKey(codepoint);

    /// <inheritdoc />
    /// <remarks>A codepoint without a glyph advances 0 and draws nothing.</remarks>
    public float Advance(int codepoint, float fontSize) =>
        _index.TryGetValue(codepoint, out var i) ? _glyphs[i].Advance * (fontSize / FontSet.BaseSize) : 0f;

    /// <inheritdoc />
    /// <remarks>The line is the fonts' ascender-to-descender height, which is the size itself.</remarks>
    public float LineHeight(float fontSize) => fontSize;

    internal bool TryGetGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);
}
