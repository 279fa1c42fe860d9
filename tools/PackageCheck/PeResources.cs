using System.Reflection.PortableExecutable;
using System.Text;

namespace Fovea.PackageCheck;

/// <summary>One image of an icon group: its side in pixels and the bytes of the image (a PNG or a DIB).</summary>
public sealed record IconImage(int Width, int Height, int BitCount, byte[] Data);

/// <summary>
/// The Win32 resources of a PE file (a Windows program or a .NET assembly), read with the metadata reader's PE headers:
/// the icon groups with their images and the string table of the version resource.
/// </summary>
public sealed class PeResources
{
    private const int IconType = 3, GroupIconType = 14, VersionType = 16;

    private readonly Dictionary<int, List<(int Id, byte[] Data)>> _byType = [];

    private PeResources()
    {
    }

    /// <summary>The icon groups, in the order they are stored; each lists its images as the group names them.</summary>
    public IReadOnlyList<IReadOnlyList<IconImage>> IconGroups { get; private set; } = [];

    /// <summary>The version resource's strings (ProductName, FileDescription, …), or empty without one.</summary>
    public IReadOnlyDictionary<string, string> VersionStrings { get; private set; } = new Dictionary<string, string>();

    /// <summary>The fixed file version of the version resource (major.minor.build.revision), or null without one.</summary>
    public Version? FileVersion { get; private set; }

