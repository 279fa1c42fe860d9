using System.Text;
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
    /// <summary>The atlas texture that holds it: 0 the start-up atlas, n the n-th of <see cref="GlyphPages"/>.</summary>
    public int Page;

    /// <summary>Whether the glyph draws anything (its bitmap has a pixel that is not transparent).</summary>
    public readonly bool HasInk => Width > 0;
}

/// <summary>
/// One weight of the font set: Latin and Cyrillic glyphs of Noto Sans merged with the CJK glyphs of Noto Sans SC
/// into one table, joined later by glyphs of the system's fonts for the characters both lack. Its metrics are the
/// numbers the font set draws with.
/// </summary>
/// <remarks>
/// A character without a glyph is asked of the system's fonts the first time it is measured or drawn, and measures
/// and draws as the replacement mark until its glyph arrives (<see cref="FontSet.LandGlyphs"/>), or for good when no
/// font has it. Control and format characters (a zero-width joiner, a byte order mark) draw nothing. Look glyphs up
/// on the thread that draws.
/// </remarks>
public sealed class FontFace : IFontMetrics
{
    /// <summary>The replacement character, U+FFFD.</summary>
    public const int Replacement = 0xFFFD;

    private readonly Dictionary<int, int> _index;
    private readonly HashSet<int> _asked = [];
    private readonly int _replacement;
    private Glyph[] _glyphs;
    private int _count;
    private GlyphSupply? _supply;

    internal FontFace(bool bold, Glyph[] glyphs)
    {
        Bold = bold;
        _glyphs = glyphs;
        _count = glyphs.Length;
        _index = new Dictionary<int, int>(glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++)
            _index.Add(glyphs[i].Codepoint, i);
        _replacement = _index.GetValueOrDefault(Replacement, -1);
    }

    /// <summary>Whether this is the bold weight.</summary>
    public bool Bold { get; }

    /// <summary>Number of codepoints with a glyph.</summary>
    public int GlyphCount => _count;

    internal Glyph[] Glyphs => _glyphs;

    /// <summary>Every codepoint with a glyph: the bundled ones ascending, then those that arrived, in their order.</summary>
    public IEnumerable<int> Codepoints()
    {
        for (var i = 0; i < _count; i++)
            yield return _glyphs[i].Codepoint;
    }

    /// <inheritdoc />
    /// <remarks>True only for a glyph the face holds now, not for one asked for or drawn as the replacement mark.</remarks>
    public bool HasGlyph(int codepoint) => _index.ContainsKey(codepoint);

    /// <inheritdoc />
    /// <remarks>A character without a glyph yet advances as the replacement mark; a control or format character advances 0.</remarks>
    public float Advance(int codepoint, float fontSize)
    {
        var i = GlyphFor(codepoint);
        return i < 0 ? 0f : _glyphs[i].Advance * (fontSize / FontSet.BaseSize);
    }

    /// <inheritdoc />
    /// <remarks>The line is the fonts' ascender-to-descender height, which is the size itself.</remarks>
    public float LineHeight(float fontSize) => fontSize;

    /// <summary>The glyph of the face for <paramref name="codepoint"/>, if it holds one now.</summary>
    internal bool TryGetGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    /// <summary>
    /// The index of the glyph that draws <paramref name="codepoint"/>: its own, or the replacement mark (asking the
    /// system's fonts for it the first time); -1 for a character that draws nothing.
    /// </summary>
    internal int GlyphFor(int codepoint)
    {
        if (_index.TryGetValue(codepoint, out var index))
            return index;
        if (DrawsNothing(codepoint))
            return -1;
        if (_supply is { } supply)
        {
            bool first;
            lock (_asked)
                first = _asked.Add(codepoint);
            if (first)
                supply.Ask(codepoint, Bold);
        }
        return _replacement;
    }

    /// <summary>Where glyphs this face lacks are asked for.</summary>
    internal void AskOf(GlyphSupply supply) => _supply = supply;

    /// <summary>Adds a glyph that arrived (its bitmap already in the atlas).</summary>
    internal void Add(in Glyph glyph)
    {
        if (_index.ContainsKey(glyph.Codepoint))
            return;
        if (_count == _glyphs.Length)
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_count] = glyph;
        _index.Add(glyph.Codepoint, _count);
        _count++;
    }

    // Control and format characters, and the variation selectors: no font draws them, and nothing should stand in.
    private static bool DrawsNothing(int codepoint)
    {
        if (codepoint is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF)
            return true;
        if (!Rune.IsValid(codepoint))
            return false;
        var category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format;
    }
}
