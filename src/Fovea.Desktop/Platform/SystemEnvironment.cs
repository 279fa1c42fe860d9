namespace Fovea.Desktop.Platform;

/// <summary>
/// What the folder rules read from the system: which system it is, its environment variables, the known folders it
/// reports, and small text files (the XDG user-dirs file). Tests hand in another system's view.
/// </summary>
/// <param name="Os">The system whose rules apply.</param>
/// <param name="Variable">An environment variable, or null when unset.</param>
/// <param name="KnownFolder">A folder the system itself reports (used on Windows, where the shell knows where Documents is), or empty.</param>
/// <param name="ReadText">The text of a small file, or null when it cannot be read.</param>
internal sealed record SystemEnvironment(
    OsKind Os,
    Func<string, string?> Variable,
    Func<Environment.SpecialFolder, string> KnownFolder,
    Func<string, string?> ReadText)
{
    /// <summary>The running system.</summary>
    public static SystemEnvironment Current { get; } = new(
        OsKinds.Current,
        Environment.GetEnvironmentVariable,
        static folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify),
        ReadSmallText);

    // The user-dirs file is a few lines; anything large is not one and is ignored.
    private const int MaxTextBytes = 64 * 1024;

    private static string? ReadSmallText(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxTextBytes)
                return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
