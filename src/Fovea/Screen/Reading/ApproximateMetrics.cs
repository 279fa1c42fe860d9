using Fovea.Engine.Widgets;

namespace Fovea.Screen.Reading;

/// <summary>
/// Glyph measures for an app that runs without the desktop's fonts (headless tests, the benchmarks): a space a quarter
/// of the size wide, a CJK character a whole size, anything else about half. The reading lab lays out its pages with
/// the host's real measures when it has them, so that what it lays out is what the window draws.
/// </summary>
internal sealed class ApproximateMetrics : IFontMetrics
{
    public static readonly ApproximateMetrics Instance = new();

    public bool HasGlyph(int codepoint) => true;

    public float Advance(int codepoint, float fontSize) =>
        codepoint == ' ' ? 0.26f * fontSize : TextBreaking.IsCjk(codepoint) ? fontSize : 0.55f * fontSize;

    public float LineHeight(float fontSize) => fontSize;
}
