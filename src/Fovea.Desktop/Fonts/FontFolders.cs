namespace Fovea.Desktop.Fonts;

/// <summary>
/// Finds fonts by reading the font files of a few folders (and their subfolders) where no fontconfig answers: the
/// files are listed once, those of the asked weight first, and read one by one only until one maps the character;
/// what each face maps is kept, so a later character is first looked for in the faces already read.
/// </summary>
internal sealed class FontFolders : IFontFinder
{
    private static readonly string[] Extensions = [".ttf", ".otf", ".ttc"];

    private readonly string[] _folders;
    private readonly Lock _lock = new();
    private readonly List<Face> _read = [];
    private string[]? _regular, _bold;
    private int _nextRegular, _nextBold;
    private readonly HashSet<string> _readFiles = new(StringComparer.Ordinal);

    public FontFolders(string[] folders) => _folders = folders;

    /// <inheritdoc />
    public FontFile? Find(int codepoint, bool bold)
    {
        lock (_lock)
        {
            _regular ??= Listed(bold: false);
            _bold ??= Listed(bold: true);
            // A face of the asked weight already read, then any face already read, then the files not read yet.
            if (Known(codepoint, bold, sameWeight: true) is { } known)
                return known;
            var files = bold ? _bold : _regular;
            ref var next = ref bold ? ref _nextBold : ref _nextRegular;
            while (next < files.Length)
            {
                var path = files[next++];
                if (!_readFiles.Add(path))
                    continue;
                var first = _read.Count;
                Read(path);
                for (var i = first; i < _read.Count; i++)
                    if (_read[i].Maps(codepoint))
                        return _read[i].File;
            }
            return Known(codepoint, bold, sameWeight: false);
        }
    }

    private FontFile? Known(int codepoint, bool bold, bool sameWeight)
    {
        foreach (var face in _read)
            if ((!sameWeight || face.Bold == bold) && face.Maps(codepoint))
                return face.File;
        return null;
    }

    // Every font file of the folders, those whose names say the asked weight (and no slant) first.
    private string[] Listed(bool bold)
    {
        var files = new List<string>();
        foreach (var folder in _folders)
        {
            if (!Directory.Exists(folder))
                continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                    if (Array.Exists(Extensions, e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                        files.Add(file);
            }
            catch (IOException)
            {
                // A folder that vanishes while listed adds what was listed.
            }
        }
        return [.. files.Distinct(StringComparer.Ordinal).OrderBy(f => Rank(f, bold)).ThenBy(f => f, StringComparer.Ordinal)];
    }

    private static int Rank(string path, bool bold)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var isBold = IsBold(name);
        if (name.Contains("italic", StringComparison.OrdinalIgnoreCase) || name.Contains("oblique", StringComparison.OrdinalIgnoreCase))
            return 3;
        return isBold == bold ? 0 : isBold ? 2 : 1;
    }

    private static bool IsBold(string name) => name.Contains("bold", StringComparison.OrdinalIgnoreCase);

    private void Read(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var faces = FontCollection.FaceCount(data);
            var bold = IsBold(Path.GetFileNameWithoutExtension(path));
            for (var i = 0; i < faces; i++)
            {
                try
                {
                    var info = OpenTypeInfo.Read(FontCollection.Face(data, i), path);
                    _read.Add(new Face(new FontFile(path, i), bold, info.Codepoints));
                }
                catch (InvalidDataException)
                {
                    // A face raylib could not read either: the next one.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // An unreadable file is no candidate.
        }
    }

    private sealed record Face(FontFile File, bool Bold, int[] Codepoints)
    {
        public bool Maps(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;
    }
}
