using System.Text;

namespace Fovea.Reading.Import;

/// <summary>How imported text is made even: the same text gives the same paragraphs whatever file it came from.</summary>
internal static class TextNormalizer
{
    /// <summary>
    /// A paragraph as one line: composed (NFC), every run of white space one space, no space at either end, soft hyphens,
    /// zero-width spaces and control characters removed. No-break spaces stay, as French puts them before : ; ? !.
    /// </summary>
    public static string Paragraph(string text)
    {
        if (IsNormal(text))
            return text;
        var composed = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        var builder = new StringBuilder(composed.Length);
        var space = false;
        foreach (var c in composed)
        {
            if (c is '\u00AD' or '\u200B' or '\uFEFF')
                continue;
            if (Letters.IsBreak(c))
            {
                space = builder.Length > 0;
                continue;
            }
            if (char.IsControl(c))
                continue;
            if (space)
                builder.Append(' ');
            space = false;
            builder.Append(c);
        }
        return builder.ToString();
    }

    // Whether the text is already as Paragraph makes it, so that the common case costs no copy.
    private static bool IsNormal(string text)
    {
        if (text.Length > 0 && (text[0] == ' ' || text[^1] == ' '))
            return false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == ' ' ? i > 0 && text[i - 1] == ' ' : c is '\u00AD' or '\u200B' or '\uFEFF' || char.IsControl(c) || Letters.IsBreak(c))
                return false;
        }
        return text.IsNormalized(NormalizationForm.FormC);
    }
}
