using System.Numerics;
using System.Text;
using Fovea.Desktop.Rendering;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Exercise 7 in the built app's real window: opened with the mouse, answered with real key presses, typed slowly and
/// faster than a frame (every press arrives, in the order typed, also right after the key that closes a card). Places to
/// click and to look at come from a headless copy of the same app with exercise 7 open, mapped through the viewport.
/// </summary>
/// <remarks>In the App collection: the headless copy resets class-wide fields, and the tests share one pointer.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ExerciseSevenWindowTests : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";
    private const string Neutral = "#334155";
    private const string Wrong = "#F87171";
    private const string Correct = "#22C55E";

    private readonly DesktopSession _session;
    private readonly TempStore _store = new();
    private readonly Layout _layout;

    public ExerciseSevenWindowTests(DesktopSession session)
    {
        _session = session;
        _layout = Layout.Read();
    }

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_wrong_answer_typed_on_the_keyboard_colours_the_slots_and_shows_the_correct_number()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);

        OpenDrillSeven(window);

        // Numbers never start with 0, so this entry is wrong whatever was drawn.
        for (var i = 0; i < 3; i++)
            DesktopSession.Key(window, "0");
        DesktopSession.Key(window, "Return");

        // The colours and the correct number stay for 0.7 s, until the next number.
        DesktopSession.WaitFor(window, s => Is(s, _layout.Slots[0], Wrong) && Shows(s, _layout.CorrectNumber, Correct),
            "the wrong colour and the correct number", TimeSpan.FromSeconds(5)).Dispose();

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    [Fact]
    public void Keys_typed_faster_than_a_frame_all_arrive_in_the_order_typed()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        OpenDrillSeven(window);
        var empty = Slots(window, "nothing typed yet");

        // What slot 1 shows for a 2 and for a 1, typed one at a time.
        var two = TypeThenRead(window, ["2"], s => s[0] != empty[0], "a slow 2")[0];
        TypeThenRead(window, ["BackSpace"], s => s[0] == empty[0], "the slow 2 deleted");
        var one = TypeThenRead(window, ["1"], s => s[0] != empty[0], "a slow 1")[0];
        TypeThenRead(window, ["BackSpace"], s => s[0] == empty[0], "the slow 1 deleted");
        Assert.NotEqual(two, one);

        // 2 then 1 with no pause between them: 2 in slot 1, something in slot 2, nothing in slot 3.
        var fast = TypeThenRead(window, ["2", "1"], s => s[1] != empty[1], "a fast 2 1");
        Assert.Equal(two, fast[0]);
        Assert.Equal(empty[2], fast[2]);

        // Two fast Backspaces delete both digits; 3 twice fills two slots.
        TypeThenRead(window, ["BackSpace", "BackSpace"], s => s[0] == empty[0] && s[1] == empty[1], "both digits deleted by a fast double Backspace");
        var threes = TypeThenRead(window, ["3", "3"], s => s[1] != empty[1], "a fast 3 3");
        Assert.Equal(empty[2], threes[2]);

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    [Fact]
    public void A_digit_typed_just_after_the_Enter_that_closes_the_card_of_keys_reaches_the_drill()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        OpenDrillSeven(window);
        var empty = Slots(window, "nothing typed yet");

        // Five times: the card, then Enter and a digit 3 ms apart, far within one frame; the digit reaches the slot.
        for (var i = 0; i < 5; i++)
        {
            DesktopSession.Key(window, "F1");
            var covered = TypeThenRead(window, [], s => s[0] != empty[0], "the card of keys over the slots");
            // Neither the card nor an empty slot: the 4.
            TypeThenRead(window, ["Return", "4"], s => s[0] != covered[0] && s[0] != empty[0], $"the digit typed with the Enter that closed the card, try {i + 1}");
            TypeThenRead(window, ["BackSpace"], s => s[0] == empty[0], "the digit deleted");
        }

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    // Types the keys 3 ms apart with real X events, far within one frame, then waits until the slots show what the
    // condition wants. Not 0 ms: the X server stamps events in milliseconds, and GLFW drops a second press of one key
    // with the same stamp as a duplicate of its input method, which no hand could type.
    private string[] TypeThenRead(string window, string[] keys, Func<string[], bool> shows, string what)
    {
        Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, "10", "10").Exit);
        if (keys.Length > 0)
        {
            var (exit, _, error) = DesktopSession.Tool("xdotool", ["key", "--delay", "3", .. keys]);
            Assert.True(exit == 0, $"xdotool key failed: {error}");
        }
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            var slots = Slots(window, what);
            if (shows(slots))
                return slots;
            Assert.True(DateTime.UtcNow < deadline, $"the slots never showed {what}");
            Thread.Sleep(100);
        }
    }

    // The inner pixels of the first three answer slots, each as one string.
    private string[] Slots(string window, string what)
    {
        using var shot = DesktopSession.Capture(window);
        return [.. _layout.SlotBoxes.Take(3).Select(box => Pixels(shot, box))];
    }

    private string Pixels(Snapshot s, (Vector2 Centre, Vector2 Size) box)
    {
        var (left, top) = _layout.Pixel(s, box.Centre + new Vector2(-box.Size.X, box.Size.Y) * 0.35f);
        var (right, bottom) = _layout.Pixel(s, box.Centre + new Vector2(box.Size.X, -box.Size.Y) * 0.35f);
        var text = new StringBuilder();
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
                text.Append(s.At(x, y));
        }
        return text.ToString();
    }

    // Opens exercise 7 from its list row and waits until its first number is drawn, so typing is not cleared.
    private void OpenDrillSeven(string window)
    {
        using (var main = DesktopSession.WaitFor(window, s => Is(s, _layout.PlayButton, Accent), "the main screen"))
        {
            // The pointer is moved first, so the press lands in a frame that already knows where it is.
            var (x, y) = _layout.Pixel(main, _layout.PlayButton);
            Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, Str(x), Str(y)).Exit);
            Thread.Sleep(200);
            DesktopSession.Click(window, x, y);
        }
        DesktopSession.WaitFor(window, s => Is(s, _layout.Slots[0], Neutral), "the empty answer slots").Dispose();
        Thread.Sleep(1000); // the opening's number is drawn 0.7 s after the panel opens; typing earlier would be cleared
    }

    private static string Str(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool Is(Snapshot s, Vector2 canvasPoint, string colour)
    {
        var (x, y) = _layout.Pixel(s, canvasPoint);
        return s.IsNear(x, y, colour);
    }

    // Whether some pixel of the box has the colour: text is drawn in it.
    private bool Shows(Snapshot s, (Vector2 Centre, Vector2 Size) box, string colour, int minimum = 20)
    {
        var (left, top) = _layout.Pixel(s, box.Centre + new Vector2(-box.Size.X, box.Size.Y) / 2);
        var (right, bottom) = _layout.Pixel(s, box.Centre + new Vector2(box.Size.X, -box.Size.Y) / 2);
        var found = 0;
        for (var y = Math.Max(0, top); y < Math.Min(s.Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(s.Width, right); x++)
            {
                if (s.IsNear(x, y, colour, 20) && ++found >= minimum)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Canvas points of the screen, read from a headless app's tree with exercise 7 open on a three-digit number.</summary>
    private sealed record Layout(Vector2 PlayButton, Vector2[] Slots, (Vector2 Centre, Vector2 Size)[] SlotBoxes,
        (Vector2 Centre, Vector2 Size) CorrectNumber)
    {
        public static Layout Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                var row = app.Find("egzersiz7AcilisButtonu");
                var play = row.Children.Single(c => c.Name == "Play").VisualBox;
                app.Tap("egzersiz7AcilisButtonu");
                app.Run(1f);
                var boxes = Enumerable.Range(1, 3).Select(i => app.Find("sayi" + i).VisualBox).ToArray();
                return new Layout(
                    // Inside the row's round play button, above its icon.
                    play.Centre + new Vector2(0f, play.Size.Y * 0.38f),
                    // Near the top of each answer slot, above its digit.
                    [.. boxes.Select(b => b.Centre + new Vector2(0f, b.Size.Y * 0.38f))],
                    boxes,
                    app.Find("dogruText").VisualBox);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }

        public (int X, int Y) Pixel(Snapshot s, Vector2 canvas)
        {
            var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
    }
}
