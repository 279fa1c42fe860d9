using System.Text;
using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.I18n;

/// <summary>
/// A first start with no language stored takes the system's language, as the desktop reads it, exactly as a tap on
/// its button would: stored, applied and highlighted. A stored language always wins; the headless host gives none.
/// </summary>
[Collection("App")]
public sealed class FirstStartLanguageTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost StartWithSystem(Language language) =>
        HeadlessHost.Start(_store.FilePath, 1, new AppOptions { Ads = "off", Locale = new SystemLocale(language, null) });

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(5)]
    public void The_systems_language_is_chosen_and_stored_and_shows_as_a_start_in_that_stored_language_does(int index)
    {
        string chosen;
        using (var app = StartWithSystem(Languages.All[index]))
        {
            app.Step();
            Assert.Equal(index, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
            chosen = Screen(app);
        }
        using (var file = FilePreferences.ReadOnly(_store.FilePath))
            Assert.Equal(index, file.GetInt(PreferenceKeys.DilSirasi));

        using var other = new TempStore();
        other.Seed(PreferenceKeys.DilSirasi, index);
        using var stored = other.Start();
        stored.Step();
        // Every label and colour of the screen, the language buttons' highlight and the title bar included.
        Assert.Equal(Screen(stored), chosen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(-1)]
    public void A_stored_language_even_one_of_no_row_is_kept(int stored)
    {
        _store.Seed(PreferenceKeys.DilSirasi, stored);
        using var app = StartWithSystem(Languages.German);
        app.Run(0.2f);
        Assert.Equal(stored, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
        if (Languages.IsIndex(stored))
            Assert.Equal(Catalogue.Text(stored, TextField.skor), diller.skor);
    }

    [Fact]
    public void The_choice_survives_a_restart_that_names_another_system_language()
    {
        using (var app = StartWithSystem(Languages.German))
            app.Step();
        using var again = StartWithSystem(Languages.French);
        again.Step();
        Assert.Equal(Languages.German.Index, again.Preferences.GetInt(PreferenceKeys.DilSirasi));
        Assert.Equal("Übungen", again.Text("panelUstGorunumText"));
    }

    // The headless host, as other test suites use it, keeps the first start of the app as it was: Turkish, nothing written.
    [Fact]
    public void Without_a_system_language_a_first_start_is_Turkish_and_stores_no_language()
    {
        using (var app = _store.Start())
        {
            app.Run(0.2f);
            Assert.False(app.Preferences.HasKey(PreferenceKeys.DilSirasi));
            Assert.Equal("Egzersizler", app.Text("panelUstGorunumText"));
        }
        Assert.False(File.Exists(_store.FilePath) && File.ReadAllText(_store.FilePath).Contains(PreferenceKeys.DilSirasi, StringComparison.Ordinal));
    }

    // The text and colour of every label (rich ones too) and the colour of every image, in tree order, active or not.
    private static string Screen(HeadlessHost app)
    {
        var text = new StringBuilder();
        Walk(app.Stage.Root, "", text);
        return text.ToString();
    }

    private static void Walk(ScreenObject o, string path, StringBuilder text)
    {
        path += "/" + o.Name;
        foreach (var component in o.Components)
        {
            switch (component)
            {
                case Label label:
                    text.Append(path).Append(" \"").Append(label.Text).Append("\" ").Append(label.Color).Append('\n');
                    break;
                case Image image:
                    text.Append(path).Append(' ').Append(image.Color).Append('\n');
                    break;
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
            Walk(o.GetChild(i), path, text);
    }
}
