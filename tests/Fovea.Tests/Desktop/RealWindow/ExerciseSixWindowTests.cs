using System.Globalization;
using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.History;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Exercise 6 in the real window: the app shuffles from the clock, so the number on each cell is read
/// off the window by comparing every cell's label with the labels of a headless copy drawn by the same
/// renderer at the window's size, whose numbers are known.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ExerciseSixWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Surface = "#1E293B";
    private const string Accent = "#38BDF8";
    private const string OpenButtonName = "egzersiz6AcilisButtonu ";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void Clicking_the_25_cells_in_order_shows_the_completion_panel_and_stores_the_best_time()
    {
        session.RequireDisplay();
        using var app = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        var window = session.FindWindow(app);
        var size = WindowSize(window);
        var reference = Reference.Draw(size.Width, size.Height);
        var view = Viewport.Fit(size.Width, size.Height);

        DesktopSession.WaitFor(window, s => IsNear(s, view, reference.OpenButton, Surface), "the main screen").Dispose();
        Click(window, view, reference.OpenButton);
        Snapshot grid = DesktopSession.WaitFor(window, s => IsNear(s, view, reference.CellCorner, Surface)
            && IsNear(s, view, reference.RetryButton, Accent), "the number grid");
        int[] numbers;
        using (grid)
            numbers = reference.ReadNumbers(grid);

        for (var n = 1; n <= 25; n++)
        {
            using var before = DesktopSession.Capture(window);
            var label = reference.NextLabelPixels(before);
            Click(window, view, reference.Cells[Array.IndexOf(numbers, n)]);
            // The next click waits for this one's effect, so that its release is seen where it was pressed; after
            // the last, the completion panel covers the label.
            DesktopSession.WaitFor(window, s => !reference.NextLabelPixels(s).SequenceEqual(label), $"the effect of the click on {n}").Dispose();
        }
        // The last cell may lie under the panel's button, which the pointer would then show hovered, in another colour.
        Assert.Equal(0, DesktopSession.Tool("xdotool", "mousemove", "--window", window, "2", "2").Exit);
        DesktopSession.WaitFor(window, s => IsNear(s, view, reference.ContinueButton, Accent), "the completion panel").Dispose();

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        using var store = FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System);
        Assert.True(store.HasKey(PreferenceKeys.EgzerisizAltiRekor), "no best time in the store file");
        Assert.True(store.GetFloat(PreferenceKeys.EgzerisizAltiRekor) > 0f);
        Assert.Equal(1, store.GetInt(PreferenceKeys.EgzersizAltiKaydi));
        // The run is in the history beside the store, dated by the system clock, with the time that was stored.
        using var history = RunHistory.Open(Path.GetDirectoryName(_store.FilePath)!, new TestWallClock(), new RecordingLog());
        var run = Assert.Single(history.Runs);
        Assert.Equal((6, RunOutcome.Completed, true), (run.Drill, run.Outcome, run.NewBest));
        Assert.Equal(store.GetFloat(PreferenceKeys.EgzerisizAltiRekor), (float)run.TimeSeconds!.Value);
        Assert.InRange(run.Ended, DateTimeOffset.UtcNow.AddMinutes(-10), DateTimeOffset.UtcNow);
    }

    private static (int Width, int Height) WindowSize(string window)
    {
        using var shot = DesktopSession.Capture(window);
        return (shot.Width, shot.Height);
    }

    private static void Click(string window, Viewport view, Vector2 canvas)
    {
        var p = view.ToScreen(canvas);
        DesktopSession.Click(window, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static bool IsNear(Snapshot s, Viewport view, Vector2 canvas, string colour)
    {
        var p = view.ToScreen(canvas);
        return s.IsNear((int)MathF.Round(p.X), (int)MathF.Round(p.Y), colour);
    }

    /// <summary>Exercise 6 of a headless copy, drawn at the window's size: where things are and how each number looks.</summary>
    private sealed class Reference
    {
        private readonly Viewport _view;
        private readonly (Vector2 Centre, Vector2 Size)[] _labels = new (Vector2, Vector2)[25];
        private readonly int[] _numbers = new int[25];
        private readonly byte[][] _looks = new byte[25][];
        private (Vector2 Centre, Vector2 Size) _nextLabel;

        private Reference(Viewport view) => _view = view;

        public Vector2 OpenButton { get; private set; }
        public Vector2 CellCorner { get; private set; }
        public Vector2 RetryButton { get; private set; }
        public Vector2 ContinueButton { get; private set; }
        public Vector2[] Cells { get; } = new Vector2[25];

        public static Reference Draw(int width, int height)
        {
            var reference = new Reference(Viewport.Fit(width, height));
            var folder = Directory.CreateTempSubdirectory("fovea-six-");
            // raylib's window and GL context belong to this thread: the drawing starts and ends here.
            var window = new HiddenWindow("Fovea reference");
            try
            {
                var fonts = window.Fonts;
                using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
                app.Step();
                reference.OpenButton = app.Find(OpenButtonName).VisualPosition;
                app.Tap(OpenButtonName);
                reference.Measure(app);
                var target = Raylib.LoadRenderTexture(width, height);
                try
                {
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(Paint.ToColor(Fovea.Screen.Art.AppArt.Background));
                    new StageRenderer(fonts, new RecordingLog()).Draw(app.Stage, reference._view);
                    Raylib.EndTextureMode();
                    var image = Raylib.LoadImageFromTexture(target.Texture);
                    Raylib.ImageFlipVertical(ref image);
                    try
                    {
                        for (var k = 0; k < 25; k++)
                            reference._looks[k] = reference.Pixels(reference._labels[k], (x, y) => Raylib.GetImageColor(image, x, y));
                    }
                    finally
                    {
                        Raylib.UnloadImage(image);
                    }
                }
                finally
                {
                    Raylib.UnloadRenderTexture(target);
                }
            }
            finally
            {
                window.Dispose();
                folder.Delete(recursive: true);
            }
            return reference;
        }

        private void Measure(HeadlessHost app)
        {
            var cells = app.Find("icerikPaneli");
            for (var k = 0; k < 25; k++)
            {
                var cell = cells.GetChild(k);
                Cells[k] = cell.VisualPosition;
                _labels[k] = cell.GetChild(0).VisualBox;
                _numbers[k] = int.Parse(cell.Name, CultureInfo.InvariantCulture);
            }
            var (centre, size) = cells.GetChild(0).VisualBox;
            CellCorner = centre + new Vector2(-size.X, size.Y) * 0.4f;
            _nextLabel = app.Find("sonrakiText").VisualBox;
            // The left end of the retry pill, clear of its icon and caption.
            var retry = app.Find("egzersizAltiTekrarButtonu").VisualBox;
            RetryButton = retry.Centre - new Vector2(retry.Size.X * 0.44f, 0f);
            var (c, s) = app.Find("egzersizTamamlandıDevamEtButtonu").VisualBox;
            // The left end of the continue pill, clear of its caption.
            ContinueButton = c - new Vector2(s.X * 0.4f, 0f);
        }

        /// <summary>The number on each cell of the window, in child order: the reference label it looks most like.</summary>
        public int[] ReadNumbers(Snapshot shot)
        {
            var numbers = new int[25];
            for (var k = 0; k < 25; k++)
            {
                var look = Pixels(_labels[k], (x, y) => Colour(shot, x, y));
                var best = 0;
                var bestDistance = long.MaxValue;
                for (var j = 0; j < 25; j++)
                {
                    var d = Distance(look, _looks[j]);
                    if (d < bestDistance)
                        (best, bestDistance) = (j, d);
                }
                numbers[k] = _numbers[best];
            }
            Assert.True(numbers.Order().SequenceEqual(Enumerable.Range(1, 25)), $"the cells read as {string.Join(' ', numbers)}");
            return numbers;
        }

        public byte[] NextLabelPixels(Snapshot shot) => Pixels(_nextLabel, (x, y) => Colour(shot, x, y));

        // The grey levels of a canvas box's pixels, row by row.
        private byte[] Pixels((Vector2 Centre, Vector2 Size) box, Func<int, int, Color> at)
        {
            var c = _view.ToScreen(box.Centre);
            var w = (int)(box.Size.X * _view.Scale);
            var h = (int)(box.Size.Y * _view.Scale);
            var left = (int)MathF.Round(c.X - w / 2f);
            var top = (int)MathF.Round(c.Y - h / 2f);
            var grey = new byte[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var p = at(left + x, top + y);
                    grey[y * w + x] = (byte)((p.R * 3 + p.G * 6 + p.B) / 10);
                }
            }
            return grey;
        }

        private static Color Colour(Snapshot shot, int x, int y)
        {
            var hex = Convert.FromHexString(shot.At(x, y).AsSpan(1));
            return new Color(hex[0], hex[1], hex[2], (byte)255);
        }

        private static long Distance(byte[] a, byte[] b)
        {
            long sum = 0;
            for (var i = 0; i < a.Length; i++)
            {
                var d = a[i] - b[i];
                sum += d * d;
            }
            return sum;
        }
    }
}
