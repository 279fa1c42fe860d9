namespace Fovea.Desktop.Platform;

/// <summary>
/// Where the shipped Assets folder is: beside the program, or, in a macOS app bundle, in the bundle's resources
/// (<c>Fovea.app/Contents/Resources/Assets</c> for the program <c>Fovea.app/Contents/MacOS/fovea</c>).
/// </summary>
internal static class AppAssets
{
    /// <summary>The Assets folder of the running program.</summary>
    public static string Folder => For(AppContext.BaseDirectory);

    /// <summary>The Assets folder of a program in <paramref name="programFolder"/>; beside it when neither place exists.</summary>
    public static string For(string programFolder)
    {
        var beside = Path.Combine(programFolder, "Assets");
        if (Directory.Exists(beside))
            return beside;
        var bundled = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "Assets"));
        return Directory.Exists(bundled) ? bundled : beside;
    }
}
