namespace Fovea.Desktop.Fonts;

/// <summary>One font of a file: the file and, in a collection, the face's index (0 otherwise).</summary>
internal readonly record struct FontFile(string Path, int Index);

/// <summary>Finds a font of the system that has a glyph for a character. Called off the frame thread.</summary>
internal interface IFontFinder
{
    /// <summary>A font that maps <paramref name="codepoint"/>, of the bold weight when there is one if <paramref name="bold"/>; null when none has it.</summary>
    FontFile? Find(int codepoint, bool bold);
}

/// <summary>The system's fonts: fontconfig on Linux and the BSDs, the font folders elsewhere or without fontconfig.</summary>
internal static class SystemFonts
{
    /// <summary>The finder for the running system.</summary>
    public static IFontFinder ForThisSystem()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && Fontconfig.TryOpen() is { } fontconfig)
            return fontconfig;
        return new FontFolders(Folders());
    }

    // Where each system keeps its fonts, the user's own first.
    private static string[] Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return [Path.Combine(local, "Microsoft", "Windows", "Fonts"), Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        }
        if (OperatingSystem.IsMacOS())
            return [Path.Combine(home, "Library", "Fonts"), "/Library/Fonts", "/System/Library/Fonts", "/System/Library/Fonts/Supplemental"];
        return [Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"), "/usr/local/share/fonts", "/usr/share/fonts"];
    }
}
