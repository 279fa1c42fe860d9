using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Storage;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The built app's first start in a real window takes the system's language from the locale variables and stores it;
/// a later start under another locale keeps the stored language. The title bar, which names the exercises tab, shows
/// which language the window is in: its pixels are compared with those of starts with the language stored beforehand.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class FirstStartLanguageWindowTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    [Fact]
    public void A_first_start_under_a_German_locale_opens_in_German_and_a_later_French_one_keeps_it()
    {
        session.RequireDisplay();
        var title = TitleBar();
        using var german = new TempStore();
        german.Seed(PreferenceKeys.DilSirasi, Fovea.I18n.Languages.German.Index);
        var storedGerman = Title(german.FilePath, Locale("C.UTF-8"), title);
        using var turkish = new TempStore();
        var plain = Title(turkish.FilePath, Locale("C.UTF-8"), title);
        Assert.NotEqual(storedGerman, plain);
        Assert.Null(StoredLanguage(turkish.FilePath));

        using var first = new TempStore();
        Assert.Equal(storedGerman, Title(first.FilePath, Locale("de_DE.UTF-8"), title));
        Assert.Equal(Fovea.I18n.Languages.German.Index, StoredLanguage(first.FilePath));

        Assert.Equal(storedGerman, Title(first.FilePath, Locale("fr_FR.UTF-8"), title));
        Assert.Equal(Fovea.I18n.Languages.German.Index, StoredLanguage(first.FilePath));
    }

    private static Dictionary<string, string> Locale(string lang) => new() { ["LANG"] = lang };

    // Starts the app on the file under the locale, waits for the main screen to settle and returns the title bar's pixels.
    private string Title(string preferences, Dictionary<string, string> locale, (Vector2 Centre, Vector2 Size) title)
    {
        using var app = session.StartApp(locale, "--prefs", preferences, "--ads", "off");
        var window = session.FindWindow(app);
        string? last = null;
        string? settled = null;
        // Two pictures in a row with the same title, and a title with text in it: the first frames are drawn.
        DesktopSession.WaitUntil(() =>
        {
            using var shot = DesktopSession.Capture(window);
            var pixels = Pixels(shot, title);
            var now = string.Concat(pixels);
            settled = now == last && pixels.Distinct().Count() > 2 ? now : null;
            last = now;
            return settled is not null;
        }, "the title bar to be drawn");
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        return settled!;
    }

    private static List<string> Pixels(Snapshot shot, (Vector2 Centre, Vector2 Size) box)
    {
        var view = Viewport.Fit(shot.Width, shot.Height);
        var pixels = new List<string>();
        for (var y = -0.4f; y <= 0.4f; y += 0.05f)
        {
            for (var x = -0.48f; x <= 0.48f; x += 0.01f)
            {
                var p = view.ToScreen(box.Centre + box.Size * new Vector2(x, y));
                pixels.Add(shot.At((int)p.X, (int)p.Y));
            }
        }
        return pixels;
    }

    private static int? StoredLanguage(string path)
    {
        using var file = FilePreferences.ReadOnly(path);
        return file.HasKey(PreferenceKeys.DilSirasi) ? file.GetInt(PreferenceKeys.DilSirasi) : null;
    }

    // The title bar's label, as a headless copy of the app lays it out.
    private static (Vector2 Centre, Vector2 Size) TitleBar()
    {
        using var store = new TempStore();
        using var app = HeadlessHost.Start(store.FilePath);
        app.Step();
        var box = app.Find("panelUstGorunumText").VisualBox;
        return (box.Centre, box.Size);
    }
}
