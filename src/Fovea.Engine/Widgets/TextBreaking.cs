namespace Fovea.Engine.Widgets;

/// <summary>Character classes that decide where a line of text may break.</summary>
public static class TextBreaking
{
    /// <summary>
    /// Whether <paramref name="codepoint"/> is a CJK character: CJK radicals to unified ideographs
    /// (U+2E80–U+9FFF, which includes the CJK symbols and punctuation U+3000–U+303F) and the
    /// half-width and full-width forms (U+FF00–U+FFEF). A line may break between two of them.
    /// </summary>
    public static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xFF00 and <= 0xFFEF);

    /// <summary>Whether <paramref name="c"/> is a space at which a line may wrap (and which is dropped there).</summary>
    public static bool IsBreakSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>
    /// Whether a line may break between the CJK characters <paramref name="before"/> and
    /// <paramref name="after"/>: always, except before closing and after opening punctuation,
    /// so that "。" never starts a line and "「" never ends one.
    /// </summary>
    public static bool CanBreakBetweenCjk(int before, int after) =>
        IsCjk(before) && IsCjk(after) && !IsClosing(after) && !IsOpening(before);

    private static bool IsClosing(int cp) => cp is
        0x3001 or 0x3002 or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x309D or 0x309E
        or 0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0xFF3D or 0xFF5D or 0x30FC;

    private static bool IsOpening(int cp) => cp is
        0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0xFF08 or 0xFF3B or 0xFF5B;
}
