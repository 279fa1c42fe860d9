using System.Numerics;
using System.Text;
using Fovea.Desktop.Rendering;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Keys typed faster than the frame rate into exercise 7's answer slots in the real window, with real X key events:
/// every press arrives, in the order typed. What a slot shows is compared with what it shows when the same digit is
/// typed slowly, so the test reads no digits itself.
/// </summary>
/// <remarks>In the App collection: the headless copy that gives the layout resets class-wide fields.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class KeyOrderWindowTests : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";
    private const string Neutral = "#334155";

    private readonly DesktopSession _session;
    private readonly TempStore _store = new();
    private readonly Layout _layout;

    public KeyOrderWindowTests(DesktopSession session)
    {
        _session = session;
        _layout = Layout.Read();
    }

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Keys_typed_faster_than_a_frame_all_arrive_in_the_order_typed()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);
        using (var main = DesktopSession.WaitFor(window, s => Is(s, _layout.PlayButton, Accent), "the main screen"))
        {
            var (x, y) = _layout.Pixel(main, _layout.PlayButton);
            Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, Str(x), Str(y)).Exit);
            Thread.Sleep(200);
            DesktopSession.Click(window, x, y);
        }
        DesktopSession.WaitFor(window, s => Is(s, _layout.Slots[0], Neutral), "the empty answer slots").Dispose();
        Thread.Sleep(1000); // the opening's number is drawn 0.7 s after the panel opens; typing earlier would be cleared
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

    // Types the keys 3 ms apart with real X events, far within one frame, then waits until the slots show what the
    // condition wants. Not 0 ms: the X server stamps events in milliseconds, and GLFW drops a second press of one key
    // with the same stamp as a duplicate of its input method, which no hand could type.
    private string[] TypeThenRead(string window, string[] keys, Func<string[], bool> shows, string what)
    {
        Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, "10", "10").Exit);
        var (exit, _, error) = DesktopSession.Tool("xdotool", ["key", "--delay", "3", .. keys]);
        Assert.True(exit == 0, $"xdotool key failed: {error}");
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

    private static string Str(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool Is(Snapshot s, Vector2 canvasPoint, string colour)
    {
        var (x, y) = _layout.Pixel(s, canvasPoint);
        return s.IsNear(x, y, colour);
    }

    /// <summary>Canvas points of the screen, read from a headless app's tree with exercise 7 open.</summary>
    private sealed record Layout(Vector2 PlayButton, Vector2[] Slots, (Vector2 Centre, Vector2 Size)[] SlotBoxes)
    {
        public static Layout Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                var play = app.Find("egzersiz7AcilisButtonu").Children.Single(c => c.Name == "Play").VisualBox;
                app.Tap("egzersiz7AcilisButtonu");
                app.Run(1f);
                var boxes = Enumerable.Range(1, 3).Select(i => app.Find("sayi" + i).VisualBox).ToArray();
                return new Layout(
                    play.Centre + new Vector2(0f, play.Size.Y * 0.38f),
                    // Near the top of each slot, above its digit.
                    [.. boxes.Select(b => b.Centre + new Vector2(0f, b.Size.Y * 0.38f))],
                    boxes);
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
