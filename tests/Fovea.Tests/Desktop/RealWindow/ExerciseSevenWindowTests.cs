using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Exercise 7 in the built app's real window: opened with the mouse, answered with real key presses. Places to
/// click and to look at come from a headless copy of the same app with exercise 7 open, mapped through the viewport.
/// </summary>
/// <remarks>In the App collection: the headless copy resets class-wide fields, and the tests share one pointer.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ExerciseSevenWindowTests : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";
    private const string Neutral = "#334155";
    private const string Wrong = "#EF4444";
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

        using (var main = DesktopSession.WaitFor(window, s => Is(s, _layout.PlayButton, Accent), "the main screen"))
        {
            // The pointer is moved first, so the press lands in a frame that already knows where it is.
            var (x, y) = _layout.Pixel(main, _layout.PlayButton);
            Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, Str(x), Str(y)).Exit);
            Thread.Sleep(200);
            DesktopSession.Click(window, x, y);
        }
        DesktopSession.WaitFor(window, s => Is(s, _layout.FirstSlot, Neutral), "the empty answer slots").Dispose();
        Thread.Sleep(1000); // the opening's number is drawn 0.7 s after the panel opens; typing earlier would be cleared

        // Numbers never start with 0, so this entry is wrong whatever was drawn.
        for (var i = 0; i < 3; i++)
            DesktopSession.Key(window, "0");
        DesktopSession.Key(window, "Return");

        // The colours and the correct number stay for 0.7 s, until the next number.
        DesktopSession.WaitFor(window, s => Is(s, _layout.FirstSlot, Wrong) && Shows(s, _layout.CorrectNumber, Correct),
            "the wrong colour and the correct number", TimeSpan.FromSeconds(5)).Dispose();

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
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
    private sealed record Layout(Vector2 PlayButton, Vector2 FirstSlot, (Vector2 Centre, Vector2 Size) CorrectNumber)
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
                var slot = app.Find("sayi1").VisualBox;
                return new Layout(
                    // Inside the row's round play button, above its icon.
                    play.Centre + new Vector2(0f, play.Size.Y * 0.38f),
                    // Near the top of the first answer slot, above its digit.
                    slot.Centre + new Vector2(0f, slot.Size.Y * 0.38f),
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
