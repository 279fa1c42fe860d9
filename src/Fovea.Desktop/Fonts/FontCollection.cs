using System.Buffers.Binary;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// TrueType collections (.ttc): several fonts sharing one file, each found through the collection's offset table.
/// raylib (stb_truetype through LoadFontData) reads a single font from the start of its buffer, so a face is copied
/// out as a font file of its own: its table directory and the tables it names, offsets rewritten.
/// </summary>
internal static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>Whether <paramref name="file"/> is a collection.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && U32(file, 0) == CollectionTag;

    /// <summary>Number of faces in <paramref name="file"/>: 1 for a single font.</summary>
    /// <exception cref="InvalidDataException">The collection's header is cut short.</exception>
    public static int FaceCount(ReadOnlySpan<byte> file)
    {
        if (!IsCollection(file))
            return 1;
        var count = U32(file, 8);
        if (count == 0 || 12 + 4L * count > file.Length)
            throw new InvalidDataException("truncated font collection header");
        return (int)count;
    }

    /// <summary>
    /// The face <paramref name="index"/> of <paramref name="file"/> as a single font file; a single font is returned
    /// as it is (index 0).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No such face.</exception>
    /// <exception cref="InvalidDataException">The collection or the face's tables are cut short.</exception>
    public static byte[] Face(byte[] file, int index)
    {
        ArgumentNullException.ThrowIfNull(file);
        var count = FaceCount(file);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        if (!IsCollection(file))
            return file;

        var span = file.AsSpan();
        var directory = Offset(span, 12 + 4 * index, 12);
        int tables = U16(span, directory + 4);
        var headerLength = 12 + 16 * tables;
        if (directory + (long)headerLength > file.Length)
            throw new InvalidDataException("truncated table directory in font collection");

        // The new file: the face's directory, then each table at a four-byte boundary.
        var total = (long)headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = directory + 12 + 16 * t;
            var (offset, length) = (U32(span, record + 8), U32(span, record + 12));
            if (offset + (long)length > file.Length)
                throw new InvalidDataException("a table of the font collection lies past its end");
            total += (length + 3) & ~3L;
        }
        var face = new byte[total];
        span.Slice(directory, headerLength).CopyTo(face);
        var at = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = directory + 12 + 16 * t;
            var (offset, length) = ((int)U32(span, record + 8), (int)U32(span, record + 12));
            span.Slice(offset, length).CopyTo(face.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * t + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return face;
    }

    private static int Offset(ReadOnlySpan<byte> file, int at, int atLeast)
    {
        var offset = U32(file, at);
        if (offset + (long)atLeast > file.Length)
            throw new InvalidDataException("a face of the font collection lies past its end");
        return (int)offset;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
