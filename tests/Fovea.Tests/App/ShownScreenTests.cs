using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.App;

/// <summary>Which screen the app says it shows, as the user moves through it.</summary>
[Collection("App")]
public sealed class ShownScreenTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static string Shown(HeadlessHost app, ShownScreen screen)
    {
        app.Step();
        return ShownScreen.Names[screen.Current];
    }

    public static TheoryData<string, string> Tabs => new()
    {
        { "progressTabButton", "progress" },
        { "dilButtonu", "languages" },
        { "settingsButtonu", "settings" },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_tab_is_its_screen_from_the_frame_of_its_tap_and_the_exercises_tab_is_the_start(string tab, string name)
    {
        using var app = _store.Start();
        var screen = new ShownScreen(app.Stage);
        Assert.Equal("exercises", Shown(app, screen));

        app.Tap(tab);
        Assert.Equal(name, ShownScreen.Names[screen.Current]);
        app.Tap("egzersizAcmaGecisButtonu");
        Assert.Equal("exercises", ShownScreen.Names[screen.Current]);
        // The rating tab only acts: the list stays the screen.
        app.Tap("rateButtonu");
        Assert.Equal("exercises", ShownScreen.Names[screen.Current]);
    }

    [Fact]
    public void Each_drill_is_its_own_screen_until_the_back_key_returns_to_the_list()
    {
        using var app = _store.Start();
        var screen = new ShownScreen(app.Stage);
        app.Step();
        foreach (var drill in Drills.All)
        {
            app.Tap(drill.OpeningButton);
            Assert.Equal("drill" + drill.Number, Shown(app, screen));
            app.PressBack();
            Assert.Equal("exercises", Shown(app, screen));
        }
    }

    [Fact]
    public void The_cards_show_over_the_screen_under_them_and_the_completion_panel_over_its_drill()
    {
        using var app = _store.Start();
        var screen = new ShownScreen(app.Stage);
        app.Step();

        app.Tap("howTo3");
        Assert.Equal("howto", Shown(app, screen));
        app.PressBack();
        Assert.Equal("exercises", Shown(app, screen));

        app.Tap(Drills.Two.OpeningButton);
        app.PressKey(Key.F1);
        Assert.Equal("keys", Shown(app, screen));
        app.PressBack();
        Assert.Equal("drill2", Shown(app, screen));
        app.PressBack();
        Assert.Equal("exercises", Shown(app, screen));

        app.Tap(Drills.One.OpeningButton);
        app.RunUntil(() => !kavrelScripti.egzersizBirIzni, 70f);
        Assert.Equal("completion", Shown(app, screen));
    }
}