    /// <summary>Reads the resources of the PE file at <paramref name="path"/>.</summary>
    /// <exception cref="BadImageFormatException">The file is no PE file, or its resources are damaged.</exception>
    public static PeResources Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var headers = pe.PEHeaders;
        var directory = headers.PEHeader?.ResourceTableDirectory ?? throw new BadImageFormatException($"{path} has no optional header.");
        var result = new PeResources();
        if (directory.Size == 0)
            return result;
        var section = pe.GetSectionData(directory.RelativeVirtualAddress);
        var table = section.GetContent(0, Math.Min(section.Length, directory.Size)).ToArray();
        var tree = new Tree(table, directory.RelativeVirtualAddress, rva => pe.GetSectionData(rva));
        tree.Walk(result._byType);
        result.IconGroups = result.ReadIconGroups();
        if (result._byType.TryGetValue(VersionType, out var versions) && versions.Count > 0)
            result.ReadVersion(versions[0].Data);
        return result;
    }

    private List<IReadOnlyList<IconImage>> ReadIconGroups()
    {
        var groups = new List<IReadOnlyList<IconImage>>();
        if (!_byType.TryGetValue(GroupIconType, out var entries))
            return groups;
        var icons = _byType.TryGetValue(IconType, out var found) ? found : [];
        foreach (var (_, data) in entries)
        {
            // GRPICONDIR: reserved, type (1), count; then 14-byte entries ending in the icon's resource id.
            var count = U16(data, 4);
            var images = new List<IconImage>(count);
            for (var i = 0; i < count; i++)
            {
                var at = 6 + i * 14;
                var id = U16(data, at + 12);
                var icon = icons.Find(e => e.Id == id).Data
                    ?? throw new BadImageFormatException($"The icon group names icon {id}, which is not in the file.");
                images.Add(new IconImage(Side(data[at]), Side(data[at + 1]), U16(data, at + 6), icon));
            }
            groups.Add(images);
        }
        return groups;
    }

    // VS_VERSIONINFO: a tree of blocks, each its length, its value's length, its type, a key, padding to four bytes,
    // the value, padding, then child blocks. The fixed file info is the root's value; the strings are under
    // StringFileInfo, one table per language.
    private void ReadVersion(byte[] data)
    {
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var root = Block.At(data, 0);
        if (root.ValueLength >= 52 && U32(data, root.ValueStart) == 0xFEEF04BD)
        {
            var ms = U32(data, root.ValueStart + 8);
            var ls = U32(data, root.ValueStart + 12);
            FileVersion = new Version((int)(ms >> 16), (int)(ms & 0xFFFF), (int)(ls >> 16), (int)(ls & 0xFFFF));
        }
        foreach (var info in root.Children(data))
        {
            if (info.Key != "StringFileInfo")
                continue;
            foreach (var table in info.Children(data))
            {
                foreach (var entry in table.Children(data))
                {
                    // The value's length counts UTF-16 units and includes the closing zero.
                    var text = Encoding.Unicode.GetString(data, entry.ValueStart, Math.Max(0, entry.ValueLength * 2));
                    strings[entry.Key] = text.TrimEnd('\0');
                }
            }
        }
        VersionStrings = strings;
    }

    private static int Side(byte b) => b == 0 ? 256 : b;

    /// <summary>The little-endian 16-bit value at <paramref name="at"/>.</summary>
    public static int U16(byte[] b, int at) => b[at] | b[at + 1] << 8;

    /// <summary>The little-endian 32-bit value at <paramref name="at"/>.</summary>
    public static uint U32(byte[] b, int at) => (uint)(b[at] | b[at + 1] << 8 | b[at + 2] << 16 | b[at + 3] << 24);

    private readonly record struct Block(int Start, int Length, int ValueLength, int Type, string Key, int ValueStart)
    {
        public static Block At(byte[] data, int start)
        {
            var length = U16(data, start);
            if (length < 6 || start + length > data.Length)
                throw new BadImageFormatException("A version resource block runs past its data.");
            var valueLength = U16(data, start + 2);
            var type = U16(data, start + 4);
            var keyStart = start + 6;
            var keyEnd = keyStart;
            while (keyEnd + 1 < start + length && (data[keyEnd] | data[keyEnd + 1]) != 0)
                keyEnd += 2;
            var key = Encoding.Unicode.GetString(data, keyStart, keyEnd - keyStart);
            return new Block(start, length, valueLength, type, key, Align(keyEnd + 2));
        }

        // A text value's length counts UTF-16 units; a binary value's counts bytes.
        private int ValueBytes => Type == 1 ? ValueLength * 2 : ValueLength;

        public IEnumerable<Block> Children(byte[] data)
        {
            var at = Align(ValueStart + ValueBytes);
            var end = Start + Length;
            while (at + 6 <= end)
            {
                var child = At(data, at);
                yield return child;
                at = Align(at + child.Length);
            }
        }

        private static int Align(int at) => (at + 3) & ~3;
    }

    // The resource directory: three levels (type, name, language) of tables whose entries point to further tables or
    // to data entries; a data entry gives the RVA and size of the resource's bytes.
    private sealed class Tree(byte[] table, int baseRva, Func<int, PEMemoryBlock> section)
    {
        public void Walk(Dictionary<int, List<(int Id, byte[] Data)>> byType)
        {
            foreach (var (typeId, typeDir) in Entries(0))
            {
                var list = new List<(int, byte[])>();
                foreach (var (nameId, nameDir) in Entries(Directory(typeDir)))
                {
                    foreach (var (_, leaf) in Entries(Directory(nameDir)))
                        list.Add((nameId, Data(leaf)));
                }
                if (typeId >= 0)
                    byType[typeId] = list;
            }
        }

        // Entries of the table at offset: (id, or -1 for a named entry; offset field).
        private IEnumerable<(int Id, uint Offset)> Entries(int at)
        {
            if (at + 16 > table.Length)
                throw new BadImageFormatException("A resource table runs past the resource section.");
            var count = U16(table, at + 12) + U16(table, at + 14);
            for (var i = 0; i < count; i++)
            {
                var entry = at + 16 + i * 8;
                var name = U32(table, entry);
                yield return ((name & 0x80000000) != 0 ? -1 : (int)name, U32(table, entry + 4));
            }
        }

        private static int Directory(uint offset) =>
            (offset & 0x80000000) != 0 ? (int)(offset & 0x7FFFFFFF) : throw new BadImageFormatException("A resource entry is data where a table belongs.");

        private byte[] Data(uint offset)
        {
            if ((offset & 0x80000000) != 0 || offset + 16 > table.Length)
                throw new BadImageFormatException("A resource entry is a table where data belongs.");
            var rva = (int)U32(table, (int)offset);
            var size = (int)U32(table, (int)offset + 4);
            // Usually inside the resource section; read through the section that holds the RVA either way.
            if (rva >= baseRva && rva - baseRva + size <= table.Length)
                return table.AsSpan(rva - baseRva, size).ToArray();
            var block = section(rva);
            if (block.Length < size)
                throw new BadImageFormatException("A resource's data runs past its section.");
            return block.GetContent(0, size).ToArray();
        }
    }
}
