using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

[Collection("App")]
public sealed class MainScreenTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static readonly (string Key, string Label, string Slider)[] Records =
        [.. Drills.All.Select(d => (d.Record.Key, d.RecordLabel, d.RecordSlider))];

    // The seven drills count against 21; Fovea's own write their count in their own text, in the language shown (the
    // first, before one is chosen), with no bar.
    private static string Shown(int drill, int count) => Drills.All[drill].RecordText is { } text
        ? Fovea.I18n.FoveaTexts.Text(text, 0).Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
        : $"{count}/21";

    [Fact]
    public void A_first_start_shows_no_completed_runs_and_only_exercise_6_is_flagged()
    {
        using var app = _store.Start();
        Assert.True(egzersiz6Script.egzersizAltiIzni);
        app.Step();
        for (var i = 0; i < Records.Length; i++)
        {
            Assert.Equal(Shown(i, 0), app.Text(Records[i].Label));
            Assert.Equal(0f, app.Find(Records[i].Slider).Require<Slider>().Value);
            Assert.Equal(Drills.All[i].RecordText is null, app.Find(Records[i].Slider).ActiveSelf);
        }
        Assert.Equal("Set: 0", app.Text(Drills.Eight.RecordLabel));
        Assert.True(app.KeepsScreenOn);
        Assert.True(egzersiz6Script.egzersizAltiIzni);
        Assert.Equal([true], RunFlags().Where((_, i) => Drills.All[i] == Drills.Six).ToArray());
        Assert.DoesNotContain(true, RunFlags().Where((_, i) => Drills.All[i] != Drills.Six));
        Assert.False(File.Exists(_store.FilePath)); // nothing is written at first start
    }

    [Fact]
    public void Stored_counts_show_against_21_unlimited_and_follow_the_store_from_the_next_frame()
    {
        using var app = _store.Start();
        for (var i = 0; i < Records.Length; i++)
            app.Preferences.SetInt(Records[i].Key, i == 0 ? 30 : i);
        app.Step();
        Assert.Equal("30/21", app.Text(Records[0].Label));
        Assert.Equal(30f, app.Find(Records[0].Slider).Require<Slider>().Value);
        for (var i = 1; i < Records.Length; i++)
            Assert.Equal(Shown(i, i), app.Text(Records[i].Label));

        app.Preferences.SetInt(Records[6].Key, 23);
        app.Step();
        Assert.Equal("23/21", app.Text(Records[6].Label));
    }

    public static TheoryData<string, string> Exercises()
    {
        var data = new TheoryData<string, string>();
        foreach (var d in Drills.All)
            data.Add(d.OpeningButton, d.Panel);
        return data;
    }

    private static readonly string[] Panels = [.. Drills.All.Select(d => d.Panel)];

    private static bool[] RunFlags() => [.. Drills.All.Select(d => d.RunFlag())];

    [Theory]
    [MemberData(nameof(Exercises))]
    public void Each_exercise_button_opens_only_its_panel_with_only_its_run_flag(string button, string panel)
    {
        using var app = _store.Start();
        app.Run(0.5f);
        var timed = Drills.All.Where(d => d.Timed).ToArray();
        foreach (var d in timed)
            d.RemainingTime!() = 3f;
        egzersiz6Script.sure = 9f;
        egzersiz6Script.sonrakiTextIcin = 7;

        app.Tap(button);

        var index = Array.IndexOf(Panels, panel);
        for (var i = 0; i < Panels.Length; i++)
        {
            Assert.Equal(i == index, app.Find(Panels[i]).ActiveInHierarchy);
            Assert.Equal(i == index, RunFlags()[i]);
        }
        // Every timed exercise gets its run's length (60 s, see DrillsTests); the one opened may already have counted
        // down in the tap's frame.
        foreach (var d in timed)
        {
            if (d.Panel == panel)
                Assert.InRange(d.RemainingTime!(), d.RunSeconds - 1.5f / 60, d.RunSeconds);
            else
                Assert.Equal(d.RunSeconds, d.RemainingTime!());
        }
        Assert.Equal(1, egzersiz6Script.sonrakiTextIcin);
        Assert.False(app.Find("anaPanel").ActiveSelf);
        Assert.False(app.Find("gecisPaneli").ActiveSelf);
        Assert.False(app.Find("panelUstGorunum").ActiveSelf);
        Assert.True(app.Find("egzersizContentPaneli").ActiveSelf);
        Assert.Equal(Drills.All[index].Timed, app.Find("sureGostermePaneli").ActiveSelf); // exercises 6 and 7 have no time panel
        Assert.Equal(1, Menu(app).AnaBolumde);
        Assert.False(Menu(app).AnaBolumdeMi);
    }

    [Fact]
    public void Opening_exercise_7_shows_its_best_score_and_exercise_6_its_next_number()
    {
        using var app = _store.Start();
        app.Step();
        egzersizYediScript.bestScore = 42;
        app.Tap("egzersiz7AcilisButtonu");
        Assert.EndsWith(" 42", app.Text("bestScoreText"));
        Assert.EndsWith(" 1", app.Text("sonrakiText"));
    }

    [Fact]
    public void A_button_named_without_the_trailing_space_opens_nothing_but_hides_the_bars()
    {
        using var app = _store.Start();
        app.Step();
        app.Find("egzersiz6AcilisButtonu ").Name = "egzersiz6AcilisButtonu";
        app.Tap("egzersiz6AcilisButtonu");
        Assert.True(app.Find("anaPanel").ActiveSelf);
        Assert.False(app.Find("egzersizContentPaneli").ActiveSelf);
        Assert.True(app.Find("sureGostermePaneli").ActiveSelf);
        Assert.False(app.Find("gecisPaneli").ActiveSelf);
        Assert.False(app.Find("panelUstGorunum").ActiveSelf);
        Assert.True(egzersiz6Script.egzersizAltiIzni);
    }

    [Fact]
    public void The_languages_tab_marks_a_tab_change_and_the_exercises_tab_keeps_it()
    {
        using var app = _store.Start();
        app.Step();
        Assert.Equal(0, Menu(app).AnaBolumde);

        app.Tap("egzersizAcmaGecisButtonu");
        Assert.Equal(0, Menu(app).AnaBolumde);

        app.Tap("dilButtonu");
        Assert.Equal(1, Menu(app).AnaBolumde);
        Assert.True(app.Find("dilPaneli").ActiveInHierarchy);
        Assert.False(app.Find("egzersizMain").ActiveInHierarchy);
        Assert.Equal(Theme.Accent, app.Find("dilButtonu").Require<Image>().Color);
        Assert.Equal(Theme.TextSecondary, app.Find("egzersizAcmaGecisButtonu").Require<Image>().Color);
        Assert.Equal("globe", app.Find("panelUstGorunumImage").Require<Image>().Picture.Icon);

        app.Tap("egzersizAcmaGecisButtonu");
        Assert.Equal(1, Menu(app).AnaBolumde);
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
        Assert.Equal("list", app.Find("panelUstGorunumImage").Require<Image>().Picture.Icon);
    }

    [Fact]
    public void The_rating_tab_opens_the_store_page_and_changes_no_tab()
    {
        using var app = _store.Start();
        app.Step();
        var title = app.Text("panelUstGorunumText");
        app.Tap("rateButtonu");
        Assert.Equal([BuildSettings.FromAssembly().StorePageUrl], app.OpenedUrls);
        Assert.Equal("calisti", app.LogLines[^1]);
        Assert.Equal(title, app.Text("panelUstGorunumText"));
        Assert.Equal(0, Menu(app).AnaBolumde);
        Assert.True(app.Find("egzersizMain").ActiveInHierarchy);
    }

    private static anaBolum Menu(Fovea.Testing.HeadlessHost app) => app.Find("kodlar").Require<anaBolum>();
}
