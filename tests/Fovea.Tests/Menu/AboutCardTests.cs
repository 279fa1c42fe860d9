using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

/// <summary>The About card of the settings tab: what it shows, how it closes, and paths of any length kept inside it.</summary>
[Collection("App")]
public sealed class AboutCardTests(FontSetFixture fonts) : IDisposable, IClassFixture<FontSetFixture>
{
    private static readonly AboutFolders Folders = new("/home/ada/.local/share/fovea", "/home/ada/.local/share/fovea", "/home/ada/.local/state/fovea");

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Start(string version = "1.2.3", AboutFolders? folders = null, int language = 1)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        var app = HeadlessHost.Start(_store.FilePath, 1, new AppOptions { Ads = "off", Version = version, Folders = folders ?? Folders });
        app.Step();
        return app;
    }

    private static AboutCard Open(HeadlessHost app)
    {
        app.Tap("settingsButtonu");
        app.Tap("settingsAbout");
        app.Step();
        return app.Find("aboutCard").Require<AboutCard>();
    }

    [Fact]
    public void The_settings_tab_opens_it_with_the_version_the_licence_the_notices_and_the_three_folders()
    {
        using var app = Start(folders: new AboutFolders("/data/fovea", "/data/fovea-history", "/state/fovea"));
        var card = Open(app);

        Assert.True(card.Showing);
        Assert.True(app.Stage.Paused);
        Assert.Equal("Version 1.2.3", app.Text("aboutVersion"));
        Assert.Equal("Released under the MIT licence.", app.Text("aboutLicence"));
        Assert.Contains("THIRD-PARTY-NOTICES.txt", app.Text("aboutNotices"), StringComparison.Ordinal);
        Assert.Equal(["Progress", "Training history", "Log"], [app.Text("aboutFolderCaption1"), app.Text("aboutFolderCaption2"), app.Text("aboutFolderCaption3")]);
        Assert.Equal(["/data/fovea", "/data/fovea-history", "/state/fovea"], [app.Text("aboutFolder1"), app.Text("aboutFolder2"), app.Text("aboutFolder3")]);
    }

    [Fact]
    public void A_run_without_a_version_or_folders_shows_neither()
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        using var app = _store.Start();
        app.Step();
        var card = Open(app);

        Assert.True(card.Showing);
        Assert.False(app.Find("aboutVersion").ActiveInHierarchy);
        Assert.False(app.Find("aboutFolder1").ActiveInHierarchy);
        Assert.False(app.Find("aboutFolderCaption3").ActiveInHierarchy);
        Assert.Contains("MIT", app.Text("aboutLicence"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void It_closes_with_its_button_Enter_or_Escape_and_leaves_the_settings_tab_as_it_was(string how)
    {
        using var app = Start();
        var card = Open(app);
        switch (how)
        {
            case "button":
                app.Tap("aboutClose");
                break;
            case "Enter":
                app.PressKey(Key.Enter);
                app.Step();
                break;
            default:
                app.PressBack();
                app.Step();
                break;
        }
        app.Step();

        Assert.False(card.Showing);
        Assert.False(app.Stage.Paused);
        Assert.True(app.Find("settingsPanel").ActiveInHierarchy);
        Assert.False(app.QuitRequested);
        // It opens again, as often as asked.
        app.Tap("settingsAbout");
        Assert.True(card.Showing);
    }

    [Fact]
    public void The_keyboard_reaches_only_its_button_while_it_shows_and_Enter_on_it_closes_it()
    {
        using var app = Start();
        var card = Open(app);

        var order = app.Stage.FocusOrder().Select(c => c.Owner.Name).ToArray();
        Assert.Equal(["aboutClose"], order);
        app.PressKey(Key.Tab);
        app.Step();
        Assert.Equal("aboutClose", app.Stage.Focused?.Owner.Name);
        app.PressKey(Key.Space);
        app.Step();
        Assert.False(card.Showing);
    }

    [Fact]
    public void The_version_line_is_in_the_language_of_each_opening()
    {
        using var app = Start();
        var card = Open(app);
        Assert.Equal("Version 1.2.3", app.Text("aboutVersion"));
        app.Tap("aboutClose");

        StoredValues.Language.Write(app.Preferences, 0); // as the languages tab writes it
        app.Step();
        app.Tap("settingsAbout");
        Assert.True(card.Showing);
        Assert.Equal("Sürüm 1.2.3", app.Text("aboutVersion"));
        Assert.Equal("Kapat", app.Text("aboutClose"));
    }

    public static TheoryData<string, int> LongPaths => new()
    {
        { @"C:\Users\Maximiliane Mustermann-Schönberger\AppData\Roaming\Fovea", 2 },
        { "/home/ada/.var/app/app.fovea.Fovea/data/a/rather/deep/folder/that/someone/chose/for/their/data/fovea", 1 },
        { "/srv/" + new string('x', 240), 9 },
        { "/srv/" + new string('W', 600), 1 },
        { "/srv/" + new string('圆', 600), 9 },
        { "/srv/" + new string('Ж', 600), 8 },
        { @"\\fileserver\profiles$\" + string.Concat(Enumerable.Repeat(@"Abteilung Öffentlichkeitsarbeit\", 9)) + "Fovea", 2 },
        { "/Users/ada/Library/Application Support/Fovea", 5 },
    };

    [Fact]
    public void A_path_too_long_for_the_card_keeps_its_start_and_end_around_an_ellipsis()
    {
        var path = "/home/ada/" + new string('a', 300) + "/fovea";
        var shown = Fovea.Screen.AboutCardScreen.Shown(path);
        Assert.Equal(Fovea.Screen.AboutCardScreen.LongestPath, shown.Length);
        Assert.StartsWith("/home/ada/aaa", shown, StringComparison.Ordinal);
        Assert.EndsWith("aaa/fovea", shown, StringComparison.Ordinal);
        Assert.Contains('…', shown);
        Assert.Equal(Folders.Log, Fovea.Screen.AboutCardScreen.Shown(Folders.Log));
    }

    // Every label of the card fits its box in the real fonts, and every box lies on the card's surface.
    [Theory]
    [MemberData(nameof(LongPaths))]
    public void Paths_of_any_length_wrap_or_shrink_inside_the_card(string path, int language)
    {
        using var app = Start(folders: new AboutFolders(path, path, path), language: language);
        Open(app);
        var surface = app.Find("aboutScreen").Children.Single(c => c.Name == "Surface");
        var (centre, size) = surface.VisualBox;
        var failures = new List<string>();
        Check(app.Find("aboutScreen"), centre, size, failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private void Check(ScreenObject o, System.Numerics.Vector2 cardCentre, System.Numerics.Vector2 cardSize, List<string> failures)
    {
        if (o.Get<Label>() is { } label && label.Text.Length > 0)
        {
            var layout = new TextLayout();
            layout.Compute(label.Text, label.FontSize, label.MinFontSize, o.Size.X, o.Size.Y, label.Wrap, fonts.Fonts.Face(label.Bold));
            if (!layout.Fits)
                failures.Add($"\"{label.Text}\" overflows \"{o.Name}\"");
            var (c, s) = o.VisualBox;
            if (MathF.Abs(c.X - cardCentre.X) + s.X / 2 > cardSize.X / 2 || MathF.Abs(c.Y - cardCentre.Y) + s.Y / 2 > cardSize.Y / 2)
                failures.Add($"\"{o.Name}\" reaches past the card");
        }
        for (var i = 0; i < o.ChildCount; i++)
            Check(o.GetChild(i), cardCentre, cardSize, failures);
    }
}
