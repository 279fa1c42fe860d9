/*
 * Checks what leaving a screen does, by the back key or the on-screen arrow, and which
 * advertisements the app shows on the way. The navigation tests end mostly in
 * AssertPlainMainScreen, the state from which one more back press quits. The advertisement tests
 * count calls on a CountingAdNetwork, or use the house network where a card must really cover the
 * screen. PressBack is followed by a Step, because the app polls the key during a frame. Exercise
 * state lives in static fields, so the tests set and read it directly.
 */
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

[Collection("App")]
public sealed class NavigationTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static anaBolum Menu(HeadlessHost app) => app.Find("kodlar").Require<anaBolum>();

    private static void AssertPlainMainScreen(HeadlessHost app)
    {
        // All seven run flags must be off. That does not hold right after a first start, when
        // exercise 6's flag is on, so call this after something has been left.
        Assert.False(kavrelScripti.egzersizBirIzni || egzersizIkiScript.egzersizIkiIzni || egzersiz3Script.egzersizUcIzni
            || egzersizDortScript.egzersizDortIzni || egzersizBesScript.egzersizBesIzni || egzersiz6Script.egzersizAltiIzni
            || egzersizYediScript.egzersizYediIzni);
        Assert.Equal(0, Menu(app).AnaBolumde);
        Assert.True(Menu(app).AnaBolumdeMi);
        Assert.True(app.Find("anaPanel").ActiveInHierarchy);
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
        Assert.False(app.Find("egzersizContentPaneli").ActiveSelf);
        Assert.True(app.Find("gecisPaneli").ActiveSelf && app.Find("panelUstGorunum").ActiveSelf);
        Assert.Equal(Theme.Accent, app.Find("egzersizAcmaGecisButtonu").Require<Image>().Color);
        // The title bar must carry the caption of the exercises tab, whatever the language.
        Assert.Equal(app.Text("egzersizAcmaGecisButtonu"), app.Text("panelUstGorunumText"));
    }

    [Fact]
    public void The_back_key_quits_at_once_on_the_plain_main_screen()
    {
        using var app = _store.Start();
        app.Step();
        app.PressBack();
        app.Step();
        // Exercise 6's run flag, on since the first start, does not count as an open exercise
        // here: one press is enough.
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void From_the_languages_tab_the_back_key_returns_and_only_a_second_press_quits()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("dilButtonu");
        app.PressBack();
        app.Step();
        // The first press is used up by the return, which takes AnaBolumde from 1 back to 0; the
        // second finds 0 and quits.
        Assert.False(app.QuitRequested);
        AssertPlainMainScreen(app);
        app.PressBack();
        app.Step();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void The_on_screen_arrow_acts_as_the_back_key()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("egzersiz2AcilisButtonu");
        app.Tap("geriButonu");
        Assert.False(app.QuitRequested);
        AssertPlainMainScreen(app);
    }

    [Theory]
    [InlineData("egzersiz1AcilisButtonu")]
    [InlineData("egzersiz5AcilisButtonu")]
    [InlineData("egzersiz6AcilisButtonu ")]
    [InlineData("egzersiz7AcilisButtonu")]
    public void Leaving_any_exercise_resets_the_shared_state(string button)
    {
        using var app = _store.Start();
        app.Step();
        app.Tap(button);
        app.Run(1f);
        // Set after the run and just before the key, so the open exercise has no frame of its own
        // in which to change them. The values belong to exercises 5, 6 and 7, and must be reset
        // whichever exercise is left, exercise 1 included.
        egzersizBesScript.skorr = 4;
        egzersizBesScript.egzersizBesTekrarButtonuAc = true;
        egzersizYediScript.ilerleme = 3;
        egzersizYediScript.puan = 9;
        egzersiz6Script.sonrakiTextIcin = 8;
        app.PressBack();
        app.Step();
        AssertPlainMainScreen(app);
        // The next number of exercise 6 goes back to 1, where its counting starts, and not to 0
        // like the other counters.
        Assert.Equal((0, false, 0, 0, 1, 0f),
            (egzersizBesScript.skorr, egzersizBesScript.egzersizBesTekrarButtonuAc, egzersizYediScript.ilerleme, egzersizYediScript.puan,
             egzersiz6Script.sonrakiTextIcin, egzersiz6Script.sure));
        Assert.False(app.Find("sureGostermePaneli").ActiveSelf);
        Assert.Equal("Skor: 0", app.Text("skorText"));
    }

    [Fact]
    public void Back_while_the_completion_panel_shows_leaves_it_over_the_main_screen_until_continue()
    {
        var ads = new CountingAdNetwork();
        using var app = HeadlessHost.Start(_store.FilePath, 1, _ => ads);
        app.Step();
        app.Tap("egzersiz1AcilisButtonu");
        // The exercise lasts 60 s and clears its own flag at the end; 70 s is a limit with room to
        // spare.
        app.RunUntil(() => !kavrelScripti.egzersizBirIzni, 70f);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        // Opening and finishing may already have shown some, so the checks below count from here.
        var shown = ads.InterstitialsShown;

        app.PressBack();
        app.Step();
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        // The press still counts as leaving and shows one advertisement, although the panel stays;
        // continue then shows a second.
        Assert.Equal(shown + 1, ads.InterstitialsShown);
        Assert.Throws<InvalidOperationException>(() => app.Tap("egzersiz2AcilisButtonu")); // the panel covers the list

        app.Tap("egzersizTamamlandıDevamEtButtonu");
        Assert.False(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.Equal(shown + 2, ads.InterstitialsShown);
        AssertPlainMainScreen(app);
        // The run is recorded once, even though both the back key and continue came after it.
        Assert.Equal(1, app.Preferences.GetInt(Fovea.App.PreferenceKeys.EgzersizBirKaydi));
    }
}

