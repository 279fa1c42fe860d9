using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Platform;
using Fovea.Screen.Themes;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

/// <summary>The theme, reduced motion and advertisements chosen on the settings tab take effect in the same frame.</summary>
[Collection("App")]
public sealed class LiveSettingsTests : IDisposable
{
    private readonly TempStore _store = new();
    private readonly TempStore _other = new();

    public void Dispose()
    {
        _store.Dispose();
        _other.Dispose();
    }

    // Every colour the screen holds, object by object in tree order: what each widget draws with and the palettes the
    // controllers hand out.
    private static List<(string Where, Rgba Color)> Colors(HeadlessHost app)
    {
        var colors = new List<(string, Rgba)>();
        void Walk(ScreenObject o, string path)
        {
            path += "/" + o.Name;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image image:
                        colors.Add((path + ":image", image.Color));
                        break;
                    case Label label:
                        colors.Add((path + ":label", label.Color));
                        break;
                    case Slider s:
                        colors.AddRange([(path + ":track", s.TrackColor), (path + ":fill", s.FillColor), (path + ":handle", s.HandleColor)]);
                        break;
                }
            }
            for (var i = 0; i < o.ChildCount; i++)
                Walk(o.GetChild(i), path);
        }
        Walk(app.Stage.Root, "");
        Walk(app.Stage.Overlay, "");
        var kodlar = app.Find("kodlar");
        foreach (var palette in new[] { kodlar.Require<Fovea.Menu.anaBolum>().colors, kodlar.Require<Fovea.I18n.diller>().colors,
                     kodlar.Require<Fovea.Exercises.egzersizYediScript>().colors })
            colors.AddRange(palette.Select((c, i) => ("palette " + i, c)));
        return colors;
    }

    // The same steps on both apps: the about card opened once (so that it is built), then the theme chosen.
    private static void ChooseTheme(HeadlessHost app, int theme)
    {
        app.Tap("settingsButtonu");
        app.Tap("settingsAbout");
        app.Tap("aboutClose");
        app.Tap("settingsTheme" + theme);
        app.Tap(Tabs.Exercises.Name);
    }

    public static TheoryData<string> Themes() => [.. Palettes.All.Select(p => p.Name)];

    // A recolouring finds a colour's role by the colour: two roles of one theme must never share it.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_role_of_a_theme_has_a_colour_of_its_own(string theme)
    {
        var roles = Palettes.All.Single(p => p.Name == theme).Roles;
        Assert.Equal(roles.Length, roles.Distinct().Count());
        foreach (var other in Palettes.All)
        {
            var map = new Fovea.Engine.Drawing.ColorMap(roles, other.Roles);
            Assert.Equal(other.Roles, roles.Select(map.Map));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_theme_chosen_on_the_tab_recolours_the_shown_screen_as_a_start_in_that_theme_would_build_it(int theme)
    {
        _other.Seed(PreferenceKeys.Own.Theme, theme);
        using var built = HeadlessHost.Start(_other.FilePath);
        built.Step();
        ChooseTheme(built, theme);
        var expected = Colors(built);

        using var app = _store.Start();
        app.Step();
        var before = app.Stage.DrawVersion;
        ChooseTheme(app, theme);

        Assert.True(app.Stage.DrawVersion > before);
        Assert.Equal(Palettes.All[theme], Fovea.Screen.Theme.Palette);
        var shown = Colors(app);
        Assert.Equal(expected.Count, shown.Count);
        var differ = shown.Zip(expected).Where(p => p.First != p.Second).Select(p => $"{p.First.Where}: {p.First.Color} not {p.Second.Color}");
        Assert.Empty(differ);
    }

    [Fact]
    public void Going_through_every_theme_and_back_gives_every_colour_it_had_and_copies_made_later_take_the_new_one()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("settingsButtonu");
        var start = Colors(app);
        foreach (var theme in new[] { "1", "2", "0", "System" })
            app.Tap("settingsTheme" + theme);
        Assert.Equal(start, Colors(app));

        // The falling preview's copies are kept for reuse: one made before the change and one made after show the light text.
        app.Tap(Tabs.Exercises.Name);
        app.Run(1f);
        app.Tap("settingsButtonu");
        app.Tap("settingsTheme1");
        app.Tap(Tabs.Exercises.Name);
        app.Run(1f);
        var copies = app.Find("solEgzersizX").Children;
        Assert.NotEmpty(copies);
        Assert.All(copies, c => Assert.Equal(Palettes.Light.Accent, c.GetChild(0).Require<Label>().Color));
    }

    [Fact]
    public void Reduced_motion_chosen_on_the_tab_makes_the_next_decorative_clip_instant()
    {
        using var app = _store.Start();
        app.Step();
        var seconds = app.Find("sureGostermePaneli").GetChild(0);

        app.Tap("egzersiz1AcilisButtonu");
        Assert.True(seconds.AnimAlpha < 1f, "the time pops in over a few frames");
        app.PressBack();
        app.Step();

        app.Tap("settingsButtonu");
        app.Tap("settingsMotion1");
        Assert.True(app.Stage.ReducedMotion);
        app.Tap(Tabs.Exercises.Name);
        app.Tap("egzersiz1AcilisButtonu");
        Assert.Equal((1f, 1f), (seconds.AnimAlpha, seconds.AnimScale));
    }

    [Fact]
    public void Advertisements_switched_off_hide_the_banner_and_show_no_card_at_once_and_switched_on_wait_for_the_next_start()
    {
        using var app = _store.Start(ads: "house");
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        var house = (HouseAdNetwork)app.Ads;
        Assert.True(app.Find("houseBanner").ActiveSelf);

        app.Tap("settingsButtonu");
        app.Tap("settingsAds0");
        Assert.False(app.Find("houseBanner").ActiveSelf);
        // The interstitial requested at start has loaded; opening a drill asks for it, and nothing shows.
        app.Tap(Tabs.Exercises.Name);
        app.Tap("egzersiz2AcilisButtonu");
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        app.PressBack();
        app.Step();
        Assert.Equal(0, house.InterstitialsShown);
        Assert.False(app.Stage.Paused);

        // Switched on again: this run stays without, as the tab says; the next start has them.
        app.Tap("settingsButtonu");
        app.Tap("settingsAds1");
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        Assert.False(app.Find("houseBanner").ActiveSelf);
        app.Restart();
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        Assert.True(app.Find("houseBanner").ActiveSelf);
    }
}
