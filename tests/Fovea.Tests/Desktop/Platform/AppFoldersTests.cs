using Fovea.Desktop.Platform;

namespace Fovea.Tests.Desktop.Platform;

public sealed class AppFoldersTests
{
    // A system seen from outside: its variables as given ("-" for unset), known folders and files from small tables.
    private static SystemEnvironment System(OsKind os, string variables, Dictionary<Environment.SpecialFolder, string>? known = null,
        Dictionary<string, string>? files = null)
    {
        var table = new Dictionary<string, string?>();
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = pair.IndexOf('=', StringComparison.Ordinal);
            table[pair[..at]] = pair[(at + 1)..];
        }
        return new SystemEnvironment(os,
            name => table.GetValueOrDefault(name),
            folder => known?.GetValueOrDefault(folder) ?? "",
            path => files?.GetValueOrDefault(path));
    }

    [Theory]
    [InlineData("HOME=/home/ada", "/home/ada/.local/share/fovea", "/home/ada/.local/state/fovea", "/home/ada/Documents")]
    [InlineData("HOME=/home/ada;XDG_DATA_HOME=/data;XDG_STATE_HOME=/state;XDG_DOCUMENTS_DIR=/docs", "/data/fovea", "/state/fovea", "/docs")]
    [InlineData("HOME=/home/ada;XDG_DATA_HOME=;XDG_STATE_HOME=", "/home/ada/.local/share/fovea", "/home/ada/.local/state/fovea", "/home/ada/Documents")]
    [InlineData("HOME=/home/ada;XDG_DATA_HOME=relative/data;XDG_STATE_HOME=./state;XDG_DOCUMENTS_DIR=docs",
        "/home/ada/.local/share/fovea", "/home/ada/.local/state/fovea", "/home/ada/Documents")]
    [InlineData("HOME=/home/ada;XDG_DATA_HOME=C:\\data", "/home/ada/.local/share/fovea", "/home/ada/.local/state/fovea", "/home/ada/Documents")]
    [InlineData("HOME=relative;XDG_DATA_HOME=/data;XDG_STATE_HOME=/state;XDG_DOCUMENTS_DIR=/docs", "/data/fovea", "/state/fovea", "/docs")]
    [InlineData("HOME=/", "/.local/share/fovea", "/.local/state/fovea", "/Documents")]
    public void Linux_follows_the_XDG_variables_that_hold_full_paths(string variables, string data, string state, string documents)
    {
        var folders = AppFolders.For(System(OsKind.Linux, variables));

        Assert.Equal((data, state, documents), (folders.Data, folders.State, folders.Documents));
        Assert.Equal(data + "/preferences.json", folders.PreferencesFile);
    }

    [Theory]
    [InlineData("/home/ada/.config/user-dirs.dirs", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "/home/ada/Dokumente")]
    [InlineData("/home/ada/.config/user-dirs.dirs", "# written by xdg-user-dirs-update\n  XDG_DOCUMENTS_DIR=\"/srv/papers\"  \n", "/srv/papers")]
    [InlineData("/cfg/user-dirs.dirs", "XDG_DOCUMENTS_DIR=\"$HOME/Belgeler\"", "/home/ada/Belgeler")]
    [InlineData("/home/ada/.config/user-dirs.dirs", "XDG_DOCUMENTS_DIR=\"$HOMEWORK/x\"", "/home/ada/Documents")]
    [InlineData("/home/ada/.config/user-dirs.dirs", "XDG_DOCUMENTS_DIR=\"relative\"", "/home/ada/Documents")]
    [InlineData("/home/ada/.config/user-dirs.dirs", "XDG_DOCUMENTS_DIR=$HOME/unquoted", "/home/ada/Documents")]
    [InlineData("/elsewhere/user-dirs.dirs", "XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"", "/home/ada/Documents")]
    public void Linux_reads_the_documents_folder_from_the_user_dirs_file(string file, string text, string documents)
    {
        var system = System(OsKind.Linux, "HOME=/home/ada" + (file.StartsWith("/cfg/", StringComparison.Ordinal) ? ";XDG_CONFIG_HOME=/cfg" : ""),
            files: new() { [file] = text });

        Assert.Equal(documents, AppFolders.For(system).Documents);
    }

    public static TheoryData<string, Dictionary<Environment.SpecialFolder, string>, string, string, string> WindowsCases => new()
    {
        {
            @"APPDATA=C:\Users\Ada\AppData\Roaming;LOCALAPPDATA=C:\Users\Ada\AppData\Local;USERPROFILE=C:\Users\Ada",
            new() { [Environment.SpecialFolder.MyDocuments] = @"D:\OneDrive\Documents" },
            @"C:\Users\Ada\AppData\Roaming\Fovea", @"C:\Users\Ada\AppData\Local\Fovea", @"D:\OneDrive\Documents"
        },
        {
            // Variables that are not full Windows paths give way to the folders the system reports.
            "APPDATA=/home/ada;LOCALAPPDATA=AppData",
            new()
            {
                [Environment.SpecialFolder.ApplicationData] = @"E:\Roaming",
                [Environment.SpecialFolder.LocalApplicationData] = @"\\server\profiles\ada\Local",
                [Environment.SpecialFolder.MyDocuments] = @"E:\Docs",
            },
            @"E:\Roaming\Fovea", @"\\server\profiles\ada\Local\Fovea", @"E:\Docs"
        },
        {
            @"USERPROFILE=C:\Users\Ada\",
            new(),
            @"C:\Users\Ada\AppData\Roaming\Fovea", @"C:\Users\Ada\AppData\Local\Fovea", @"C:\Users\Ada\Documents"
        },
    };

    [Theory]
    [MemberData(nameof(WindowsCases))]
    public void Windows_uses_APPDATA_LOCALAPPDATA_and_the_shells_Documents(string variables, Dictionary<Environment.SpecialFolder, string> known,
        string data, string state, string documents)
    {
        var folders = AppFolders.For(System(OsKind.Windows, variables, known));

        Assert.Equal((data, state, documents), (folders.Data, folders.State, folders.Documents));
        Assert.Equal(data + @"\preferences.json", folders.PreferencesFile);
    }

    [Theory]
    [InlineData("HOME=/Users/ada", "")]
    [InlineData("HOME=", "/Users/ada")]
    public void MacOS_uses_Application_Support_Logs_and_Documents_in_the_home_folder(string variables, string profile)
    {
        var folders = AppFolders.For(System(OsKind.MacOS, variables, new() { [Environment.SpecialFolder.UserProfile] = profile }));

        Assert.Equal("/Users/ada/Library/Application Support/Fovea", folders.Data);
        Assert.Equal("/Users/ada/Library/Logs/Fovea", folders.State);
        Assert.Equal("/Users/ada/Documents", folders.Documents);
        Assert.Equal("/Users/ada/Library/Application Support/Fovea/preferences.json", folders.PreferencesFile);
    }

    [Theory]
    [InlineData(OsKind.Linux, "HOME=relative")]
    [InlineData(OsKind.Windows, "USERPROFILE=/home/ada")]
    [InlineData(OsKind.MacOS, "")]
    public void Without_any_home_folder_the_error_says_what_to_set(OsKind os, string variables)
    {
        var e = Assert.Throws<InvalidOperationException>(() => AppFolders.For(System(os, variables)));

        Assert.Contains("--prefs", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void This_system_keeps_the_preferences_where_earlier_versions_did()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the folders of the Linux build");
        var home = Environment.GetEnvironmentVariable("HOME");
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var expected = dataHome is { Length: > 0 } && Path.IsPathFullyQualified(dataHome)
            ? Path.Combine(dataHome, "fovea", "preferences.json")
            : Path.Combine(home!, ".local", "share", "fovea", "preferences.json");

        Assert.Equal(expected, AppFolders.ForThisSystem().PreferencesFile);
    }
}
