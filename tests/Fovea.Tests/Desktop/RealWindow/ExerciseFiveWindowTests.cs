using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Storage;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Exercise 5 in the built app's real window: the introduction dismissed with a real click, falling numbers found in
/// screenshots and one of them clicked. Places to click and to look at come from a headless copy of the same app with
/// exercise 5 open, mapped through the viewport.
/// </summary>
/// <remarks>In the App collection: the headless copy resets class-wide fields, and the tests share one pointer.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ExerciseFiveWindowTests : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";
    private const string Number = "#334155";
    private const string Error = "#F87171";

    private readonly DesktopSession _session;
    private readonly TempStore _store = new();
    private readonly Layout _layout;

    public ExerciseFiveWindowTests(DesktopSession session)
    {
        _session = session;
        _layout = Layout.Read();
    }

    public void Dispose() => _store.Dispose();

    [Fact]
    public void After_the_introduction_numbers_fall_and_a_clicked_one_either_scores_or_ends_the_game()
    {
        _session.RequireDisplay();
        using var app = _session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = _session.FindWindow(app);

        using (var main = DesktopSession.WaitFor(window, s => Is(s, _layout.PlayButton, Accent), "the main screen"))
            ClickAt(window, _layout.Pixel(main, _layout.PlayButton));
        using (var intro = DesktopSession.WaitFor(window, s => Is(s, _layout.Acknowledge, Accent), "the introduction"))
            ClickAt(window, _layout.Pixel(intro, _layout.Acknowledge));

        // Two numbers on screen: the second comes 0.9 s after the first, long before the first reaches the burn line.
        // From the first on, each picture is taken with the app paused, so it is the app's state, and the click is aimed
        // and sent before the app goes on: it takes the press and the release in its next frame, in which the numbers
        // sink by at most five fixed steps (a few pixels), and hit-tests the click there. Nothing depends on how long
        // the pictures and the tools take.
        DesktopSession.WaitFor(window, s => Discs(s).Count >= 1, "the first falling number").Dispose();
        using var falling = Paused(app, window, s => Discs(s).Count >= 2 && !Is(s, _layout.Retry, Accent), "two falling numbers");
        var score = Pixels(falling, _layout.Score);
        var disc = Discs(falling).MaxBy(d => d.Y);
        (int X, int Y) click = ((int)MathF.Round(disc.X), (int)MathF.Round(disc.Y));
        DesktopSession.Click(window, click.X, click.Y);
        app.Resume();

        // An odd number scores: the score label is redrawn and the new high score saved. An even one ends the game: its
        // red display covers it, the retry button shows, and the score stays 0 with no high score saved.
        // The file may be saved before a picture shows the label redrawn: a point is the saved score and the label both.
        using var after = DesktopSession.WaitFor(window, s => Is(s, _layout.Retry, Accent) || (HighScore() > 0 && !Pixels(s, _layout.Score).SequenceEqual(score)),
            "a point or a game over after the click");
        if (HighScore() > 0)
        {
            Assert.Equal(1, HighScore());
            Assert.False(Pixels(after, _layout.Score).SequenceEqual(score), "the score label was not redrawn after the point");
        }
        else
        {
            Assert.True(RedNear(after, click), "no red display over the clicked number at the game over");
            Assert.True(Pixels(after, _layout.Score).SequenceEqual(score), "the score label changed at the game over");
        }

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }

    private int HighScore() => FilePreferences.ReadOnly(_store.FilePath).GetInt(PreferenceKeys.HighScore);

    // Pauses the app and takes a picture; returns it, the app still paused, once one satisfies the condition.
    private static Snapshot Paused(AppProcess app, string window, Func<Snapshot, bool> condition, string what)
    {
        Snapshot? found = null;
        DesktopSession.WaitUntil(() =>
        {
            app.Pause();
            var shot = DesktopSession.Capture(window);
            if (condition(shot))
            {
                found = shot;
                return true;
            }
            shot.Dispose();
            app.Resume();
            return false;
        }, $"the window to show {what}");
        return found!;
    }

    private static void ClickAt(string window, (int X, int Y) p)
    {
        // The pointer is moved first, so the press lands in a frame that already knows where it is.
        Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, Str(p.X), Str(p.Y)).Exit);
        Thread.Sleep(100);
        DesktopSession.Click(window, p.X, p.Y);
    }

    private static string Str(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool Is(Snapshot s, Vector2 canvasPoint, string colour)
    {
        var (x, y) = _layout.Pixel(s, canvasPoint);
        return s.IsNear(x, y, colour);
    }

    private static bool RedNear(Snapshot s, (int X, int Y) p)
    {
        for (var dy = -12; dy <= 12; dy += 6)
        {
            for (var dx = -12; dx <= 12; dx += 6)
            {
                if (s.IsNear(Math.Clamp(p.X + dx, 0, s.Width - 1), Math.Clamp(p.Y + dy, 0, s.Height - 1), Error, 20))
                    return true;
            }
        }
        return false;
    }

    // The colours of a canvas box, every other pixel.
    private List<string> Pixels(Snapshot s, (Vector2 Centre, Vector2 Size) box)
    {
        var (left, top) = _layout.Pixel(s, box.Centre + new Vector2(-box.Size.X, box.Size.Y) / 2);
        var (right, bottom) = _layout.Pixel(s, box.Centre + new Vector2(box.Size.X, -box.Size.Y) / 2);
        var colours = new List<string>();
        for (var y = Math.Max(0, top); y < Math.Min(s.Height, bottom); y += 2)
        {
            for (var x = Math.Max(0, left); x < Math.Min(s.Width, right); x += 2)
                colours.Add(s.At(x, y));
        }
        return colours;
    }

    // Centres, in window pixels, of the number discs in the play area: clusters of the discs' colour.
    private List<Vector2> Discs(Snapshot s)
    {
        var (left, top) = _layout.Pixel(s, _layout.PlayArea.Centre + new Vector2(-_layout.PlayArea.Size.X, _layout.PlayArea.Size.Y) / 2);
        var (right, bottom) = _layout.Pixel(s, _layout.PlayArea.Centre + new Vector2(_layout.PlayArea.Size.X, -_layout.PlayArea.Size.Y) / 2);
        var radius = Viewport.Fit(s.Width, s.Height).Scale * _layout.DiscSize / 2;
        var clusters = new List<(Vector2 Sum, int Count)>();
        for (var y = Math.Max(0, top); y < Math.Min(s.Height, bottom); y += 3)
        {
            for (var x = Math.Max(0, left); x < Math.Min(s.Width, right); x += 3)
            {
                if (!s.IsNear(x, y, Number))
                    continue;
                var p = new Vector2(x, y);
                var i = clusters.FindIndex(c => Vector2.Distance(c.Sum / c.Count, p) < radius * 1.2f);
                if (i < 0)
                    clusters.Add((p, 1));
                else
                    clusters[i] = (clusters[i].Sum + p, clusters[i].Count + 1);
            }
        }
        // A whole disc has hundreds of such points at this spacing; a sliver at an edge is not counted.
        var minimum = (int)(MathF.PI * radius * radius / 9f / 3f);
        return [.. clusters.Where(c => c.Count >= minimum).Select(c => c.Sum / c.Count)];
    }

    /// <summary>Canvas points and boxes of the screen, read from a headless app's tree with exercise 5 open.</summary>
    private sealed record Layout(
        Vector2 PlayButton,
        Vector2 Acknowledge,
        Vector2 Retry,
        (Vector2 Centre, Vector2 Size) Score,
        (Vector2 Centre, Vector2 Size) PlayArea,
        float DiscSize)
    {
        public static Layout Read()
        {
            var folder = Directory.CreateTempSubdirectory("fovea-layout-");
            try
            {
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                var play = app.Find("egzersiz5AcilisButtonu").Children.Single(c => c.Name == "Play").VisualBox;
                app.Tap("egzersiz5AcilisButtonu");
                var ok = app.Find("anladimButtonu").VisualBox;
                var retry = app.Find("tekrarButtonu").VisualBox;
                var spawn = app.Find("solTarafVeAyniZamandaParent").Position.Y;
                var burn = app.Find("yanmaNoktasi").Position.Y;
                var size = Fovea.Screen.Exercises.ExerciseFivePanel.NumberSize;
                var areaTop = spawn + size / 2;
                var areaBottom = burn + size / 2;
                return new Layout(
                    // Inside the row's round play button, above its icon.
                    play.Centre + new Vector2(0f, play.Size.Y * 0.38f),
                    // Inside the acknowledgement and retry buttons, left of their captions.
                    ok.Centre - new Vector2(ok.Size.X * 0.4f, 0f),
                    retry.Centre - new Vector2(retry.Size.X * 0.4f, 0f),
                    app.Find("skorText").VisualBox,
                    (new Vector2(Fovea.Screen.Theme.CanvasWidth / 2, (areaTop + areaBottom) / 2), new Vector2(Fovea.Screen.Theme.CanvasWidth, areaTop - areaBottom)),
                    size);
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
