using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Widgets;
using Fovea.Screen.Themes;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>The settings tab on a real preferences file: choices persist, bad values fall back, a reset keeps the old files aside.</summary>
[Collection("App")]
public sealed class SettingsTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<string, string, int> Choices() => new()
    {
        { "settingsAds0", PreferenceKeys.Own.Ads, 0 },
        { "settingsTheme1", PreferenceKeys.Own.Theme, 1 },
        { "settingsTheme2", PreferenceKeys.Own.Theme, 2 },
        { "settingsMotion1", PreferenceKeys.Own.ReducedMotion, 1 },
        { "settingsFullscreen1", PreferenceKeys.Own.Fullscreen, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_persists_across_a_restart_and_shows_as_chosen(string button, string key, int value)
    {
        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        app.Tap("settingsButtonu");
        app.Tap(button);
        app.Restart();
        app.Step();
        Assert.Equal(value, app.Preferences.GetInt(key));
        Assert.Equal(Fovea.Screen.Theme.Accent, app.Find(button).Require<Image>().Color);
    }

    public static TheoryData<string, int> OutOfRange() => new()
    {
        { PreferenceKeys.Own.Theme, 3 },
        { PreferenceKeys.Own.Theme, -1 },
        { PreferenceKeys.Own.Ads, 2 },
        { PreferenceKeys.Own.ReducedMotion, 7 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_reads_as_the_default(string key, int stored)
    {
        _store.Seed(key, stored);
        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        Assert.Equal(Palettes.Dark, Fovea.Screen.Theme.Palette);
        Assert.Equal("house", AdsChoice.For(app.Preferences, null));
        Assert.Equal(Palettes.Dark.Accent, app.Find("settingsAds1").Require<Image>().Color);
        Assert.Equal(stored, app.Preferences.GetInt(key));
    }

    [Fact]
    public void The_stored_theme_is_the_one_the_screen_is_built_with()
    {
        _store.Seed(PreferenceKeys.Own.Theme, 1);
        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        Assert.Equal(Palettes.Light.Background, app.Find("Background").Require<Image>().Color);
    }

    [Fact]
    public void A_drills_starting_speed_is_today_s_on_a_fresh_file_and_the_stored_one_after_a_restart()
    {
        using var app = HeadlessHost.Start(_store.FilePath);
        app.Step();
        Assert.Equal(0.6f, app.Find("hizGostergesi2").Require<Slider>().Value);
        Assert.Equal(1f, app.Find("hizGostergesi").Require<Slider>().Value);
        app.Tap("settingsButtonu");
        app.Find("settingsSpeed2").Require<Slider>().Value = 1.2f;
        app.Step();
        Assert.Equal("1.2", app.Text("settingsSpeedValue2"));
        app.Restart();
        app.Step();
        Assert.Equal(1.2f, app.Find("hizGostergesi2").Require<Slider>().Value);
    }

    [Theory]
    [InlineData(null, 1, "house")]
    [InlineData(null, 0, "off")]
    [InlineData("house", 0, "house")]
    [InlineData("off", 1, "off")]
    public void The_ads_option_overrides_the_stored_choice_and_leaves_it_as_it_is(string? option, int stored, string network)
    {
        _store.Seed(PreferenceKeys.Own.Ads, stored);
        using var app = HeadlessHost.Start(_store.FilePath);
        Assert.Equal(network, AdsChoice.For(app.Preferences, option));
        app.Restart();
        Assert.Equal(stored, app.Preferences.GetInt(PreferenceKeys.Own.Ads));
    }

    [Fact]
    public void A_reset_keeps_the_old_files_aside_byte_identical_and_starts_clean_keeping_the_settings()
    {
        using (var first = HeadlessHost.Start(_store.FilePath, new HeadlessOptions { History = true }))
        {
            first.Step();
            first.Tap("dilButtonu");
            first.Tap(Fovea.I18n.Catalogue.ButtonNames[1]);
            first.Tap("egzersizAcmaGecisButtonu");
            first.Tap("egzersiz1AcilisButtonu");
            first.Run(1f);
            first.PressBack();
            first.Step();
            first.Preferences.SetInt(PreferenceKeys.EgzersizBirKaydi, 5);
            first.Step();
        }
        var history = Path.Combine(_store.Folder, "history.db");
        var oldPrefs = File.ReadAllBytes(_store.FilePath);
        var oldHistory = File.ReadAllBytes(history);

        using var app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions { History = true });
        app.Step();
        Assert.NotEmpty(app.History!.Runs);
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        Assert.True(app.Find("settingsResetConfirm").ActiveSelf);
        Assert.Contains("counters, records and the training history",
            app.Find("settingsResetConfirm").Children.Single(c => c.Name == "Text").Require<Label>().Text, StringComparison.Ordinal);
        app.Tap("settingsResetYes");
        app.Step();

        var asidePrefs = Assert.Single(Directory.GetFiles(_store.Folder, "preferences.json.reset-*"));
        var asideHistory = Assert.Single(Directory.GetFiles(_store.Folder, "history.db.reset-*"));
        Assert.Equal(oldPrefs, File.ReadAllBytes(asidePrefs));
        Assert.Equal(oldHistory, File.ReadAllBytes(asideHistory));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
        Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzersizBirKaydi));
        Assert.Empty(app.History!.Runs);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
    }
}

/// <summary>The themes' colours, from their data.</summary>
public sealed class ThemeContrastTests
{
    public static TheoryData<string> Themes() => [.. Palettes.All.Select(p => p.Name)];

    private static double Luminance(Rgba c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    private static double Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_text_colour_keeps_its_contrast_and_the_targets_stand_out(string name)
    {
        var palette = Palettes.All.Single(p => p.Name == name);
        Assert.True(palette.MinTextContrast >= (name == "high contrast" ? 7f : 4.5f));
        foreach (var (what, text, on) in palette.TextPairs)
            Assert.True(Contrast(text, on) >= palette.MinTextContrast, $"{name}: {what} has {Contrast(text, on):0.00}:1");
        foreach (var (what, target, on) in palette.TargetPairs)
            Assert.True(Contrast(target, on) >= 3.0, $"{name}: {what} has {Contrast(target, on):0.00}:1");
    }

    [Fact]
    public void The_dark_theme_keeps_today_s_colours()
    {
        Assert.Equal(Rgba.Hex("#0F172A"), Palettes.Dark.Background);
        Assert.Equal(Rgba.Hex("#38BDF8"), Palettes.Dark.Accent);
        Assert.Equal(Palettes.Dark, Palettes.All[0]);
    }
}
