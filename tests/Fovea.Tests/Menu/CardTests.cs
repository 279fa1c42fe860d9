using System.Numerics;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Platform;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

/// <summary>
/// Every card closes the same ways, and the keys typed around a card's opening and closing go where the user meant
/// them: to the screen that shows once the card is gone, never to the one it covers.
/// </summary>
[Collection("App")]
public sealed class CardTests : IDisposable
{
    // Beside every card (they are at most 1440 tall around the middle): the foot of the canvas, over the tab bar.
    private static readonly Vector2 Beside = new(60f, 120f);

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    // The cards the user opens: how, the name of the card's screen, and whether Enter (its main button) closes it.
    public static TheoryData<string, string> Ways() => new()
    {
        { "how-to", "mark" }, { "how-to", "beside" }, { "how-to", "back" }, { "how-to", "enter" },
        { "keys", "mark" }, { "keys", "beside" }, { "keys", "back" }, { "keys", "enter" },
        { "about", "mark" }, { "about", "beside" }, { "about", "back" }, { "about", "enter" },
        { "rate", "mark" }, { "rate", "beside" }, { "rate", "back" },
        { "reset", "mark" }, { "reset", "beside" }, { "reset", "back" }, { "reset", "enter" },
    };

    private HeadlessHost Start() => HeadlessHost.Start(_store.FilePath, new HeadlessOptions { OpensUrls = false });

    // Opens the card and returns the name of its screen.
    private static string Open(HeadlessHost app, string card)
    {
        app.Step();
        switch (card)
        {
            case "how-to":
                app.Tap("howTo3");
                return "howToScreen";
            case "keys":
                app.PressKey(Key.F1);
                app.Step();
                return "keysScreen";
            case "about":
                app.Tap("settingsButtonu");
                app.Tap("settingsAbout");
                return "aboutScreen";
            case "rate":
                app.Tap(Tabs.Rate.Name);
                return "rateScreen";
            default:
                app.Tap("settingsButtonu");
                app.Tap("settingsReset");
                return "settingsResetConfirm";
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_card_closes_by_its_close_mark_a_tap_beside_it_the_back_key_and_Enter_and_nothing_else_happens(string card, string way)
    {
        using var app = Start();
        var screen = app.Find(Open(app, card));
        Assert.True(screen.ActiveSelf);
        Assert.True(app.Stage.Paused);
        var shown = app.Find(Tabs.Exercises.Name).Require<Fovea.Engine.Widgets.Image>().Color;

        switch (way)
        {
            case "mark":
                app.Tap(screen.Name + "Close");
                break;
            case "beside":
                app.TapAt(Beside);
                break;
            case "back":
                app.PressBack();
                app.Step();
                break;
            default:
                app.PressKey(Key.Enter);
                app.Step();
                break;
        }
        app.Step();

        Assert.False(screen.ActiveSelf);
        Assert.False(app.Stage.Paused);
        // The tap beside the card went no further (the exercises tab lies under it), the back key did not quit or go
        // back, and no reset was made; only Start, which Enter presses on a how-to card opened from the list, opens its drill.
        Assert.Equal(shown, app.Find(Tabs.Exercises.Name).Require<Fovea.Engine.Widgets.Image>().Color);
        Assert.False(app.QuitRequested);
        Assert.Equal(card == "how-to" && way == "enter", app.Find("egzersizContentPaneli").ActiveSelf);
        Assert.Empty(Directory.GetFiles(_store.Folder, "*.reset-*"));
    }

    [Fact]
    public void A_tap_beside_the_how_to_card_in_drill_6_closes_it_and_taps_no_cell_under_it()
    {
        using var app = Start();
        app.Step();
        app.Tap(Drills.Six.OpeningButton);
        app.Step();
        app.Tap("howTo");
        // The grid's first column reaches out beside the card: a tap there lies over a cell.
        var cell = app.Find("icerikPaneli").GetChild(0);
        var point = new Vector2(cell.VisualBox.Centre.X - cell.VisualBox.Size.X / 2 + 12, cell.VisualBox.Centre.Y);
        Assert.Same(app.Find("howToScreen").Children.Single(c => c.Name == "Outside").Require<Fovea.Engine.Widgets.Button>(),
            app.Stage.HitTest(point));

        app.TapAt(point);
        app.Run(0.5f);

        Assert.False(app.Find("howToScreen").ActiveSelf);
        Assert.DoesNotContain("dokunuldıu", app.LogLines);
    }

    [Fact]
    public void The_advertisement_card_closes_with_Enter_as_with_its_close_mark_and_the_back_key()
    {
        using var app = _store.Start(ads: "house");
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        app.Tap("egzersiz2AcilisButtonu");
        var house = (HouseAdNetwork)app.Ads;
        Assert.True(house.CardShowing);

        app.PressKey(Key.Enter);
        app.Step();

        Assert.False(house.CardShowing);
        Assert.False(app.Stage.Paused);
        Assert.True(Fovea.Exercises.egzersizIkiScript.egzersizIkiIzni);
    }

    // Drill 7 open with its first number drawn.
    private HeadlessHost DrillSeven()
    {
        var app = _store.Start();
        app.Step();
        app.Tap(Drills.Seven.OpeningButton);
        app.Run(1f);
        return app;
    }

    // The same, with the card of keys over it.
    private HeadlessHost DrillSevenUnderTheKeysCard()
    {
        var app = DrillSeven();
        app.PressKey(Key.F1);
        app.Step();
        Assert.True(app.Find("keysScreen").ActiveSelf);
        return app;
    }

    public static TheoryData<string> Closings() => ["enter", "back", "tap"];

    [Theory]
    [MemberData(nameof(Closings))]
    public void A_digit_typed_in_the_frame_a_card_closes_is_typed_into_the_drill(string closing)
    {
        using var app = DrillSevenUnderTheKeysCard();

        switch (closing)
        {
            case "enter":
                app.PressKeys(Key.Enter, Key.D4);
                app.Step();
                break;
            case "back":
                app.PressBack();
                app.PressKey(Key.D4);
                app.Step();
                break;
            default:
                app.PressKey(Key.D4);
                app.TapAt(Beside);
                break;
        }
        app.Step();

        Assert.False(app.Stage.Paused);
        Assert.Equal("4", app.Text("sayi1"));
    }

    [Fact]
    public void A_digit_typed_in_the_frame_a_card_opens_reaches_neither_the_drill_under_it_nor_the_drill_after_it()
    {
        using var app = DrillSeven();
        app.PressKeys(Key.F1, Key.D4);
        app.Step();
        Assert.True(app.Find("keysScreen").ActiveSelf);
        app.PressKey(Key.Enter);
        app.Step();
        app.Step();

        Assert.False(app.Stage.Paused);
        Assert.Equal("_", app.Text("sayi1"));
    }

    [Fact]
    public void The_back_key_right_after_a_tab_is_chosen_returns_from_it_in_one_press()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap(Tabs.Settings.Name);
        app.PressBack();
        app.Step();

        Assert.False(app.Find("settingsPanel").ActiveInHierarchy);
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
        app.PressBack();
        app.Step();
        Assert.True(app.QuitRequested);
    }
}
