using Raylib_cs;

namespace Fovea.Desktop.Fonts;

/// <summary>Receives the glyphs of a text where the font set places them, to draw them or to note where they fall.</summary>
internal interface IGlyphSink
{
    /// <summary>A glyph with ink: the texture it is on (0 the atlas, then the pages of glyphs that arrived later), its rectangle there, its quad on the target in pixels, and its colour.</summary>
    void Glyph(int codepoint, int page, in Rectangle source, in Rectangle target, Color color);
}
