using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Screen;
using Fovea.Tests.Support;
using Fovea.Testing;

namespace Fovea.Tests.I18n;

[Collection("App")]
public sealed class LocalisationTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // The twelve labels the localisation controller writes, by the object that carries each.
    private static string[] TwelveLabels(HeadlessHost app) =>
    [
        app.Text("tekrarButtonu"), app.Text("hizSayisiniGosterenText"), app.Text("tanitimText"), app.Text("anladimButtonu"),
        app.Text("skorText"), app.Text("yuksekSkorText"), app.Text("karsilamaText"), app.Text("egzersizAcmaGecisButtonu"),
        app.Text("dilButtonu"), app.Text("egzersizTamamlandıText"), app.Text("egzersizTamamlandıDevamEtButtonu"),
        app.Text("rememberTheNumbersTexti"),
    ];

    private static string[] Expected(int language, int speed = 1, int score = 0, int high = 0)
    {
        string T(TextField f) => Catalogue.Text(language, f);
        return
        [
            T(TextField.tekrarButtonuIcin), T(TextField.hizIcin) + speed, T(TextField.tanitimTextiIcin), T(TextField.anladimButtonuIcin),
            T(TextField.skor) + score, T(TextField.yuksekSkor) + high, T(TextField.karsilamaTextiIcin), T(TextField.egzersizAcmaGecisButtonuTexti),
            T(TextField.dilButtonuTexti), T(TextField.egzersizTamamlandıTexti), T(TextField.egzersizTamamlandıDevamEtButtonuTexti),
            T(TextField.rememberTheNumbers),
        ];
    }

    [Fact]
    public void An_empty_store_starts_in_Turkish()
    {
        using var app = _store.Start();
        app.Step();
        Assert.Equal(Expected(0), TwelveLabels(app));
        Assert.Equal("Skor: ", diller.skor);
        Assert.Equal("Egzersizler", app.Text("panelUstGorunumText"));
    }

    [Theory]
    [InlineData(3, "But: ", "La vitesse: ")]
    [InlineData(5, "Гол: ", "Жылдамдық: ")]
    [InlineData(8, "Гол: ", "скорость: ")]
    [InlineData(9, "得分了: ", "速度: ")]
    public void A_stored_language_fills_the_texts_and_highlights_only_its_button(int language, string skor, string hizIcin)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = _store.Start();
        app.Step();
        Assert.Equal(language, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
        Assert.Equal(skor, diller.skor);
        Assert.Equal(hizIcin, diller.hizIcin);
        Assert.Equal(Expected(language), TwelveLabels(app));
        AssertHighlight(app, language);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(-1)]
    public void An_invalid_index_before_any_valid_one_leaves_the_texts_empty(int language)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = _store.Start();
        app.Step();
        Assert.Null(diller.skor);
        Assert.Equal(["", "1", "", "", "0", "0", "", "", "", "", "", ""], TwelveLabels(app));
    }

    [Fact]
    public void A_change_to_an_invalid_index_keeps_the_last_language_and_its_highlight()
    {
        using var app = _store.Start();
        app.Preferences.SetInt(PreferenceKeys.DilSirasi, 9);
        app.Step();
        app.Preferences.SetInt(PreferenceKeys.DilSirasi, 42);
        app.Run(0.5f);
        Assert.Equal(Expected(9), TwelveLabels(app));
        AssertHighlight(app, 9);
    }

    [Fact]
    public void Numbers_join_their_prefixes_and_the_speed_is_truncated()
    {
        using var app = _store.Start();
        app.Step();
        app.Find("hizGostergesi").Require<Slider>().Value = 2.9f;
        egzersizBesScript.skorr = 5;
        app.Step();
        Assert.Equal("Hız: 2", app.Text("hizSayisiniGosterenText"));
        Assert.Equal("Skor: 5", app.Text("skorText"));
        Assert.Equal("Yüksek Skor: 0", app.Text("yuksekSkorText"));
        app.Preferences.SetInt(PreferenceKeys.HighScore, 17);
        app.Step();
        Assert.Equal("Yüksek Skor: 17", app.Text("yuksekSkorText"));
    }

    [Fact]
    public void Choosing_a_language_stores_it_names_the_tab_at_once_and_survives_a_restart()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("dilButtonu");
        app.Tap("De");
        Assert.Equal(2, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
        Assert.Equal("Sprachen", app.Text("panelUstGorunumText"));
        app.Step();
        Assert.Equal(Expected(2), TwelveLabels(app));

        app.Restart();
        app.Step();
        Assert.Equal(Expected(2), TwelveLabels(app));
        Assert.Equal("Übungen", app.Text("panelUstGorunumText"));
    }

    [Fact]
    public void A_button_of_another_name_changes_nothing()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("dilButtonu");
        var title = app.Text("panelUstGorunumText");
        app.Find("Fr").Name = "Francais";
        app.Tap("Francais");
        Assert.False(app.Preferences.HasKey(PreferenceKeys.DilSirasi));
        Assert.Equal(title, app.Text("panelUstGorunumText"));
    }

    [Fact]
    public void Choosing_Hungarian_while_German_is_active_moves_the_highlight()
    {
        using var app = _store.Start();
        app.Preferences.SetInt(PreferenceKeys.DilSirasi, 2);
        app.Step();
        app.Tap("dilButtonu");
        app.Tap("Hu");
        app.Step();
        AssertHighlight(app, 7);
    }

    private static void AssertHighlight(HeadlessHost app, int chosen)
    {
        var palette = LanguagePanel.Palette;
        var panel = app.Find("dilPaneli");
        Assert.Equal(Catalogue.LanguageCount, panel.ChildCount);
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var button = panel.GetChild(i);
            Assert.Equal(Catalogue.ButtonNames[i], button.Name);
            Assert.Equal(i == chosen ? palette[0] : palette[1], button.Require<Image>().Color);
            Assert.Equal(i == chosen ? palette[1] : palette[2], button.GetChild(0).Require<Label>().Color);
        }
    }
}
