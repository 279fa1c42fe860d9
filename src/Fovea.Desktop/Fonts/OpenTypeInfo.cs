using System.Buffers.Binary;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// What the font set needs to know of a .ttf/.otf file before rasterising it: which codepoints
/// the font maps to a real glyph (its cmap, read with the same choice of subtable as
/// stb_truetype, which raylib uses), the vertical metrics that set raylib's pixel scale, and each
/// glyph's advance (hmtx), which raylib leaves at 0 for blank glyphs other than U+0020 and U+3000.
/// </summary>
internal sealed class OpenTypeInfo
{
    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;

    private OpenTypeInfo(Dictionary<int, int> glyphs, ushort[] advances, int unitsPerEm, int ascender, int descender)
    {
        _glyphs = glyphs;
        _advances = advances;
        Codepoints = [.. glyphs.Keys.Order()];
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    /// <summary>The mapped codepoints, ascending.</summary>
    public int[] Codepoints { get; }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender in font units.</summary>
    public int Ascender { get; }

    /// <summary>hhea descender in font units (negative below the baseline).</summary>
    public int Descender { get; }

    /// <summary>Ascender to descender, in ems: raylib's pixel size covers this height.</summary>
    public float HeightInEms => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Ascender as a share of the ascender-to-descender height.</summary>
    public float AscentShare => Ascender / (float)(Ascender - Descender);

    /// <summary>Whether the font maps <paramref name="codepoint"/> to a real glyph.</summary>
    public bool Maps(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/>'s glyph in font units (glyphs past the last metric share it).</summary>
    public int AdvanceOf(int codepoint) =>
        _glyphs.TryGetValue(codepoint, out var glyph) ? _advances[Math.Min(glyph, _advances.Length - 1)] : 0;

    public static OpenTypeInfo Read(ReadOnlySpan<byte> font, string name)
    {
        try
        {
            var version = U32(font, 0);
            if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, "OTTO", "true"
                throw new InvalidDataException("not a single TrueType/OpenType font");
            var head = Table(font, "head");
            var hhea = Table(font, "hhea");
            var cmap = Table(font, "cmap");
            var hmtx = Table(font, "hmtx");
            var advances = new ushort[U16(font, hhea + 34)];
            for (var i = 0; i < advances.Length; i++)
                advances[i] = U16(font, hmtx + 4 * i);
            return new OpenTypeInfo(
                ReadCmap(font, cmap),
                advances,
                U16(font, head + 18),
                S16(font, hhea + 4),
                S16(font, hhea + 6));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: truncated font file", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{name}: {e.Message}", e);
        }
    }

    private static int Table(ReadOnlySpan<byte> font, string tag)
    {
        var want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            if (U32(font, record) == want)
                return checked((int)U32(font, record + 8));
        }
        throw new InvalidDataException($"no '{tag}' table");
    }

    // Codepoint to glyph index, for every codepoint mapped to a real glyph.
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> font, int cmap)
    {
        // stb_truetype takes the last Unicode subtable: platform 0, or platform 3 with encoding 1 or 10.
        var subtable = -1;
        int count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                subtable = cmap + checked((int)U32(font, record + 4));
        }
        if (subtable < 0)
            throw new InvalidDataException("no Unicode cmap");

        var mapped = new Dictionary<int, int>();
        int format = U16(font, subtable);
        switch (format)
        {
            case 4:
            {
                var segments = U16(font, subtable + 6) / 2;
                var ends = subtable + 14;
                var starts = ends + 2 * segments + 2;
                var deltas = starts + 2 * segments;
                var rangeOffsets = deltas + 2 * segments;
                for (var s = 0; s < segments; s++)
                {
                    int start = U16(font, starts + 2 * s), end = U16(font, ends + 2 * s);
                    int delta = U16(font, deltas + 2 * s), rangeOffset = U16(font, rangeOffsets + 2 * s);
                    for (var c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        if (rangeOffset == 0)
                            glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            glyph = U16(font, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                            if (glyph != 0)
                                glyph = (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0)
                            mapped.TryAdd(c, glyph);
                    }
                }
                break;
            }
            case 6:
            {
                int first = U16(font, subtable + 6), entries = U16(font, subtable + 8);
                for (var k = 0; k < entries; k++)
                    if (U16(font, subtable + 10 + 2 * k) is var glyph and not 0)
                        mapped.TryAdd(first + k, glyph);
                break;
            }
            case 12:
            {
                var groups = checked((int)U32(font, subtable + 12));
                for (var g = 0; g < groups; g++)
                {
                    var group = subtable + 16 + 12 * g;
                    uint start = U32(font, group), end = U32(font, group + 4), glyph = U32(font, group + 8);
                    for (var c = start; c <= end && c <= 0x10FFFF; c++)
                        if (glyph + (c - start) != 0)
                            mapped.TryAdd((int)c, (int)(glyph + (c - start)));
                }
                break;
            }
            default:
                throw new InvalidDataException($"cmap format {format} is not read");
        }
        return mapped;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static short S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
