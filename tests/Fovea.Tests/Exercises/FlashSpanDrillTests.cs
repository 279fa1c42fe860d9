using System.Globalization;
using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Exercises;
using Fovea.Exercises.FlashSpan;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

/// <summary>
/// The flash span through the whole app: the fixation mark, a string shown for exactly its number of frames, the
/// answer typed with digits, letters, Backspace and Enter, a trial dropped when its presents say it stayed too long, and
/// a run's record.
/// </summary>
[Collection("App")]
public sealed class FlashSpanDrillTests : IDisposable
{
    private const int English = 1;
    private const int Turkish = 0;
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Open(int language = English)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        var app = _store.Start();
        app.Step();
        app.PressKey(Key.D9);
        app.Step();
        return app;
    }

    private static FlashSpanDrill Flash(HeadlessHost app) => app.Find("kodlar").Require<FlashSpanDrill>();

    // Steps until the string shows; returns the frames the mark showed alone.
    private static int UntilFlash(HeadlessHost app, FlashSpanDrill flash)
    {
        var frames = 0;
        while (!flash.Flashing)
        {
            app.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_string_shows_for_exactly_its_frames_after_the_mark_and_the_answer_is_typed_deleted_and_checked()
    {
        using var app = Open();
        Assert.Equal(("Digits", "2"), (app.Text("flashSymbolsValue"), app.Text("flashDistanceValue")));
        app.Tap("flashStartButton");
        var flash = Flash(app);
        Assert.Equal("Flash 1\u00A0of 36", app.Text("flashProgress"));
        Assert.True(app.Find("flashMark").ActiveInHierarchy);
        Assert.Equal(FlashSpanDrill.FixationFrames, UntilFlash(app, flash) + 1);

        // Shown from the frame it appeared in, for the staircase's 30 frames, then gone, and the mark is back.
        var trial = flash.Run!.Current;
        Assert.Equal(Staircase.StartExposure, trial.Exposure);
        var shownIn = trial.Side switch { FlashSide.Left => "flashLeft", FlashSide.Right => "flashRight", _ => "flashCentre" };
        Assert.Equal(trial.Shown, app.Text(shownIn));
        var visible = 1;
        while (true)
        {
            app.Step();
            if (!flash.Flashing)
                break;
            visible++;
        }
        Assert.Equal(trial.Exposure, visible);
        Assert.True(app.Find("flashMark").ActiveInHierarchy);
        app.Step();
        Assert.True(flash.AwaitsAnswer);

        // A wrong digit deleted with Backspace, then the string itself and Enter.
        var wrong = (char)('0' + (trial.Shown[0] - '0' + 1) % 10);
        app.Type(wrong.ToString());
        app.Step();
        Assert.Equal(wrong.ToString(), app.Text("flashAnswer"));
        app.PressKey(Key.Backspace);
        app.Step();
        Assert.Equal("_", app.Text("flashAnswer"));
        app.Type(trial.Shown);
        app.Step();
        app.PressKey(Key.Enter);
        app.Step();
        var outcome = flash.Last!.Value;
        Assert.True(outcome.Score.IsRight);
        Assert.False(outcome.Exposure.Dropped);
        Assert.Equal(Staircase.StartExposure, outcome.Exposure.Frames, 4);
        Assert.Equal((1, 0, 3), flash.Answers);
    }

    [Fact]
    public void A_flash_whose_present_came_late_is_dropped_counted_said_so_and_moves_no_step()
    {
        using var app = Open();
        app.Tap("flashStartButton");
        var flash = Flash(app);
        UntilFlash(app, flash);
        while (flash.Flashing)
            app.Step();
        // The frame that took the string away reached the screen 0.6 of a frame late, as after a stall of the display.
        var presents = app.Stage.Presents;
        presents.Presented(presents.LastFrame, presents.LastSeconds + 0.6 / presents.RefreshHz);
        app.Step();
        var trial = flash.Run!.Current;
        app.Type(trial.Shown);
        app.Step();
        app.PressKey(Key.Enter);
        app.Step();

        var outcome = flash.Last!.Value;
        Assert.True(outcome.Exposure.Dropped);
        Assert.Equal(trial.Exposure + 0.6, outcome.Exposure.Frames, 4);
        Assert.Equal((1, 1), (flash.Run.Answered, flash.Run.Dropped));
        Assert.Equal(Staircase.StartExposure, flash.Run.Staircase.Exposure);
        Assert.Equal((0, 0, 0), flash.Answers);
        Assert.Equal("That flash did not keep to its frames; it does not count.", app.Text("flashVerdict"));
        Assert.True(app.Find("flashVerdict").ActiveInHierarchy);
    }

    [Fact]
    public void Letters_are_typed_on_the_keyboard_in_the_languages_own_capitals()
    {
        using var app = Open(Turkish);
        app.Tap("flashSymbols");
        Assert.Equal("Harfler", app.Text("flashSymbolsValue"));
        app.Tap("flashStartButton");
        var flash = Flash(app);
        Assert.True(app.Find("flashLetterPad").ActiveInHierarchy);
        Assert.False(app.Find("flashDigitPad").ActiveInHierarchy);
        // The keyboard lists the language's letters in order: Turkish has Ç after C and no Q.
        Assert.Equal("Ç", app.Text("flashLetter3"));
        UntilFlash(app, flash);
        while (!flash.AwaitsAnswer)
            app.Step();
        var shown = flash.Run!.Current.Shown;
        // Typed in small letters as a Turkish keyboard types them: i for İ, ı for I.
        app.Type(string.Concat(shown.Select(c => c switch { 'İ' => 'i', 'I' => 'ı', _ => char.ToLowerInvariant(c) })));
        app.Step();
        Assert.Equal(shown, app.Text("flashAnswer"));
        app.PressKey(Key.Enter);
        app.Step();
        Assert.True(flash.Last!.Value.Score.IsRight);
    }

    [Fact]
    public void A_run_of_36_flashes_is_recorded_with_its_thresholds_and_shown_with_its_figures()
    {
        using var app = Open();
        app.Tap("flashStartButton");
        DrillPlay.PlayFlash(app, trial => trial % 3 != 2);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        var run = Assert.Single(app.History!.Runs);
        Assert.Equal((9, RunOutcome.Completed, FlashSymbolKind.Digits, 2, 36, 0, 60.0), (run.Drill, run.Outcome, run.FlashSymbols!.Value,
            run.FlashDistance!.Value, run.Trials!.Value, run.Dropped!.Value, run.RefreshHz!.Value));
        Assert.Equal((24, 12), (run.Right, run.Wrong));
        var threshold = run.Thresholds!.Value.Longest!.Value;
        Assert.Equal(threshold.Frames.ToString("F1", CultureInfo.InvariantCulture) + "\u00A0frames, "
            + Math.Round(threshold.Frames * 1000 / 60).ToString(CultureInfo.InvariantCulture) + "\u00A0ms", app.Text("figureValue1"));
        Assert.Equal($"{threshold.K}\u00A0symbols", app.Text("figureValue2"));
        Assert.Equal("36\u00A0of 36", app.Text("figureValue4"));
        app.Tap("egzersizTamamlandıDevamEtButtonu");
        Assert.Equal("Runs: 1", app.Text(Drills.Nine.RecordLabel));
    }
}
