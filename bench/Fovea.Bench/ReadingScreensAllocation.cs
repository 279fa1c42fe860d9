using Fovea.App;
using Fovea.Reading;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>
/// The --alloc check of the reading lab's screens in the whole app: the Reading tab's page, and each mode's reader a
/// few seconds into a text of 3,000 words (at 300 a minute it runs ten minutes, longer than the frames measured), the
/// trainee's keys pressed now and then (pause and go on, a step back) as a reader would.
/// </summary>
internal static class ReadingScreensAllocation
{
    private static readonly OwnText LongText = Text(3000);

    /// <summary>Measures the tab and the three modes; returns the bytes allocated.</summary>
    public static long Run(bool sources)
    {
        var options = new AppOptions { Ads = "off", OwnText = LongText };
        var total = AllocationCheck.Measure("reading tab", app => Open(app, null), sources, options);
        foreach (var mode in (ReadOnlySpan<ReadingMode>)[ReadingMode.WordByWord, ReadingMode.Pacer, ReadingMode.Page])
            total += AllocationCheck.Measure($"reading, {Name(mode)}", app => Open(app, mode), sources, options, beforeFrame: (app, i) => Keys(app, mode, i));
        return total;
    }

    private static string Name(ReadingMode mode) => mode switch
    {
        ReadingMode.WordByWord => "word by word",
        ReadingMode.Pacer => "pacer",
        _ => "pages",
    };

    // The tab, and with a mode the reader started on the long text and run for ten seconds.
    private static void Open(HeadlessHost app, ReadingMode? mode)
    {
        app.Step();
        app.Tap(Tabs.Reading.Name);
        if (mode is not { } chosen)
        {
            app.Run(10f);
            return;
        }
        StoredValues.ReadingMode.Write(app.Preferences, (int)chosen);
        app.Step();
        app.Tap(Screen.Reading.ReadingPanel.StartButton);
        for (var i = 0; i < 600; i++)
        {
            Keys(app, chosen, i);
            app.Step();
        }
    }

    // Now and then the keys a reader presses: pause and go on, a step back, a page forward and back.
    private static void Keys(HeadlessHost app, ReadingMode mode, int frame)
    {
        switch (frame % 240)
        {
            case 60:
                app.PressKey(mode == ReadingMode.Page ? Engine.Input.Key.Space : Engine.Input.Key.Left);
                break;
            case 120:
                app.PressKey(mode == ReadingMode.Page ? Engine.Input.Key.PageUp : Engine.Input.Key.Space);
                break;
            case 180 when mode != ReadingMode.Page:
                app.PressKey(Engine.Input.Key.Space);
                break;
        }
    }

    // The English passages, one after another, cut to that many words.
    private static OwnText Text(int words)
    {
        var paragraphs = new List<string>();
        var count = 0;
        var passages = new PassageLibrary().For("en").Passages;
        while (count < words)
        {
            foreach (var passage in passages)
            {
                foreach (var paragraph in passage.Paragraphs)
                {
                    var cut = paragraph.Split(' ').Take(words - count).ToArray();
                    if (cut.Length == 0)
                        break;
                    paragraphs.Add(string.Join(' ', cut));
                    count += cut.Length;
                }
            }
        }
        return OwnText.Parse("long", string.Join("\n\n", paragraphs));
    }
}
