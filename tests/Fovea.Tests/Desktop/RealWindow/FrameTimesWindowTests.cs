using System.Globalization;
using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// The built app with --frame-times in a real window: clicked through a tab and a drill with xdotool, ended with
/// SIGTERM, it leaves a line per frame naming the screens in the order they were shown.
/// </summary>
/// <remarks>In the App collection: the headless copy that gives the places to click resets class-wide fields.</remarks>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class FrameTimesWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Accent = "#38BDF8";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_run_ended_by_sigterm_writes_every_frame_with_the_screens_it_went_through()
    {
        session.RequireDisplay();
        var places = Places.Read();
        var path = Path.Combine(_store.Folder, "times.csv");
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off", "--frame-times", path);
        var window = session.FindWindow(app);

        // Each step waits for the last one's effect on screen, so that the screens follow each other in this order.
        Click(window, places, places.LanguagesTab, s => places.ShowsList(s), "the main screen");
        Click(window, places, places.ExercisesTab, s => !places.ShowsList(s), "the language list");
        Click(window, places, places.FirstRow, s => places.ShowsList(s), "the main screen again");
        DesktopSession.WaitFor(window, s => !places.ShowsList(s), "drill 1").Dispose();
        DesktopSession.Key(window, "Escape");
        DesktopSession.WaitFor(window, s => places.ShowsList(s), "the main screen after drill 1").Dispose();
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());

        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameTimes.Header, lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToArray();
        Assert.All(rows, r => Assert.Equal(FrameTimes.Header.Split(',').Length, r.Length));
        Assert.Equal(Enumerable.Range(0, rows.Length).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.True(double.TryParse(r[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms >= 0, r[2]));
        // The first frame is presented; a frame that drew nothing has no present, and presents come in the order of the frames.
        var presents = rows.Where(r => r[3].Length > 0).Select(r => double.Parse(r[3], CultureInfo.InvariantCulture)).ToArray();
        Assert.NotEmpty(rows[0][3]);
        Assert.True(presents.Length < rows.Length, "every frame was presented");
        Assert.Equal(presents.Order(), presents);
        var shown = new List<string>();
        foreach (var r in rows)
        {
            if (shown.Count == 0 || shown[^1] != r[1])
                shown.Add(r[1]);
        }
        Assert.Equal(["exercises", "languages", "exercises", "drill1", "exercises"], shown);
    }

    // Waits for what should show before the click, then clicks the canvas point.
    private static void Click(string window, Places places, Vector2 point, Func<Snapshot, bool> before, string what)
    {
        using var shot = DesktopSession.WaitFor(window, before, what);
        var (x, y) = places.Pixel(shot, point);
        DesktopSession.Click(window, x, y);
    }

    /// <summary>Canvas points of the screen, read from a headless app's tree.</summary>
    private sealed record Places(Vector2 LanguagesTab, Vector2 ExercisesTab, Vector2 FirstRow, Vector2 FirstPlayRing)
    {
        public static Places Read()
        {
            using var store = new TempStore();
            using var app = store.Start();
            app.Step();
            var row = app.Find(Drills.One.OpeningButton);
            var play = row.Children.Single(c => c.Name == "Play");
            // Inside the play button's disc, below its icon.
            var ring = play.VisualPosition - new Vector2(0f, play.VisualBox.Size.Y * 0.38f);
            return new Places(app.Find(Tabs.Languages.Name).VisualPosition, app.Find(Tabs.Exercises.Name).VisualPosition, row.VisualPosition, ring);
        }

        /// <summary>Whether the exercise list shows: its first row's play button is drawn.</summary>
        public bool ShowsList(Snapshot s)
        {
            var (x, y) = Pixel(s, FirstPlayRing);
            return s.IsNear(x, y, Accent);
        }

        public (int X, int Y) Pixel(Snapshot s, Vector2 canvas)
        {
            var p = Viewport.Fit(s.Width, s.Height).ToScreen(canvas);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
    }
}
