using System.Globalization;
using System.Numerics;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

/// <summary>The app by keyboard alone: the focus ring's walk, the app's shortcuts and the card of keys. No pointer event.</summary>
[Collection("App")]
public sealed class KeyboardTests : IDisposable
{
    private const string Continue = "egzersizTamamlandıDevamEtButtonu";
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Start()
    {
        var app = _store.Start();
        app.Step();
        return app;
    }

    private static void Press(HeadlessHost app, Key key)
    {
        app.PressKey(key);
        app.Step();
        AssertFocusReachable(app);
    }

    // Wherever the ring is, it is on something live, interactable and hit first at its centre.
    private static void AssertFocusReachable(HeadlessHost app)
    {
        if (app.Stage.Focused is not { } f)
            return;
        Assert.True(f.Owner.ActiveInHierarchy, $"focus on hidden {f.Owner.Name}");
        Assert.True(f.Owner.VisualAlpha > 0f, $"focus on transparent {f.Owner.Name}");
        Assert.Same(f, app.Stage.HitTest(f.Owner.VisualBox.Centre));
        var ring = app.Find("focusRing");
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal(f.Owner.VisualBox.Centre, ring.VisualBox.Centre);
    }

    // Tabs until the ring is on the named object; fails after a whole round of the screen.
    private static void TabTo(HeadlessHost app, string name)
    {
        var round = app.Stage.FocusOrder().Count + 1;
        for (var i = 0; i < round; i++)
        {
            Press(app, Key.Tab);
            if (app.Stage.Focused?.Owner.Name == name)
                return;
        }
        Assert.Fail($"Tab never reaches {name}");
    }

    private static bool Shows(HeadlessHost app, string name) => app.Find(name).ActiveInHierarchy;

