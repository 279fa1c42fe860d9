namespace Fovea.Desktop.Platform;

/// <summary>
/// Where Fovea keeps its files on each system. <see cref="Data"/> holds what must survive (preferences.json, the training
/// history), <see cref="State"/> what may be lost (the log), <see cref="Documents"/> is where exports are written for the user.
/// </summary>
/// <param name="Os">The system whose path rules the folders follow.</param>
internal sealed record AppFolders(OsKind Os, string Data, string State, string Documents)
{
    /// <summary>The app's folder name under the data and state roots: lower case as Unix tools are, capitalised elsewhere.</summary>
    public static string FolderName(OsKind os) => os == OsKind.Linux ? "fovea" : "Fovea";

    /// <summary>The preferences file in the data folder.</summary>
    public string PreferencesFile => OsPath.Join(Os, Data, "preferences.json");

    /// <summary>The folders of the running system.</summary>
    public static AppFolders ForThisSystem() => For(SystemEnvironment.Current);

    /// <summary>
    /// The folders on <paramref name="system"/>:
    /// Linux: <c>$XDG_DATA_HOME/fovea</c> (default <c>~/.local/share/fovea</c>), <c>$XDG_STATE_HOME/fovea</c> (default
    /// <c>~/.local/state/fovea</c>) and the XDG documents folder (default <c>~/Documents</c>); relative values are ignored.
    /// Windows: <c>%APPDATA%\Fovea</c>, <c>%LOCALAPPDATA%\Fovea</c> and the shell's Documents folder.
    /// macOS: <c>~/Library/Application Support/Fovea</c>, <c>~/Library/Logs/Fovea</c> and <c>~/Documents</c>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No home folder can be found at all.</exception>
    public static AppFolders For(SystemEnvironment system) => system.Os switch
    {
        OsKind.Windows => Windows(system),
        OsKind.MacOS => MacOS(system),
        _ => Linux(system),
    };

    private static AppFolders Linux(SystemEnvironment system)
    {
        const OsKind os = OsKind.Linux;
        var name = FolderName(os);
        var home = new Lazy<string>(() => Home(system, "HOME"));
        var data = Absolute(system, "XDG_DATA_HOME") ?? OsPath.Join(os, home.Value, ".local", "share");
        var state = Absolute(system, "XDG_STATE_HOME") ?? OsPath.Join(os, home.Value, ".local", "state");
        var documents = Absolute(system, "XDG_DOCUMENTS_DIR") ?? UserDirsDocuments(system, home) ?? OsPath.Join(os, home.Value, "Documents");
        return new AppFolders(os, OsPath.Join(os, data, name), OsPath.Join(os, state, name), documents);
    }

    private static AppFolders Windows(SystemEnvironment system)
    {
        const OsKind os = OsKind.Windows;
        var name = FolderName(os);
        var profile = new Lazy<string>(() => Home(system, "USERPROFILE"));
        var roaming = Absolute(system, "APPDATA") ?? Known(system, Environment.SpecialFolder.ApplicationData)
            ?? OsPath.Join(os, profile.Value, "AppData", "Roaming");
        var local = Absolute(system, "LOCALAPPDATA") ?? Known(system, Environment.SpecialFolder.LocalApplicationData)
            ?? OsPath.Join(os, profile.Value, "AppData", "Local");
        // Documents may be redirected (to OneDrive, another drive); only the shell knows where.
        var documents = Known(system, Environment.SpecialFolder.MyDocuments) ?? OsPath.Join(os, profile.Value, "Documents");
        return new AppFolders(os, OsPath.Join(os, roaming, name), OsPath.Join(os, local, name), documents);
    }

    private static AppFolders MacOS(SystemEnvironment system)
    {
        const OsKind os = OsKind.MacOS;
        var name = FolderName(os);
        var home = Home(system, "HOME");
        return new AppFolders(os,
            OsPath.Join(os, home, "Library", "Application Support", name),
            OsPath.Join(os, home, "Library", "Logs", name),
            OsPath.Join(os, home, "Documents"));
    }

    private static string? Absolute(SystemEnvironment system, string variable) =>
        system.Variable(variable) is { } value && OsPath.IsAbsolute(system.Os, value) ? value : null;

    private static string? Known(SystemEnvironment system, Environment.SpecialFolder folder) =>
        system.KnownFolder(folder) is { } path && OsPath.IsAbsolute(system.Os, path) ? path : null;

    private static string Home(SystemEnvironment system, string variable) =>
        Absolute(system, variable) ?? Known(system, Environment.SpecialFolder.UserProfile)
        ?? throw new InvalidOperationException($"No home folder is known ({variable} is not a full path), so Fovea has nowhere to keep its files; set {variable} or pass --prefs.");

    /// <summary>
    /// XDG_DOCUMENTS_DIR from the user-dirs file (<c>$XDG_CONFIG_HOME/user-dirs.dirs</c>, default <c>~/.config</c>), where
    /// it is written as <c>"$HOME/…"</c> or as a full path.
    /// </summary>
    private static string? UserDirsDocuments(SystemEnvironment system, Lazy<string> home)
    {
        var config = Absolute(system, "XDG_CONFIG_HOME") ?? OsPath.Join(OsKind.Linux, home.Value, ".config");
        if (system.ReadText(OsPath.Join(OsKind.Linux, config, "user-dirs.dirs")) is not { } text)
            return null;
        const string key = "XDG_DOCUMENTS_DIR=";
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(key, StringComparison.Ordinal))
                continue;
            var value = line[key.Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
                return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal) && (value.Length == 5 || value[5] == '/'))
                value = home.Value + value[5..];
            return OsPath.IsAbsolute(OsKind.Linux, value) ? value : null;
        }
        return null;
    }
}
