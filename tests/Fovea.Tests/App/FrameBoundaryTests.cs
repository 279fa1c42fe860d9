using System.Text.Json;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.App;

/// <summary>
/// The exception boundary around the frame, on the real app with its real preferences file, history and crash logs: a
/// fault returns to the main screen with a notice and a crash log, and a second one soon after ends the app, saved.
/// </summary>
[Collection("App")]
public sealed class FrameBoundaryTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>A fault planted through the stage: it throws in the next frame after it is armed, once per arming.</summary>
    private sealed class PlantedFault : Controller
    {
        public Action? Before { get; set; }

        public bool Armed { get; set; }

        public override void Update()
        {
            if (!Armed)
                return;
            Armed = false;
            Before?.Invoke();
            throw new InvalidOperationException("planted in a frame");
        }
    }

    private HeadlessHost Start(CountingAdNetwork? ads = null) =>
        HeadlessHost.Start(_store.FilePath, new HeadlessOptions { CatchFaults = true, Network = ads is null ? null : _ => ads });

    // Plants the fault; its controller starts in the next frame.
    private static PlantedFault Plant(HeadlessHost app)
    {
        var fault = app.Stage.Create("plantedFaultOfTest").Add(new PlantedFault());
        app.Step();
        return fault;
    }

    private string[] CrashLogs() => [.. Directory.GetFiles(_store.Folder, CrashLog.Prefix + "*.log").Order(StringComparer.Ordinal)];

    // The preferences file as it is on disk, once the commit the store started has reached it.
    private Dictionary<string, JsonElement> OnDisk(string key, int value)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            try
            {
                var ints = JsonDocument.Parse(File.ReadAllText(_store.FilePath)).RootElement.GetProperty("ints");
                if (ints.TryGetProperty(key, out var stored) && stored.GetInt32() == value)
                    return ints.EnumerateObject().ToDictionary(p => p.Name, p => p.Value);
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
            {
            }
            Assert.True(DateTime.UtcNow < deadline, $"{key} = {value} never reached the preferences file");
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void A_fault_in_a_running_drill_is_logged_and_the_app_returns_to_the_main_screen_saved_without_an_advertisement()
    {
        var ads = new CountingAdNetwork();
        using var app = Start(ads);
        app.Step();
        app.Tap("dilButtonu");
        app.Tap(Catalogue.ButtonNames[1]); // English
        app.Tap("egzersizAcmaGecisButtonu");
        // Input older than the crash log's seconds is left out of it (a key that does nothing on the main screen).
        app.PressKey(Key.Plus);
        app.Step();
        app.Run((float)CrashLog.InputSeconds + 1f);
        var fault = Plant(app);
        app.Tap("egzersiz2AcilisButtonu");
        var opening = app.Find("egzersiz2AcilisButtonu").VisualPosition;
        var shown = ads.InterstitialsShown;
        app.Run(3f);
        app.PressKeys(Key.D1, Key.Enter);
        app.Step();
        Assert.True(egzersizIkiScript.egzersizIkiIzni);

        // The frame that throws has written to the store, and nothing after it commits: the boundary does.
        fault.Before = () => app.Preferences.SetInt(PreferenceKeys.EgzersizIkiKayit, 7);
        fault.Armed = true;
        app.Step();

        var caught = Assert.Single(app.Faults);
        Assert.Equal(FrameOutcome.Recovered, caught.Outcome);
        Assert.Equal("planted in a frame", caught.Error.Message);
        Assert.Equal(7, OnDisk(PreferenceKeys.EgzersizIkiKayit, 7)[PreferenceKeys.EgzersizIkiKayit].GetInt32());
        // Back on the plain main screen as after a back press, but with no advertisement.
        Assert.Equal(shown, ads.InterstitialsShown);
        Assert.True(app.Find("anaPanel").ActiveInHierarchy);
        Assert.False(app.Find("egzersizIkiPanel").ActiveInHierarchy);
        Assert.False(app.Find("sureGostermePaneli").ActiveSelf);
        Assert.True(app.Find("gecisPaneli").ActiveInHierarchy);
        Assert.All(Drills.All, d => Assert.False(d.RunFlag(), $"drill {d.Number} still runs"));
        Assert.Equal((0f, 1), (egzersiz6Script.sure, egzersiz6Script.sonrakiTextIcin));
        Assert.Equal(0, app.Find("kodlar").Require<anaBolum>().AnaBolumde);

        // The crash log: time, version, the exception with its stack, and the last seconds of input.
        var log = File.ReadAllText(Assert.Single(CrashLogs()));
        Assert.Equal(caught.CrashLogPath, Assert.Single(CrashLogs()));
        Assert.StartsWith("Fovea crash log\nTime: 2025-01-06 09:00:", log, StringComparison.Ordinal);
        Assert.Contains("\nVersion: ", log, StringComparison.Ordinal);
        Assert.Contains("What Fovea did: went back to the main screen", log, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: planted in a frame", log, StringComparison.Ordinal);
        Assert.Contains(nameof(PlantedFault) + ".Update", log, StringComparison.Ordinal);
        Assert.Contains($" press at ({opening.X:0.#}, {opening.Y:0.#}) release at ({opening.X:0.#}, {opening.Y:0.#})", log, StringComparison.Ordinal);
        Assert.Contains(" keys D1 Enter\n", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Plus", log, StringComparison.Ordinal);
        Assert.Contains(app.LogLines, l => l.Contains("back to the main screen", StringComparison.Ordinal) && l.Contains(caught.CrashLogPath!, StringComparison.Ordinal));

        // The user is told, in the language chosen, on the strip that takes no taps; the app goes on as before.
        app.Step();
        Assert.True(app.Find("noticeBar").ActiveInHierarchy);
        Assert.Equal(FoveaTexts.Text(FoveaText.NoticeFault, 1), app.Text("noticeBar"));
        app.Tap("egzersiz2AcilisButtonu");
        Assert.True(egzersizIkiScript.egzersizIkiIzni);
        Assert.Equal(shown + 1, ads.InterstitialsShown); // an advertisement was loaded all along
        Assert.False(app.EndedByFault);
    }

    [Fact]
    public void A_fault_over_the_completion_panel_closes_it_too()
    {
        using var app = Start();
        app.Step();
        var fault = Plant(app);
        app.Tap("egzersiz2AcilisButtonu");
        app.RunUntil(() => !egzersizIkiScript.egzersizIkiIzni, 70f);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);

        fault.Armed = true;
        app.Step();

        Assert.False(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.True(app.Find("anaPanel").ActiveInHierarchy);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizIkiKayit)); // the run had counted, and still does
    }

    public static TheoryData<int, FrameOutcome> Repeats => new()
    {
        { 39, FrameOutcome.Ended }, // 9.75 s after the first
        { 40, FrameOutcome.Recovered }, // 10 s after
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_second_fault_less_than_10_s_of_frames_after_the_first_ends_the_app_saved(int framesAfter, FrameOutcome second)
    {
        // Frames of a quarter second add up exactly, so both sides of the limit are met on the frame.
        const float quarter = 0.25f;
        using var app = Start();
        app.Step(quarter);
        var fault = app.Stage.Create("plantedFaultOfTest").Add(new PlantedFault());
        app.Step(quarter);
        app.MovePointer(app.Find("egzersiz1AcilisButtonu").VisualPosition);
        app.PressPointer();
        app.Step(quarter);
        app.ReleasePointer();
        app.Step(quarter);
        Assert.True(kavrelScripti.egzersizBirIzni);
        app.Run(5f, quarter);
        app.PressBack();
        app.Step(quarter); // a run left with back, queued for the history
        fault.Armed = true;
        app.Step(quarter);
        var first = Assert.Single(app.Faults);
        Assert.Equal(FrameOutcome.Recovered, first.Outcome);

        for (var i = 1; i < framesAfter; i++)
            app.Step(quarter);
        fault.Before = () => app.Preferences.SetInt(PreferenceKeys.EgzersizBirKaydi, 5);
        fault.Armed = true;
        app.Step(quarter);

        Assert.Equal(2, app.Faults.Count);
        Assert.Equal(framesAfter * (double)quarter, app.Faults[1].FrameSeconds - first.FrameSeconds);
        Assert.Equal(second, app.Faults[1].Outcome);
        Assert.Equal(2, CrashLogs().Length);
        Assert.Equal(second == FrameOutcome.Ended, app.EndedByFault);
        if (second == FrameOutcome.Recovered)
        {
            app.Step(quarter);
            return;
        }
        Assert.Contains("What Fovea did: ended", File.ReadAllText(app.Faults[1].CrashLogPath!), StringComparison.Ordinal);
        // Ended as the desktop ends: the store on disk, the history's queue committed; no frame runs any more.
        Assert.Equal(5, OnDisk(PreferenceKeys.EgzersizBirKaydi, 5)[PreferenceKeys.EgzersizBirKaydi].GetInt32());
        Assert.Throws<InvalidOperationException>(() => app.Step());
        var history = Fovea.History.HistoryReader.ReadAll(Path.Combine(_store.Folder, Fovea.History.HistoryReader.FileName));
        Assert.Equal(Fovea.History.RunOutcome.LeftWithBack, Assert.Single(history).Outcome);
    }

    [Fact]
    public void A_fault_on_the_way_back_ends_the_app_at_once_with_both_exceptions_in_the_log()
    {
        using var app = Start();
        app.Step();
        var fault = Plant(app);
        var menu = app.Find("kodlar").Require<anaBolum>();
        var panel = menu.egzersizTamamlamaPanelii;
        fault.Before = () => menu.egzersizTamamlamaPanelii = null!;
        fault.Armed = true;
        app.Step();
        menu.egzersizTamamlamaPanelii = panel;

        var caught = Assert.Single(app.Faults);
        Assert.Equal(FrameOutcome.Ended, caught.Outcome);
        Assert.True(app.EndedByFault);
        var log = File.ReadAllText(caught.CrashLogPath!);
        Assert.Contains("System.InvalidOperationException: planted in a frame", log, StringComparison.Ordinal);
        Assert.Contains("System.NullReferenceException", log, StringComparison.Ordinal);
        Assert.Contains(nameof(anaBolum.ReturnAfterFault), log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_the_history_refuses_is_offered_only_once_so_one_fault_does_not_become_two()
    {
        using var app = Start();
        app.Step();
        app.Tap("egzersiz2AcilisButtonu");
        app.Run(2f);
        app.History!.Dispose(); // from now on it refuses every run
        app.PressBack();
        app.Step();

        Assert.IsType<ObjectDisposedException>(Assert.Single(app.Faults).Error);
        app.Run(5f);
        Assert.Single(app.Faults);
        Assert.False(app.EndedByFault);
    }

    [Fact]
    public void A_step_still_throws_the_fault_for_the_test_unless_the_test_leaves_it_to_the_boundary()
    {
        using var app = _store.Start();
        app.Step();
        var fault = app.Stage.Create("plantedFaultOfTest").Add(new PlantedFault());
        app.Step();
        app.Tap("egzersiz3AcilisButtonu");
        fault.Armed = true;

        var thrown = Assert.Throws<InvalidOperationException>(() => app.Step());

        // The boundary has done its part all the same.
        Assert.Same(Assert.Single(app.Faults).Error, thrown);
        Assert.False(egzersiz3Script.egzersizUcIzni);
        Assert.Single(CrashLogs());
    }

    [Fact]
    public void Crash_logs_never_replace_one_another_even_after_the_clock_was_set_back_and_an_unwritable_folder_loses_nothing_else()
    {
        var blocked = Path.Combine(_store.Folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder of the crash logs should be");
        using (var app = Start())
        {
            app.Step();
            var fault = Plant(app);
            fault.Armed = true;
            app.Step();
            app.Run(11f);
            app.Clock.UtcNow -= TimeSpan.FromSeconds(11); // back into the second of the first fault
            fault.Armed = true;
            app.Step();

            Assert.Equal(2, app.Faults.Count);
            var (first, second) = (app.Faults[0].CrashLogPath!, app.Faults[1].CrashLogPath!);
            Assert.Equal(first[..^4] + "-2.log", second);
            Assert.Equal([first, second], CrashLogs().OrderBy(p => p.Length));
            Assert.Contains("Frame: 3,", File.ReadAllText(first), StringComparison.Ordinal);
        }

        using var elsewhere = HeadlessHost.Start(_store.FilePath, new HeadlessOptions { CatchFaults = true, CrashFolder = Path.Combine(blocked, "logs") });
        elsewhere.Step();
        var planted = Plant(elsewhere);
        planted.Armed = true;
        elsewhere.Step();

        var caught = Assert.Single(elsewhere.Faults);
        Assert.Equal(FrameOutcome.Recovered, caught.Outcome);
        Assert.Null(caught.CrashLogPath);
        Assert.Contains("cannot write a crash log in " + Path.Combine(blocked, "logs"), caught.Problem, StringComparison.Ordinal);
        Assert.Contains(elsewhere.LogLines, l => l.Contains(caught.Problem!, StringComparison.Ordinal));
        Assert.True(elsewhere.Find("anaPanel").ActiveInHierarchy);
    }
}
