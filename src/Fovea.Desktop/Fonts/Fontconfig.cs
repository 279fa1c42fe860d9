/*
 * Looks up a font file for one codepoint by driving fontconfig's C API through the imports at the
 * end of the class. TryOpen has to succeed first, since it is the way to an instance and
 * initialises the library. Find then builds a native pattern, lets fontconfig complete it, matches
 * it and reads the path and face index out of the match. Calls on an instance take turns on one
 * lock, and the native objects are released before Find returns, so the caller gets only managed
 * data.
 */
using System.Runtime.InteropServices;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// Asks fontconfig (libfontconfig through P/Invoke, no process) for the font the system would use for a character:
/// a pattern of Noto Sans with the character's charset (and Chinese for CJK characters, the app's CJK language),
/// the best match taken only when its charset really holds the character: fontconfig answers its closest font
/// even when none has it.
/// </summary>
internal sealed partial class Fontconfig : IFontFinder
{
    private const string Library = "libfontconfig.so.1";
    /// <summary>
    /// MatchPattern and ResultMatch are both 0 but come from different fontconfig enums: one is an
    /// argument to FcConfigSubstitute, the other a status to compare with.
    /// </summary>
    private const int MatchPattern = 0, ResultMatch = 0, WeightRegular = 80, WeightBold = 200;

    private readonly Lock _lock = new();

    private Fontconfig()
    {
    }

    /// <summary>fontconfig with its configuration loaded, or null when the library is missing or fails to start.</summary>
    public static Fontconfig? TryOpen()
    {
        try
        {
            // The runtime binds the library at the first native call, so a missing library or
            // export surfaces here as an exception, while a failed start is a return of 0.
            return FcInit() != 0 ? new Fontconfig() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public FontFile? Find(int codepoint, bool bold)
    {
        lock (_lock)
        {
            var pattern = FcPatternCreate();
            var charset = FcCharSetCreate();
            nint match = 0;
            try
            {
                FcCharSetAddChar(charset, (uint)codepoint);
                // The pattern keeps its own reference to the charset, so the one made here is
                // still released separately in the finally block.
                FcPatternAddCharSet(pattern, "charset", charset);
                FcPatternAddString(pattern, "family", "Noto Sans");
                FcPatternAddInteger(pattern, "weight", bold ? WeightBold : WeightRegular);
                if (Engine.Widgets.TextBreaking.IsCjk(codepoint))
                    FcPatternAddString(pattern, "lang", "zh-cn");
                // Both substitutions must run before FcFontMatch: the first applies the
                // configuration's rules, the second fills in properties still unset. A config of 0
                // means the current configuration.
                FcConfigSubstitute(0, pattern, MatchPattern);
                FcDefaultSubstitute(pattern);
                match = FcFontMatch(0, pattern, out var result);
                if (match == 0 || result != ResultMatch)
                    return null;
                if (FcPatternGetCharSet(match, "charset", 0, out var found) != ResultMatch || FcCharSetHasChar(found, (uint)codepoint) == 0)
                    return null;
                // The native string belongs to the match, so it is copied to a managed one before
                // the finally block destroys the match.
                if (FcPatternGetString(match, "file", 0, out var file) != ResultMatch || Marshal.PtrToStringUTF8(file) is not { Length: > 0 } path)
                    return null;
                // A collection file holds several faces and the index picks one; without the
                // property, the first face (0) is used.
                var index = FcPatternGetInteger(match, "index", 0, out var i) == ResultMatch ? i : 0;
                return new FontFile(path, index);
            }
            finally
            {
                if (match != 0)
                    FcPatternDestroy(match);
                FcCharSetDestroy(charset);
                FcPatternDestroy(pattern);
            }
        }
    }

    [LibraryImport(Library)]
    private static partial int FcInit();

    [LibraryImport(Library)]
    private static partial nint FcPatternCreate();

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcCharSetCreate();

    [LibraryImport(Library)]
    private static partial void FcCharSetDestroy(nint charset);

    [LibraryImport(Library)]
    private static partial int FcCharSetAddChar(nint charset, uint ucs4);

    [LibraryImport(Library)]
    private static partial int FcCharSetHasChar(nint charset, uint ucs4);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternAddCharSet(nint pattern, string name, nint charset);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternAddString(nint pattern, string name, string value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternAddInteger(nint pattern, string name, int value);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcFontMatch(nint config, nint pattern, out int result);

    /// <summary>
    /// The charset handed out is still owned by the pattern, so callers must not destroy it; n
    /// selects among several values of one property.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetCharSet(nint pattern, string name, int n, out nint charset);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(nint pattern, string name, int n, out nint value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetInteger(nint pattern, string name, int n, out int value);
}
