using Fovea.Desktop.Fonts;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.Fonts;

// Which font draws a character the bundled subsets lack, and what the font set does until and after it arrives.
public sealed class FontFallbackTests
{
    private const int Georgian = 0x10D0, PrivateUse = 0xE000;

    [Theory]
    [InlineData(0x0915)] // Devanagari KA
    [InlineData(Georgian)] // Georgian AN
    [InlineData(0x0531)] // Armenian AYB
    [InlineData(0x05D0)] // Hebrew ALEF
    [InlineData(0xAC00)] // Hangul GA: a face of the CJK collection
    public void Fontconfig_names_a_font_that_really_maps_the_character_in_both_weights(int codepoint)
    {
        var fontconfig = InstalledFonts.RequireFontconfig();
        foreach (var bold in new[] { false, true })
        {
            var found = fontconfig.Find(codepoint, bold);
            Assert.True(found is not null, $"no font for U+{codepoint:X4}");
            var file = found.Value;
            var info = OpenTypeInfo.Read(FontCollection.Face(File.ReadAllBytes(file.Path), file.Index), file.Path);
            Assert.True(info.Maps(codepoint), $"{file.Path} ({file.Index}) does not map U+{codepoint:X4}");
        }
    }

    [Fact]
    public void Fontconfig_answers_no_font_for_a_private_use_character_although_its_best_match_lacks_it()
    {
        Assert.Null(InstalledFonts.RequireFontconfig().Find(PrivateUse, bold: false));
    }

    [Fact]
    public void The_font_folders_give_the_first_font_that_maps_the_character_of_the_asked_weight()
    {
        InstalledFonts.Require(InstalledFonts.DejaVu);
        InstalledFonts.Require(InstalledFonts.DejaVuBold);
        var folder = Directory.CreateTempSubdirectory("fovea-font-folders-").FullName;
        try
        {
            // The bundled Latin subset has no Georgian; DejaVu has it in both weights; a broken file is passed over.
            File.Copy(Path.Combine(FontSet.DefaultDirectory, FontSet.RegularFile), Path.Combine(folder, "A-Noto.ttf"));
            Directory.CreateDirectory(Path.Combine(folder, "sub"));
            File.Copy(InstalledFonts.DejaVu, Path.Combine(folder, "sub", "DejaVuSans.ttf"));
            File.Copy(InstalledFonts.DejaVuBold, Path.Combine(folder, "sub", "DejaVuSans-Bold.ttf"));
            File.WriteAllBytes(Path.Combine(folder, "Broken.ttf"), [0, 1, 0, 0, 9, 9]);
            var folders = new FontFolders([folder, Path.Combine(folder, "missing")]);

            Assert.Equal(new FontFile(Path.Combine(folder, "sub", "DejaVuSans.ttf"), 0), folders.Find(Georgian, bold: false));
            Assert.Equal(new FontFile(Path.Combine(folder, "sub", "DejaVuSans-Bold.ttf"), 0), folders.Find(Georgian, bold: true));
            Assert.Equal(new FontFile(Path.Combine(folder, "A-Noto.ttf"), 0), folders.Find('Ж', bold: false));
            Assert.Null(folders.Find(PrivateUse, bold: false));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_character_from_a_system_font_measures_as_the_mark_until_it_lands_then_as_itself()
    {
        InstalledFonts.RequireFontconfig();
        var log = new RecordingLog();
        using var fonts = FontSet.Load(log: log);
        var mark = fonts.Regular.Advance(FontFace.Replacement, 48f);
        var version = fonts.GlyphVersion;

        Assert.False(fonts.Regular.HasGlyph(Georgian));
        Assert.Equal(mark, fonts.Regular.Advance(Georgian, 48f));
        Assert.Equal(mark, fonts.Bold.Advance(Georgian, 48f));
        await fonts.GlyphsAsked.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        Assert.True(fonts.LandGlyphs());
        Assert.Equal(version + 1, fonts.GlyphVersion);
        Assert.False(fonts.LandGlyphs());
        foreach (var face in new[] { fonts.Regular, fonts.Bold })
        {
            Assert.True(face.HasGlyph(Georgian));
            Assert.True(face.TryGetGlyph(Georgian, out var index));
            var glyph = face.Glyphs[index];
            Assert.True(glyph.HasInk);
            Assert.NotEqual(mark, face.Advance(Georgian, 48f));
            // Fitted to the Latin line: the letter's top is below the line's top and above its baseline.
            Assert.InRange(glyph.OffsetY, 0f, FontSet.BaseSize * 0.8f);
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task A_character_no_font_has_stays_the_mark_and_is_logged_once_however_often_it_is_drawn()
    {
        var log = new RecordingLog();
        using var fonts = FontSet.Load(log: log);
        var mark = fonts.Regular.Advance(FontFace.Replacement, 48f);
        for (var i = 0; i < 3; i++)
        {
            foreach (var face in new[] { fonts.Regular, fonts.Bold })
                Assert.Equal(mark, face.Advance(PrivateUse, 48f));
            await fonts.GlyphsAsked.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
            Assert.False(fonts.LandGlyphs());
        }
        Assert.False(fonts.Regular.HasGlyph(PrivateUse));
        Assert.True(mark > 0f);
        Assert.Equal(["fonts: no font has a glyph for U+E000; it is drawn as a replacement mark"], log.Lines);
    }

    [Theory]
    [InlineData(0x0007)] // a control character
    [InlineData(0x200D)] // the zero-width joiner
    [InlineData(0xFEFF)] // a byte order mark
    [InlineData(0xFE0F)] // a variation selector
    public async Task A_control_or_format_character_draws_nothing_and_asks_no_font(int codepoint)
    {
        var log = new RecordingLog();
        using var fonts = FontSet.Load(null, log, () => throw new InvalidOperationException("no font lookup expected"));
        Assert.Equal(0f, fonts.Regular.Advance(codepoint, 48f));
        await fonts.GlyphsAsked;
        Assert.Empty(log.Lines);
    }
}
