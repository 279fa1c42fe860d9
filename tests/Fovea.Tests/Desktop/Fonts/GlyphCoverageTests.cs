using System.Text;
using Fovea.Desktop.Fonts;
using Fovea.I18n;

namespace Fovea.Tests.Desktop.Fonts;

public sealed class GlyphCoverageTests(FontSetFixture fixture) : IClassFixture<FontSetFixture>
{
    private readonly FontSet _fonts = fixture.Fonts;

    // Every text the app can show is built from the catalogue, Fovea's own texts, the language names, numbers and marks,
    // and each language's dates, weekdays and numbers as its culture (the system's ICU) or its own table writes them.
    private static IEnumerable<string> ShownTexts() =>
        Catalogue.AllTexts().Concat(FoveaTexts.AllTexts()).Append("0123456789/_: .?i").Concat(Formats());

    private static IEnumerable<string> Formats()
    {
        var week = Enumerable.Range(0, 7).Select(d => new DateOnly(2026, 12, 27).AddDays(d));
        foreach (var language in Languages.All)
        {
            foreach (var formats in (LanguageFormats[])[LanguageFormats.Of(language.Index), LanguageFormats.Table(language)])
            {
                yield return (-12345.6).ToString("#,0.#", formats.Numbers);
                foreach (var day in week)
                {
                    yield return formats.Date(day);
                    yield return formats.Weekday(day);
                }
            }
        }
    }

    [Fact]
    public void EveryShownCharacterHasADrawableGlyphInBothWeights()
    {
        var failures = new List<string>();
        foreach (var face in new[] { _fonts.Regular, _fonts.Bold })
        {
            var weight = face.Bold ? "bold" : "regular";
            foreach (var text in ShownTexts())
            {
                var shown = text.Replace("\n", "\\n", StringComparison.Ordinal);
                foreach (var rune in text.EnumerateRunes())
                {
                    if (rune.Value == '\n')
                        continue;
                    if (!face.HasGlyph(rune.Value))
                        failures.Add($"{weight}: no glyph for U+{rune.Value:X4} '{rune}' in \"{shown}\"");
                    else if (face.Advance(rune.Value, 48f) <= 0f)
                        failures.Add($"{weight}: zero advance for U+{rune.Value:X4} '{rune}' in \"{shown}\"");
                    else if (!Rune.IsWhiteSpace(rune) && !HasInk(face, rune.Value))
                        failures.Add($"{weight}: blank bitmap for U+{rune.Value:X4} '{rune}' in \"{shown}\"");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures.Distinct()));
    }

    // The subsets hold only what the app shows: anything else is reported missing (and drawn from the system's fonts
    // once there, FontFallbackTests), measuring as the replacement mark meanwhile, never as nothing.
    [Theory]
    [InlineData(0x0627)] // Arabic: in neither font
    [InlineData(0x9F8D)] // a Chinese character the app never shows, so not in the subset
    [InlineData(0x1F600)] // an emoji, beyond the BMP
    public void ACharacterOutsideTheSubsetsIsReportedMissingAndMeasuresAsTheReplacementMark(int codepoint)
    {
        foreach (var face in new[] { _fonts.Regular, _fonts.Bold })
        {
            Assert.False(face.HasGlyph(codepoint));
            Assert.Equal(face.Advance(FontFace.Replacement, 48f), face.Advance(codepoint, 48f));
            Assert.True(face.Advance(codepoint, 48f) > 0f);
        }
    }

    private static bool HasInk(FontFace face, int codepoint) => Glyph(face, codepoint).HasInk;

    private static Glyph Glyph(FontFace face, int codepoint)
    {
        Assert.True(face.TryGetGlyph(codepoint, out var index));
        return face.Glyphs[index];
    }
}
