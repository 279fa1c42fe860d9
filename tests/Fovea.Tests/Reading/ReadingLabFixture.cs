using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.Reading;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>
/// An app on a fresh store in English with the Reading tab open, driven by keys as a trainee without a mouse would:
/// the focus ring walked with Tab to a button, Enter to press it, and the reader's own keys. Its pages are laid out with
/// the shipped fonts, as the window lays them out.
/// </summary>
internal sealed class ReadingLabFixture : IDisposable
{
    /// <summary>English, the language of the fixture's texts.</summary>
    public const int English = 1;

    /// <summary>The shipped fonts, loaded once for every app of the tests (headless: raylib's LoadFontData needs no window).</summary>
    public static readonly Lazy<Fovea.Desktop.Fonts.FontSet> Fonts = new(() => Fovea.Desktop.Fonts.FontSet.Load());

    private readonly TempStore _store = new();

    public ReadingLabFixture(Action<TempStore>? seed = null, AppOptions? options = null)
    {
        _store.Seed(PreferenceKeys.DilSirasi, English);
        seed?.Invoke(_store);
        App = HeadlessHost.Start(_store.FilePath, 1, (options ?? new AppOptions { Ads = "off" }) with { Metrics = Fonts.Value });
        App.Step();
        FocusAndPress(Tabs.Reading.Name);
    }

    public HeadlessHost App { get; }

    public TempStore Store => _store;

    public ReadingLab Lab => App.Stage.Find("kodlar")!.Require<ReadingLab>();

    /// <summary>The reading runs the history holds, oldest first.</summary>
    public IReadOnlyList<ReadingRecord> Readings => App.History!.Readings;

    /// <summary>The text of the label of the object named <paramref name="name"/> (or of its child 0).</summary>
    public string Text(string name) => App.Text(name);

    /// <summary>Presses <paramref name="keys"/> in the next frame and runs it.</summary>
    public void Press(params ReadOnlySpan<Key> keys)
    {
        App.PressKeys(keys);
        App.Step();
    }

    /// <summary>Walks the focus ring with Tab until it is on the button <paramref name="name"/>, then presses Enter.</summary>
    public void FocusAndPress(string name)
    {
        for (var i = 0; App.Stage.Focused?.Owner.Name != name; i++)
        {
            if (i > 80)
                throw new InvalidOperationException($"Tab never reached \"{name}\"; the ring is on \"{App.Stage.Focused?.Owner.Name}\".");
            Press(Key.Tab);
        }
        Press(Key.Enter);
    }

    /// <summary>Starts reading the text offered in <paramref name="mode"/>, by keys.</summary>
    public void Start(ReadingMode mode)
    {
        FocusAndPress("readingMode" + (int)mode);
        FocusAndPress(Fovea.Screen.Reading.ReadingPanel.StartButton);
    }

    /// <summary>Runs frames until the text is read (the questions or the result show); throws after <paramref name="seconds"/>.</summary>
    public void ReadToEnd(float seconds = 600f) => App.RunUntil(() => Lab.ScreenShown is 4 or 5 or 6, seconds);

    /// <summary>Answers every question by its digit key: right, or wrong for the first <paramref name="wrong"/>.</summary>
    public void AnswerAll(int wrong = 0)
    {
        for (var asked = 0; Lab.ScreenShown == 4; asked++)
        {
            var question = Lab.Quiz!.Current;
            var choice = asked < wrong ? (question.Answer + 1) % question.Choices.Length : question.Answer;
            Press(Keys.Digit(choice + 1));
        }
    }

    /// <summary>Reads the text offered to its end in <paramref name="mode"/> and answers its questions; the result then shows.</summary>
    public void ReadAndAnswer(ReadingMode mode, int wrong = 0)
    {
        Start(mode);
        if (mode == ReadingMode.Page)
        {
            while (Lab.ScreenShown == 3)
            {
                App.Run(1f);
                Press(Key.Space);
            }
        }
        ReadToEnd();
        AnswerAll(wrong);
    }

    /// <summary>Whether the object named <paramref name="name"/> shows.</summary>
    public bool Shows(string name) => App.Find(name).ActiveInHierarchy;

    /// <summary>The label of the object named <paramref name="name"/>.</summary>
    public Label Label(string name) => App.Find(name).Require<Label>();

    public void Dispose()
    {
        App.Dispose();
        _store.Dispose();
    }
}
