using Fovea.App;
using Fovea.Engine.Input;
using Fovea.History;
using Fovea.Reading;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>An app on a fresh store with the Reading tab open and its passages read, driven by keys as a trainee would.</summary>
internal sealed class ReadingLabFixture : IDisposable
{
    private readonly TempStore _store = new();

    public ReadingLabFixture(Action<TempStore>? seed = null, AppOptions? options = null)
    {
        seed?.Invoke(_store);
        App = options is null ? _store.Start() : HeadlessHost.Start(_store.FilePath, 1, options);
        App.Step();
        App.Tap(Tabs.Reading.Name);
        App.RunUntil(() => Lab.Offered is not null, 10f);
    }

    public HeadlessHost App { get; }

    public TempStore Store => _store;

    public ReadingLab Lab => App.Stage.Find("kodlar")!.Require<ReadingLab>();

    /// <summary>The reading runs the history holds, oldest first.</summary>
    public IReadOnlyList<ReadingRecord> Readings => App.History!.Readings;

    /// <summary>Presses <paramref name="key"/> in the next frame and runs it.</summary>
    public void Press(Key key)
    {
        App.PressKey(key);
        App.Step();
    }

    /// <summary>Writes the settings of the lab through their setting before the next run.</summary>
    public void Set(Fovea.Engine.Storage.IntSetting setting, int value) => setting.Write(App.Preferences, value);

    /// <summary>Answers every question with its right choice, by digit keys.</summary>
    public void AnswerAll(bool right = true)
    {
        while (Lab.ScreenShown == 4)
        {
            var question = Lab.Quiz!.Current;
            var choice = right ? question.Answer : (question.Answer + 1) % question.Choices.Length;
            Press(Keys.Digit(choice + 1));
        }
    }

    public void Dispose()
    {
        App.Dispose();
        _store.Dispose();
    }
}
