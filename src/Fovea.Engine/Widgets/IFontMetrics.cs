namespace Fovea.Engine.Widgets;

/// <summary>Glyph measurements of the font set that draws labels, in canvas units.</summary>
public interface IFontMetrics
{
    /// <summary>Whether the font set has a real glyph for <paramref name="codepoint"/>.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
