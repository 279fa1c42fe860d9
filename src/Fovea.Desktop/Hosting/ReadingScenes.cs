using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The reading lab's scenes for the README's screenshots, played with taps and keys as a trainee would: the tab's page,
/// each mode a few seconds into a passage (word by word paused, so that its sentence shows), the result after the
/// questions, the curve at the end of "Find your speed", and the Progress tab's reading page after a pacer run and the
/// ladder's five.
/// </summary>
internal static class ReadingScenes
{
    /// <summary>The scenes' names.</summary>
    public static readonly string[] Names = ["reading", "reading-words", "reading-pacer", "reading-pages", "reading-result", "reading-curve", "reading-progress"];

    private const float Delta = 1f / 60f;

    // The shares of each ladder step's questions answered right: understanding falls off as the speed rises.
    private static readonly int[] LadderWrong = [0, 0, 1, 2, 2];

    public static void Play(Stage stage, string name)
    {
        ScreenshotScene.Tap(stage, "readingTabButton");
        ScreenshotScene.Frames(stage, 2);
        switch (name)
        {
            case "reading":
                break;
            case "reading-words":
                Start(stage, ReadingMode.WordByWord);
                ScreenshotScene.Frames(stage, 400);
                Key(stage, Fovea.Engine.Input.Key.Space);
                break;
            case "reading-pacer":
                Start(stage, ReadingMode.Pacer);
                ScreenshotScene.Frames(stage, 500);
                break;
            case "reading-pages":
                Start(stage, ReadingMode.Page);
                break;
            case "reading-result":
                stage.Preferences.SetInt(PreferenceKeys.Own.ReadingSpeed, 400);
                Start(stage, ReadingMode.Pacer);
                ReadAndAnswer(stage, wrong: 1);
                break;
            case "reading-curve":
                ClimbLadder(stage);
                break;
            case "reading-progress":
                stage.Preferences.SetInt(PreferenceKeys.Own.ReadingSpeed, 400);
                Start(stage, ReadingMode.Pacer);
                ReadAndAnswer(stage, wrong: 1);
                ScreenshotScene.Tap(stage, "readingResultDone");
                ClimbLadder(stage);
                ScreenshotScene.Tap(stage, "readingUseSpeed");
                ScreenshotScene.Tap(stage, "progressTabButton");
                break;
        }
    }

    private static void ClimbLadder(Stage stage)
    {
        ScreenshotScene.Tap(stage, "readingFindSpeed");
        foreach (var wrong in LadderWrong)
        {
            ScreenshotScene.Tap(stage, "readingLadderGo");
            ReadAndAnswer(stage, wrong);
        }
    }

    private static void Start(Stage stage, ReadingMode mode)
    {
        stage.Preferences.SetInt(PreferenceKeys.Own.ReadingMode, (int)mode);
        ScreenshotScene.Frames(stage, 2);
        ScreenshotScene.Tap(stage, "readingStart");
    }

    // Runs until the questions show, then answers them, the first `wrong` of them wrongly.
    private static void ReadAndAnswer(Stage stage, int wrong)
    {
        while (stage.Find("readingQuiz") is null)
            ScreenshotScene.Frames(stage, 30);
        var language = Languages.All[stage.Preferences.GetInt(PreferenceKeys.DilSirasi)].Code;
        var set = new PassageLibrary().For(language);
        for (var asked = 0; stage.Find("readingQuiz") is not null; asked++)
        {
            var text = stage.Find("readingQuestion")!.Require<Label>().Text;
            var answer = AnswerOf(set, text);
            Key(stage, Keys.Digit(1 + (asked < wrong ? (answer + 1) % PassageSet.Choices : answer)));
        }
    }

    private static int AnswerOf(PassageSet set, string question)
    {
        foreach (var passage in set.Passages.AddRange(set.Ladder))
        {
            foreach (var q in passage.Questions)
            {
                if (q.Text == question)
                    return q.Answer;
            }
        }
        throw new InvalidOperationException($"No passage asks \"{question}\".");
    }

    private static void Key(Stage stage, Key key)
    {
        var keys = default(KeyPresses);
        keys.Add(key);
        stage.Frame(Delta, new InputFrame { Keys = keys });
    }
}