[Collection("App")]
public sealed class AdvertisementTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Every_call_site_shows_a_loaded_interstitial_once_and_requests_the_next()
    {
        var ads = new CountingAdNetwork();
        using var app = HeadlessHost.Start(_store.FilePath, 1, _ => ads);
        app.Step();
        // In order: banners created, banners shown, interstitials requested, interstitials shown.
        // One interstitial is requested ahead at start, so requests stay one above shows: (1, 0),
        // (2, 1), (3, 2), (4, 3).
        Assert.Equal((1, 1, 1, 0), (ads.BannersCreated, ads.BannersShown, ads.InterstitialsRequested, ads.InterstitialsShown));

        app.Tap("egzersiz2AcilisButtonu");      // opening
        Assert.Equal((2, 1), (ads.InterstitialsRequested, ads.InterstitialsShown));
        app.PressBack();                         // leaving
        app.Step();
        Assert.Equal((3, 2), (ads.InterstitialsRequested, ads.InterstitialsShown));
        app.Tap("dilButtonu");
        app.PressBack();                         // leaving the languages tab
        app.Step();
        // The tap on the tab and the return from it add one together, not one each.
        Assert.Equal((4, 3), (ads.InterstitialsRequested, ads.InterstitialsShown));
        Assert.Equal(1, ads.BannersCreated);
    }

    [Fact]
    public void Two_calls_in_quick_succession_show_at_most_one_card()
    {
        using var app = _store.Start(ads: "house");
        var house = (HouseAdNetwork)app.Ads;
        // Long enough for the first card to load; opened sooner, the exercise might have no card
        // to show.
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        app.Tap("egzersiz2AcilisButtonu");
        Assert.True(house.CardShowing);
        app.Tap("houseAdClose");
        Assert.False(house.CardShowing);
        // Leaving is also a place that shows a card, but it comes a few frames after the first one
        // closed, so the count stays at 1.
        app.PressBack();
        app.Step();
        Assert.False(house.CardShowing);
        Assert.Equal(1, house.InterstitialsShown);
    }

    [Fact]
    public void While_the_card_covers_the_screen_nothing_advances_and_escape_closes_it_without_reaching_the_app()
    {
        using var app = _store.Start(ads: "house");
        var house = (HouseAdNetwork)app.Ads;
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        Assert.True(app.Find("houseBanner").ActiveSelf);
        app.Tap("egzersiz1AcilisButtonu");
        Assert.True(house.CardShowing);
        var time = kavrelScripti.oyunSuresi;
        app.Run(5f);
        // Exact equality is meant: a single frame reaching the exercise in these 5 s would lower
        // the time.
        Assert.Equal(time, kavrelScripti.oyunSuresi);
        Assert.Throws<InvalidOperationException>(() => app.Tap("geriButonu"));

        app.PressBack();
        app.Step();
        Assert.False(house.CardShowing);
        Assert.True(kavrelScripti.egzersizBirIzni); // the key closed the card only
        // The step that took the key closed the card; the countdown is seen to move after this
        // further one.
        app.Step();
        Assert.True(kavrelScripti.oyunSuresi < time);
    }

    [Fact]
    public void Without_a_network_every_flow_works_and_nothing_is_shown()
    {
        using var app = _store.Start(ads: "off");
        app.Run(5f);
        app.Tap("egzersiz1AcilisButtonu");
        app.RunUntil(() => !kavrelScripti.egzersizBirIzni, 70f);
        app.Tap("egzersizTamamlandıDevamEtButtonu");
        app.Tap("egzersiz3AcilisButtonu");
        app.PressBack();
        app.Step();
        // The overlay holds neither a banner nor a card, even after a finished run, a continue and
        // a second exercise.
        Assert.Empty(app.Stage.Overlay.Children);
        Assert.Equal(1, app.Preferences.GetInt(Fovea.App.PreferenceKeys.EgzersizBirKaydi));
    }

    /// <summary>
    /// Each case breaks one part of the form: a digit missing before the slash, a dash in place of
    /// the slash, a letter among the digits, a misspelt prefix.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-418037261359031/2671856408", "BannerAdUnitId")]
    [InlineData("ca-app-pub-4180372613590317-2671856408", "BannerAdUnitId")]
    [InlineData("ca-app-pub-41803726135903x7/2671856408", "BannerAdUnitId")]
    [InlineData("ca-app-pun-4180372613590317/2671856408", "BannerAdUnitId")]
    public void A_malformed_ad_unit_stops_start_up_naming_the_setting(string banner, string setting)
    {
        // The copy changes the banner alone and keeps the other settings as built.
        var settings = Fovea.App.BuildSettings.FromAssembly() with { BannerAdUnitId = banner };
        var e = Assert.Throws<FormatException>(settings.Validate);
        Assert.Contains(setting, e.Message);
    }
}
