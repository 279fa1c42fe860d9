using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Plan;

/// <summary>The answer on the pace after drills 1 to 4, by its keys, sets the next opening's speed; no answer changes nothing.</summary>
[Collection("App")]
public sealed class PaceAnswerTests : IDisposable
{
    private const string Completion = "egzersizTamamlamaPaneli";
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private static float Slider(HeadlessHost app, int drill) =>
        app.Stage.FindAny(StoredValues.DrillSpeeds[drill - 1].Indicator)!.Require<Slider>().Value;

    private static void RunToItsEnd(HeadlessHost app, int drill)
    {
        app.PressKey(Keys.Digit(drill));
        app.Step();
        app.RunUntil(() => app.Find(Completion).ActiveInHierarchy, 70f);
        app.Step();
    }

    [Theory]
    // drill, its speed before the run, the key (None: no answer), the next opening's speed
    [InlineData(1, 3f, Key.Left, 4f)]     // too slow: drill 1's speed grows
    [InlineData(1, 3f, Key.Right, 2f)]
    [InlineData(1, 6f, Key.Left, 6f)]     // the range's end holds
    [InlineData(2, 0.6f, Key.Left, 0.5f)] // too slow: the interval shrinks
    [InlineData(2, 0.6f, Key.Right, 0.7f)]
    [InlineData(3, 2f, Key.Right, 2f)]
    [InlineData(3, 0.1f, Key.Left, 0.1f)]
    [InlineData(4, 1f, Key.Down, 1f)]     // just right: where it ended
    [InlineData(4, 1.5f, Key.None, 1.5f)]
    public void An_answer_moves_the_next_start_one_step_from_where_the_run_ended(int drill, float before, Key key, float next)
    {
        var speed = StoredValues.DrillSpeeds[drill - 1];
        using (var seed = Fovea.Engine.Storage.FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System))
            speed.Setting.Write(seed, before);
        using var app = _store.Start();
        app.Step();
        RunToItsEnd(app, drill);
        Assert.True(app.Find("paceAnswers").ActiveInHierarchy);
        if (key != Key.None)
            app.PressKey(key);
        app.Step();
        // Enter still keeps going, and the completion ends as it always does.
        app.PressKey(Key.Enter);
        app.Step();
        Assert.False(app.Find(Completion).ActiveInHierarchy);
        Assert.Equal(1, drill switch { 1 => app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi), 2 => app.Preferences.GetInt(PreferenceKeys.EgzersizIkiKayit),
            3 => app.Preferences.GetInt(PreferenceKeys.EgzersizUcKaydi), _ => app.Preferences.GetInt(PreferenceKeys.EgzersizDortKaydi) });
        Assert.Equal(next, speed.Setting.Read(app.Preferences), 3);
        app.Run(0.5f);
        app.PressKey(Keys.Digit(drill));
        app.Step();
        Assert.Equal(next, Slider(app, drill), 3);
    }

    [Fact]
    public void Drills_without_a_pace_show_no_question_and_their_arrows_do_nothing_to_the_speeds()
    {
        using var app = _store.Start();
        app.Step();
        app.PressKey(Key.D6);
        app.Step();
        for (var n = 1; n <= 25; n++)
        {
            app.Tap(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            app.Step();
        }
        Assert.True(app.Find(Completion).ActiveInHierarchy);
        Assert.False(app.Find("paceAnswers").ActiveInHierarchy);
        app.PressKeys(Key.Left, Key.Right);
        app.Step();
        foreach (var speed in StoredValues.DrillSpeeds)
            Assert.False(speed.Setting.IsSet(app.Preferences));
    }
}
