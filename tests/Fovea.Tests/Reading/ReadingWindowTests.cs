using System.Globalization;
using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;

namespace Fovea.Tests.Reading;

/// <summary>
/// Word by word in the real window, measured from the app's own frame times (--frame-times): a text of 3,000 words of
/// the trainee's own (--text), read at 1,000 words a minute with every pause factor at 1 and no warm-up, so that each
/// word is due 60 ms after the one before, started and read with keys alone. Every word is shown, from the first frame
/// due, none is passed over, and the run's real time (the frames' deltas, as the host measured them) ends less than a
/// frame after its plan: the timeline does not drift over three minutes.
/// </summary>
/// <remarks>In the App collection with the other window tests: its keys go where the pointer is, which they move.</remarks>
[Trait("Category", DesktopSession.Trait)]
[Collection("App")]
public sealed class ReadingWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const int Words = 3000;
    private const double WordSeconds = 0.06;
    private const string Accent = "#38BDF8";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Three_thousand_words_at_1000_a_minute_show_every_word_from_its_first_frame_due_without_drift()
    {
        session.RequireDisplay();
        var text = Path.Combine(_store.Folder, "long.txt");
        File.WriteAllText(text, string.Join("\n\n", ReadingFixtures.EnglishWords(Words).Paragraphs));
        // Word by word at 1,000 a minute in English, each pause factor 1, no long-word pause and no warm-up.
        var ints = new Dictionary<string, int>
        {
            [PreferenceKeys.DilSirasi] = 1, [PreferenceKeys.Own.ReadingMode] = 2, [PreferenceKeys.Own.ReadingSpeed] = 1000, [PreferenceKeys.Own.ReadingChunk] = 1,
        };
        var reals = new Dictionary<string, float>
        {
            [PreferenceKeys.Own.ReadingCommaPause] = 1, [PreferenceKeys.Own.ReadingSentencePause] = 1, [PreferenceKeys.Own.ReadingParagraphPause] = 1,
            [PreferenceKeys.Own.ReadingLongWordPause] = 0, [PreferenceKeys.Own.ReadingWarmUp] = 0,
        };
        File.WriteAllText(_store.FilePath, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["ints"] = ints, ["reals"] = reals }));
        var times = Path.Combine(_store.Folder, "times.csv");
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off", "--text", text, "--frame-times", times);
        var window = session.FindWindow(app);
        // The tab bar's surface is drawn once the main screen is up.
        DesktopSession.WaitFor(window, s => Is(s, new Vector2(180, 20), "#1E293B"), "the main screen", TimeSpan.FromSeconds(30)).Dispose();

        // Shift+Tab from no focus is the last button, the rating tab; four more reach the Reading tab, which Enter
        // opens. Two more reach the page's last button above the tab bar, Start, and the text offered first is the
        // trainee's own.
        for (var i = 0; i < 5; i++)
            DesktopSession.Key(window, "shift+Tab");
        DesktopSession.Key(window, "Return");
        DesktopSession.Key(window, "shift+Tab");
        DesktopSession.Key(window, "shift+Tab");
        DesktopSession.Key(window, "Return");
        // The fixation marks show once the reader runs.
        DesktopSession.WaitFor(window, s => IsAccent(s, FixationMark()), "the word-by-word reader", TimeSpan.FromSeconds(30)).Dispose();
        Thread.Sleep(TimeSpan.FromSeconds(Words * WordSeconds - 5));
        // The result's accent button at the foot, once the last word is done.
        DesktopSession.WaitFor(window, s => IsAccent(s, new Vector2(540, 150)), "the result", TimeSpan.FromSeconds(60)).Dispose();
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());

        var rows = File.ReadAllLines(times).Skip(1).Select(l => l.Split(',')).Where(r => r[5] == "words").Select(Row.Of).ToList();
        Assert.NotEmpty(rows);
        // The first row is the frame that made the run: its first word shows as it is drawn, and its time starts after.
        Assert.Equal((0, 0.0), (rows[0].Position, rows[0].Seconds));
        var end = rows[^1];
        Assert.Equal(Words - 1, end.Position);
        Assert.Equal(0, end.Skipped);
        var real = 0.0;
        for (var i = 1; i < rows.Count; i++)
        {
            var (before, row) = (rows[i - 1], rows[i]);
            real += row.DeltaMs / 1000.0;
            // No word is passed over: a frame moves on by one word at most.
            Assert.InRange(row.Position - before.Position, 0, 1);
            if (row.Position == before.Position || row == end)
                continue;
            // A word shows in the first frame in which it is due: due by this frame, not yet by the one before.
            var due = row.Position * WordSeconds;
            Assert.Equal(due, row.Due, 9);
            Assert.True(row.Seconds >= due - 1e-9 && before.Seconds < due, $"word {row.Position}, due at {due} s, shown at {row.Seconds} s, after {before.Seconds} s");
        }
        // The run's time is its plan's, and the frames that carried it ended less than one frame after the plan did.
        var planned = Words * WordSeconds;
        Assert.Equal(planned, end.Seconds, 6);
        Assert.InRange(real - planned, 0, end.DeltaMs / 1000.0);
        var longest = rows.Skip(1).Max(r => r.DeltaMs);
        TestContext.Current.AddAttachment("timing", string.Create(CultureInfo.InvariantCulture,
            $"{rows.Count} frames over {real:0.000} s for {planned} s planned ({(real - planned) * 1000:0.0} ms after the plan's end); longest frame {longest:0.0} ms"));
    }

    // The middle of the mark above the fixation point, in canvas units.
    private static Vector2 FixationMark() => new(540, 1196);

    private static bool IsAccent(Snapshot s, Vector2 canvas) => Is(s, canvas, Accent);

    private static bool Is(Snapshot s, Vector2 canvas, string color)
    {
        var (x, y) = Pixel(s, canvas);
        return s.IsNear(x, y, color, 24);
    }

    private static (int X, int Y) Pixel(Snapshot s, Vector2 canvas)
    {
        var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private sealed record Row(double DeltaMs, int Position, int Skipped, double Seconds, double Due)
    {
        public static Row Of(string[] r) => new(D(r[4]), int.Parse(r[6], CultureInfo.InvariantCulture), int.Parse(r[7], CultureInfo.InvariantCulture), D(r[8]), D(r[9]));

        private static double D(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