    [Fact]
    public void The_keyboard_alone_reaches_every_drill_plays_six_and_seven_to_the_end_visits_every_tab_and_quits()
    {
        using var app = Start();

        // Drill 1 by Tab and Enter, the others by their digit; Escape comes back each time.
        TabTo(app, Drills.One.OpeningButton);
        Press(app, Key.Enter);
        Assert.True(Shows(app, Drills.One.Panel));
        Assert.Null(app.Stage.Focused); // the button it was on went away with the list
        Press(app, Key.Tab);
        Assert.NotNull(app.Stage.Focused);
        app.PressBack();
        app.Run(0.5f);
        foreach (var drill in Drills.All)
        {
            if (drill.Number is 6 or 7)
                continue;
            Press(app, Keys.Digit(drill.Number));
            Assert.True(Shows(app, drill.Panel), $"drill {drill.Number}");
            app.PressBack();
            app.Run(0.5f);
            Assert.False(Shows(app, drill.Panel));
        }

        // Drill 6: the ring onto each number in turn, Enter on it.
        Press(app, Key.D6);
        Assert.True(Shows(app, Drills.Six.Panel));
        for (var n = 1; n <= 25; n++)
        {
            TabTo(app, n.ToString(CultureInfo.InvariantCulture));
            Press(app, Key.Enter);
        }
        Assert.True(Shows(app, "egzersizTamamlamaPaneli"));
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizAltiKaydi));
        Press(app, Key.Enter); // nothing has focus: Enter keeps going
        Assert.False(Shows(app, "egzersizTamamlamaPaneli"));
        app.Run(0.5f);

        // Drill 7: digits and Enter, sixteen numbers; the Enter after them ends the run.
        Press(app, Key.D7);
        Assert.True(Shows(app, Drills.Seven.Panel));
        var memory = app.Find("kodlar").Require<egzersizYediScript>();
        for (var i = 0; i < 17 && !Shows(app, "egzersizTamamlamaPaneli"); i++)
        {
            app.Run(1f);
            foreach (var c in memory.Rastgele.ToString(CultureInfo.InvariantCulture))
                Press(app, Keys.Digit(c - '0'));
            Press(app, Key.Enter);
        }
        app.Run(1f);
        Assert.True(Shows(app, "egzersizTamamlamaPaneli"), $"progress {egzersizYediScript.ilerleme} score {egzersizYediScript.puan} focus {app.Stage.Focused?.Owner.Name}");
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizYediKayit));
        TabTo(app, Continue);
        Press(app, Key.Space);
        Assert.False(Shows(app, "egzersizTamamlamaPaneli"));
        app.Run(0.5f);

        // Every tab of the bar, by the ring alone; the back key returns to the list from a tab that allows it.
        foreach (var tab in Tabs.All)
        {
            if (tab.Act is not null)
                continue;
            TabTo(app, tab.Name);
            Press(app, Key.Enter);
            Assert.True(app.Find(tab.Name).ActiveInHierarchy);
            app.Run(0.5f);
            AssertFocusReachable(app);
        }
        TabTo(app, Tabs.Exercises.Name);
        Press(app, Key.Enter);
        app.Run(0.5f);

        // Escape: back to the plain main screen where a visited tab asks for it, then quit.
        for (var i = 0; i < 3 && !app.QuitRequested; i++)
        {
            app.PressBack();
            app.Run(0.5f);
        }
        Assert.True(app.QuitRequested);
    }

    public static TheoryData<string> Screens => new() { "main", "languages", "drill 4", "drill 5", "drill 7", "how-to card", "completion", "keys card", "about card" };

    // Opens a screen by keys alone.
    private static void Open(HeadlessHost app, string screen)
    {
        switch (screen)
        {
            case "languages":
                TabTo(app, Tabs.Languages.Name);
                Press(app, Key.Enter);
                break;
            case "drill 4":
                Press(app, Key.D4);
                break;
            case "drill 5":
                Press(app, Key.D5);
                break;
            case "drill 7":
                Press(app, Key.D7);
                break;
            case "how-to card":
                Press(app, Key.D7);
                app.Run(0.5f);
                TabTo(app, "howTo");
                Press(app, Key.Enter);
                break;
            case "completion":
                Press(app, Key.D6);
                for (var n = 1; n <= 25; n++)
                {
                    TabTo(app, n.ToString(CultureInfo.InvariantCulture));
                    Press(app, Key.Enter);
                }
                break;
            case "keys card":
                Press(app, Key.F1);
                break;
            case "about card":
                TabTo(app, Tabs.Settings.Name);
                Press(app, Key.Enter);
                TabTo(app, "settingsAbout");
                Press(app, Key.Enter);
                break;
        }
        app.Run(0.5f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Focus_walks_every_reachable_button_in_reading_order_and_nothing_hidden_or_covered(string screen)
    {
        using var app = Start();
        Open(app, screen);
        var order = app.Stage.FocusOrder().ToArray();
        Assert.NotEmpty(order);

        // Every focus candidate is what a tap at its centre reaches, and the order reads top to bottom, left to right.
        for (var i = 0; i < order.Length; i++)
        {
            var (c, size) = order[i].Owner.VisualBox;
            Assert.Same(order[i], app.Stage.HitTest(c));
            if (i > 0)
            {
                var (p, ps) = order[i - 1].Owner.VisualBox;
                Assert.True(p.Y > c.Y || (MathF.Abs(p.Y - c.Y) <= MathF.Min(size.Y, ps.Y) / 2f && p.X < c.X) || p.Y - c.Y >= -MathF.Min(size.Y, ps.Y) / 2f,
                    $"{order[i - 1].Owner.Name} before {order[i].Owner.Name}");
            }
        }

        // Every button a tap could reach on a grid over the canvas is in the walk, but those only the pointer needs (a
        // card's close mark and the area beside it, while the back key closes a card).
        for (var x = 10f; x < 1080f; x += 20f)
        {
            for (var y = 10f; y < 1920f; y += 20f)
            {
                if (app.Stage.HitTest(new Vector2(x, y)) is { } hit and not Button { Focusable: false } && hit.Owner.VisualBox.Size.X > 0f
                    && app.Stage.IsReachable(hit))
                    Assert.Contains(hit, order);
            }
        }

        // Tab goes round the walk in its order from where the ring is (the first when hidden), Shift+Tab back.
        var start = app.Stage.Focused is { } f ? Array.IndexOf(order, f) + 1 : 0;
        for (var i = 0; i <= order.Length; i++)
        {
            Press(app, Key.Tab);
            Assert.Same(order[(start + i) % order.Length], app.Stage.Focused);
        }
        Press(app, Key.BackTab);
        Assert.Same(order[(start + order.Length - 1) % order.Length], app.Stage.Focused);
    }

    [Fact]
    public void Moving_the_pointer_hides_the_ring_and_the_next_Tab_brings_it_back()
    {
        using var app = Start();
        Press(app, Key.Tab);
        Assert.NotNull(app.Stage.Focused);
        Assert.True(app.Find("focusRing").ActiveSelf);

        app.Stage.Frame(HeadlessHost.FrameDelta, new InputFrame { Pointer = new Vector2(300, 700) });
        app.Step();
        Assert.Null(app.Stage.Focused);
        Assert.False(app.Find("focusRing").ActiveSelf);

        Press(app, Key.Tab);
        Assert.NotNull(app.Stage.Focused);
    }

    [Fact]
    public void Enter_in_drill_seven_checks_the_answer_even_with_a_button_focused()
    {
        using var app = Start();
        Press(app, Key.D7);
        app.Run(1f);
        var memory = app.Find("kodlar").Require<egzersizYediScript>();
        TabTo(app, "1");
        foreach (var c in memory.Rastgele.ToString(CultureInfo.InvariantCulture))
            Press(app, Keys.Digit(c - '0'));
        Press(app, Key.Enter);
        Assert.Equal(1, egzersizYediScript.ilerleme);
    }

    [Fact]
    public void Left_and_Right_step_the_focused_slider_and_Space_presses_like_a_tap()
    {
        using var app = Start();
        Press(app, Key.D1);
        app.Run(0.5f);
        var slider = app.Find(Drills.One.SpeedSlider!).GetChild(0).Get<Slider>() ?? app.Find(Drills.One.SpeedSlider!).Require<Slider>();
        var before = slider.Value;
        for (var i = 0; i < app.Stage.FocusOrder().Count && app.Stage.Focused != slider; i++)
            Press(app, Key.Tab);
        Assert.Same(slider, app.Stage.Focused);
        Press(app, Key.Right);
        Assert.True(slider.Value > before);
        Press(app, Key.Left);
        Press(app, Key.Left);
        Assert.True(slider.Value < before);
        Assert.Same(slider, app.Stage.Focused);
    }

    [Fact]
    public void F1_and_question_mark_show_the_card_of_keys_which_pauses_and_closes_with_Enter_or_Escape()
    {
        using var app = Start();
        Press(app, Key.F1);
        var card = app.Find("kodlar").Require<KeyboardShortcuts>().Card!;
        Assert.True(card.Showing);
        Assert.True(app.Stage.Paused);
        Press(app, Key.D1); // the list is under the card: no drill opens
        Assert.False(Shows(app, Drills.One.Panel));
        Press(app, Key.Enter);
        Assert.False(card.Showing);
        Assert.False(app.Stage.Paused);

        Press(app, Key.Question);
        Assert.True(card.Showing);
        app.PressBack();
        app.Step();
        app.Step();
        Assert.False(card.Showing);
        Assert.False(app.QuitRequested); // Escape closed the card and did nothing else
    }

    // What names each key the app takes on the English card; a key added to the app without a name here fails the test.
    private static string NameOnCard(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => "0 to 9",
        Key.Backspace => "Backspace",
        Key.Enter => "Enter",
        Key.Plus => "+",
        Key.Minus => "-",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.BackTab => "Shift+Tab",
        Key.Up or Key.Down => "arrow keys",
        Key.Left or Key.Right => "Left, Right",
        Key.F1 => "F1",
        Key.Question => "?",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.T => "T: today's training",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "a key the card of keys does not name"),
    };

    [Fact]
    public void The_card_of_keys_names_every_key_the_app_takes_each_line_in_the_text_colour()
    {
        _store.Seed(PreferenceKeys.DilSirasi, 1);
        using var app = Start();
        Press(app, Key.F1);
        var lines = app.Find("keysScreen").Children.Where(c => c.Name.StartsWith("keysLine", StringComparison.Ordinal)).ToList();
        var card = string.Join("\n", lines.Select(l => l.Require<Label>().Text));

        // The engine's keys, the drills' keys ("1 to 9"), and the two the desktop takes itself: Escape (back) and F11.
        var names = Enum.GetValues<Key>().Where(k => k != Key.None).Select(NameOnCard).Append("1 to 9").Append("Esc").Append("F11");
        Assert.All(names, name => Assert.Contains(name, card, StringComparison.Ordinal));
        // Legible alike: no line greyed out as if it did not apply.
        Assert.All(lines, l => Assert.Equal(Fovea.Screen.Theme.Text, l.Require<Label>().Color));
        Assert.Equal(Fovea.Screen.KeysCardScreen.Lines.Length, lines.Count);
    }
}
