using System.Buffers.Binary;
using Fovea.Desktop.Fonts;

namespace Fovea.Tests.Desktop.Fonts;

public sealed class FontCollectionTests
{
    private static readonly string Bundled = FontSet.DefaultDirectory;

    [Fact]
    public void Each_face_of_a_collection_comes_out_as_a_font_that_reads_and_rasterises_as_its_own_file()
    {
        var regular = File.ReadAllBytes(Path.Combine(Bundled, FontSet.RegularFile));
        var bold = File.ReadAllBytes(Path.Combine(Bundled, FontSet.BoldFile));
        var collection = Collect(regular, bold);

        Assert.Equal(2, FontCollection.FaceCount(collection));
        foreach (var (index, original) in new[] { (0, regular), (1, bold) })
        {
            var face = FontCollection.Face(collection, index);
            Assert.False(FontCollection.IsCollection(face));
            var expected = OpenTypeInfo.Read(original, "original");
            var extracted = OpenTypeInfo.Read(face, "extracted");
            Assert.Equal(expected.Codepoints, extracted.Codepoints);
            Assert.Equal((expected.Ascender, expected.Descender), (extracted.Ascender, extracted.Descender));
            // stb_truetype draws the same letters from the copy as from the file.
            Assert.Equal(Bitmaps(original, expected), Bitmaps(face, extracted));
        }
        // The two faces differ: the index picks the face, not the first one.
        Assert.NotEqual(Bitmaps(FontCollection.Face(collection, 0), OpenTypeInfo.Read(regular, "r")),
            Bitmaps(FontCollection.Face(collection, 1), OpenTypeInfo.Read(bold, "b")));
    }

    [Fact]
    public void A_single_font_is_its_own_only_face_and_a_face_past_the_end_is_refused()
    {
        var regular = File.ReadAllBytes(Path.Combine(Bundled, FontSet.RegularFile));
        Assert.Equal(1, FontCollection.FaceCount(regular));
        Assert.Same(regular, FontCollection.Face(regular, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.Face(Collect(regular), 1));
    }

    [Theory]
    [InlineData(20)] // inside the offset table
    [InlineData(200)] // inside the face's table directory
    [InlineData(30_000)] // inside its tables
    public void A_collection_cut_short_is_invalid_data_not_a_crash(int length)
    {
        var regular = File.ReadAllBytes(Path.Combine(Bundled, FontSet.RegularFile));
        var cut = Collect(regular, regular)[..length];
        Assert.Throws<InvalidDataException>(() => FontCollection.Face(cut, 1));
    }

    [Fact]
    public void The_installed_CJK_collection_gives_a_face_with_Hangul_that_raylib_draws()
    {
        var path = InstalledFonts.Require(InstalledFonts.CjkCollection);
        var file = File.ReadAllBytes(path);
        Assert.True(FontCollection.FaceCount(file) > 1);
        var face = FontCollection.Face(file, 0);
        var info = OpenTypeInfo.Read(face, path);
        Assert.True(info.Maps(0xAC00));
        var glyphs = new List<Glyph>();
        GlyphRaster.Rasterise(face, info, FontSet.BaseSize, [0xAC00], 60f, glyphs, path);
        Assert.True(glyphs[0].HasInk);
    }

    // A collection of the given fonts, each face's tables copied after the header, offsets made absolute.
    private static byte[] Collect(params byte[][] fonts)
    {
        var header = 12 + 4 * fonts.Length;
        var file = new List<byte>(new byte[header]);
        var start = new byte[header];
        "ttcf"u8.CopyTo(start);
        BinaryPrimitives.WriteUInt32BigEndian(start.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(start.AsSpan(8), (uint)fonts.Length);
        for (var f = 0; f < fonts.Length; f++)
        {
            var font = fonts[f].ToArray();
            var at = file.Count;
            BinaryPrimitives.WriteUInt32BigEndian(start.AsSpan(12 + 4 * f), (uint)at);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (var t = 0; t < tables; t++)
            {
                var record = font.AsSpan(12 + 16 * t + 8);
                BinaryPrimitives.WriteUInt32BigEndian(record, BinaryPrimitives.ReadUInt32BigEndian(record) + (uint)at);
            }
            file.AddRange(font);
        }
        var bytes = file.ToArray();
        start.CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[][] Bitmaps(byte[] font, OpenTypeInfo info)
    {
        var glyphs = new List<Glyph>();
        GlyphRaster.Rasterise(font, info, FontSet.BaseSize, [.. "Ağ7Ж".Select(c => (int)c)], 60f, glyphs, "font");
        return [.. glyphs.Select(g => g.Bitmap ?? [])];
    }
}
