using System.Numerics;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Guidance;

// The hints that show by themselves, the how-to card and the marks that explain the records.
[Collection("App")]
public sealed class GuidanceTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<int> DrillNumbers => new(Drills.All.Select(d => d.Number));

    [Theory]
    [MemberData(nameof(DrillNumbers))]
    public void The_instruction_shows_at_the_first_opening_only_and_takes_no_tap(int number)
    {
        var drill = Drills.All[number - 1];
        using (var app = _store.Start())
        {
            app.Step();
            app.Tap(drill.OpeningButton);
            app.Step();
            var strip = app.Find("hintStrip");
            Assert.True(strip.ActiveInHierarchy);
            Assert.Equal(drill.Instruction.In(0), app.Text("hintText"));
            // The strip lies in the place of the drill's name, which gives way to it, and clear of the "?", which stays
            // reachable; it holds no button.
            var panel = app.Find(drill.Panel);
            var help = panel.Children.Single(c => c.Name == "howTo");
            var title = panel.Children.Single(c => c.Name == Fovea.Screen.Exercises.ExercisePanel.TitleName);
            Assert.True(strip.Contains(new Vector2(title.Position.X, title.Position.Y)));
            Assert.Equal(0f, title.VisualAlpha);
            Assert.False(Overlaps(strip, help));
            Assert.Same(help.Require<Button>(), app.Stage.HitTest(new Vector2(help.Position.X, help.Position.Y)));
            Assert.Null(app.Stage.HitTest(new Vector2(strip.Position.X, strip.Position.Y)));
            // While it fades the name comes back as much as the strip goes, never the two at once in full.
            app.Run(Fovea.Menu.Guidance.HoldSeconds + Fovea.Menu.Guidance.FadeSeconds / 2);
            Assert.Equal(1f, strip.AnimAlpha + title.VisualAlpha, 1e-4f);
            app.Run(Fovea.Menu.Guidance.HoldSeconds + Fovea.Menu.Guidance.FadeSeconds + 0.1f);
            Assert.False(strip.ActiveInHierarchy);
            Assert.Equal(1f, title.VisualAlpha);

            // Left early and opened again: shown once per app, and nothing was written.
            app.PressBack();
            app.Step();
            app.Tap(drill.OpeningButton);
            app.Step();
            Assert.False(strip.ActiveInHierarchy);
            Assert.False(File.Exists(_store.FilePath));
        }

        // Nothing was stored, so a new app shows it again; once the app writes, it is stored with that write.
        using (var app = _store.Start())
        {
            app.Step();
            app.Tap(drill.OpeningButton);
            app.Step();
            Assert.True(app.Find("hintStrip").ActiveInHierarchy);
            app.PressBack();
            app.Step();
            app.Tap("dilButtonu");
            app.Tap(Catalogue.ButtonNames[2]);
            app.Step();
            Assert.Equal(1, drill.HintShown.Read(app.Preferences));
        }
        using (var app = _store.Start())
        {
            app.Step();
            app.Tap(drill.OpeningButton);
            app.Step();
            Assert.False(app.Find("hintStrip").ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_hint_changes_no_timer()
    {
        // The same seed on a fresh store, which shows the hint, and on one whose hint was seen: the drill moves alike.
        List<(float, Vector3)> Run(TempStore store)
        {
            using var app = store.Start(seed: 7);
            app.Step();
            app.Tap(Drills.Two.OpeningButton);
            var track = new List<(float, Vector3)>();
            for (var i = 0; i < 400; i++)
            {
                app.Step();
                track.Add((egzersizIkiScript.oyunSuresi, app.Find("oynamaButtonu").Position));
            }
            Assert.Equal(store == _store, app.Find("hintStrip").AnimAlpha < 1f || app.Find("hintStrip").ActiveSelf);
            return track;
        }
        using var seen = new TempStore();
        seen.Seed(Drills.Two.HintShown.Key, 1);
        Assert.Equal(Run(seen), Run(_store));
    }

    public static TheoryData<string> Closings => new("Start", "Enter", "Escape");

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_how_to_card_pauses_the_drill_and_closes_with_start_enter_or_escape(string closing)
    {
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Four.OpeningButton);
        app.Run(1f);

        app.Tap("howTo");
        var remaining = egzersizDortScript.oyunSuresi;
        var number = app.Text("oyunText");
        app.Step();
        Assert.True(app.Stage.Paused);
        Assert.True(app.Find("howToScreen").ActiveInHierarchy);
        Assert.Equal(FoveaTexts.Text(FoveaText.Drill4Name, 0), app.Text("howToName"));
        app.Run(5f);
        Assert.Equal(remaining, egzersizDortScript.oyunSuresi);
        Assert.Equal(number, app.Text("oyunText"));

        switch (closing)
        {
            case "Start": app.Tap("howToStart"); break;
            case "Enter": app.PressKey(Key.Enter); break;
            default: app.PressBack(); break;
        }
        app.Step();
        Assert.False(app.Find("howToScreen").ActiveInHierarchy);
        Assert.False(app.Stage.Paused);
        // The drill goes on where it stood: the back key closed only the card.
        Assert.True(egzersizDortScript.egzersizDortIzni);
        Assert.True(app.Find("egzersizDortPanel").ActiveInHierarchy);
        app.Step();
        Assert.True(egzersizDortScript.oyunSuresi < remaining);
    }

    [Fact]
    public void Start_on_a_card_opened_from_the_list_opens_the_drill()
    {
        using var app = _store.Start();
        app.Step();
        app.Tap("howTo6");
        app.Step();
        Assert.True(app.Stage.Paused);
        Assert.Equal(FoveaTexts.Text(FoveaText.Drill6Do, 0), app.Text("howToInstruction"));
        app.Tap("howToStart");
        app.Step();
        Assert.True(app.Find("egzersizAltiPanel").ActiveInHierarchy);
        Assert.True(egzersiz6Script.egzersizAltiIzni);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(40, true)]
    public void A_row_marks_the_goal_reached_from_21_runs(int runs, bool marked)
    {
        _store.Seed(PreferenceKeys.EgzersizUcKaydi, runs);
        using var app = _store.Start();
        app.Step();
        Assert.Equal(runs + "/21", app.Text(Drills.Three.RecordLabel));
        var mark = app.Find(Drills.Three.OpeningButton).Children.Single(c => c.Name == "goalReached");
        Assert.Equal(marked, mark.ActiveSelf);
    }

    [Fact]
    public void The_goal_shows_at_the_first_start_and_at_its_mark()
    {
        using (var app = _store.Start())
        {
            app.Step();
            Assert.True(app.Find("goalText").ActiveInHierarchy);
            Assert.Equal(FoveaTexts.Text(FoveaText.Goal, 0), app.Text("goalText"));
            app.Tap("dilButtonu");
            app.Tap(Catalogue.ButtonNames[1]);
            app.Step();
        }
        using (var app = _store.Start())
        {
            app.Step();
            Assert.False(app.Find("goalText").ActiveInHierarchy);
            app.Tap("goalInfo");
            app.Step();
            Assert.Equal(FoveaTexts.Text(FoveaText.Goal, 1), app.Text("goalText"));
            Assert.True(app.Find("goalText").ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_rating_tab_tells_what_it_does_while_the_pointer_rests_on_it()
    {
        using var app = _store.Start();
        app.Step();
        var tab = app.Find("rateButtonu");
        var tip = app.Find("rateButtonuTooltip");
        Point(app, new Vector2(tab.Position.X, tab.Position.Y));
        Assert.True(tip.ActiveInHierarchy);
        Assert.Equal(FoveaTexts.Text(FoveaText.RateFovea, 0), app.Text("rateButtonuTooltip"));
        Point(app, new Vector2(100, 1000));
        Assert.False(tip.ActiveInHierarchy);
    }

    // A frame with the pointer at a point and no button held: a mouse that moves.
    private static void Point(HeadlessHost app, Vector2 at) => app.Stage.Frame(HeadlessHost.FrameDelta, new InputFrame { Pointer = at });

    [Fact]
    public void Without_a_network_the_layout_takes_the_banners_strip()
    {
        float TitleBar(string ads)
        {
            using var app = HeadlessHost.Start(_store.FilePath, 1, ads);
            app.Step();
            return app.Find("panelUstGorunum").Position.Y;
        }
        Assert.Equal(Fovea.Screen.Theme.BannerHeight, TitleBar("off") - TitleBar("house"));
    }

    [Fact]
    public void The_house_banner_follows_the_language()
    {
        using var app = _store.Start(ads: "house");
        app.Run(HouseAdNetwork.LoadSeconds + 0.5f);
        Assert.Equal(HouseCreatives.Tip(0, 0), Banner(app));
        app.Tap("dilButtonu");
        app.Tap(Catalogue.ButtonNames[9]);
        app.Step();
        app.Step();
        Assert.Equal(HouseCreatives.Tip(9, 0), Banner(app));
    }

    private static string Banner(HeadlessHost app) => app.Find("houseBanner").Children.Single(c => c.Name == "Text").Require<Label>().Text;

    private static bool Overlaps(Fovea.Engine.Scene.ScreenObject a, Fovea.Engine.Scene.ScreenObject b)
    {
        var (ca, sa) = a.VisualBox;
        var (cb, sb) = b.VisualBox;
        return MathF.Abs(ca.X - cb.X) < (sa.X + sb.X) / 2 && MathF.Abs(ca.Y - cb.Y) < (sa.Y + sb.Y) / 2;
    }
}
