using Fovea.I18n;
using Fovea.Tests.Support;

namespace Fovea.Tests.I18n;

/// <summary>On the settings tab two different things never read the same in any language.</summary>
[Collection("App")]
public sealed class SettingsTextTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void No_two_fields_of_the_settings_tab_share_a_text_in_any_language()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        app.Tap("settingsResetCancel");
        var tab = app.Find("settingsPanel");
        var reset = app.Find("settingsResetConfirm");
        // Every own text bound on the tab or on its reset card, each field once; a drill's name is one thing wherever it shows.
        var fields = app.Find("kodlar").Require<OwnTexts>().Bound
            .Where(b => Within(b.Label.Owner, tab) || Within(b.Label.Owner, reset))
            .Select(b => b.Field).Distinct().ToArray();
        Assert.Contains(FoveaText.On, fields);
        Assert.Contains(FoveaText.ThemeLight, fields);

        var clashes = new List<string>();
        foreach (var language in Languages.All)
        {
            foreach (var group in fields.GroupBy(f => FoveaTexts.Text(f, language.Index), StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
                clashes.Add($"{language.Code}: \"{group.Key}\" is {string.Join(" and ", group)}");
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    private static bool Within(Fovea.Engine.Scene.ScreenObject o, Fovea.Engine.Scene.ScreenObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}
