using System.Globalization;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Rendering;
using Fovea.Screen.Art;
using Fovea.Testing;
using Fovea.Engine.Services;
using Raylib_cs;

namespace Fovea.Bench;

/// <summary>
/// Measures, for each screen that measure.sh keeps idle, how many pixels of the window truly change and how often:
/// the app is stepped at exact 1/60 s frames and drawn as the window draws it (only what changed, on a target that
/// keeps the last frame, 540 x 960 like the window), each frame is read back and compared with the one before pixel
/// by pixel. The smart reference of measure.sh fills that many pixels at that rate (its table), so that painting more
/// than changes can never make the app look better against it.
/// </summary>
/// <remarks>Needs an X display with GLX (a hidden window holds the GL context).</remarks>
internal static unsafe class ChangedPixels
{
    private const int Width = 540, Height = 960;
    private const float Delta = 1f / 60f;

    // Seconds on the screen before counting (measure.sh settles 2 s after its click), and seconds counted.
    private const int SettleSeconds = 2, CountedSeconds = 5;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Fovea changed pixels");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("--changed-pixels needs an X display with GLX");
            return 1;
        }
        using var fonts = FontSet.Load();
        fonts.CreateAtlas();
        Console.WriteLine("screen      frames drawn/s  changed/s  changed px (mean per changed frame)  bounding box of the change (mean)  damage px (mean per drawn frame)  rectangles  batches");
        foreach (var (screen, taps) in Scenarios.IdleScreens)
            Measure(fonts, screen, taps);
        fonts.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Measure(FontSet fonts, string screen, string[] taps)
    {
        var folder = Directory.CreateTempSubdirectory("fovea-changed-");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            using var app = Scenarios.StartWithHintsShown(folder.FullName);
            var renderer = new StageRenderer(fonts, NullLog.Instance);
            var view = Viewport.Fit(Width, Height);
            var whole = new PixelRect(0, 0, Width, Height);
            var background = Paint.ToColor(AppArt.Background);
            var before = new uint[Width * Height];
            var now = new uint[Width * Height];

            void Frame(bool counted, ref Counts counts)
            {
                app.Stage.Frame(Delta, default);
                Raylib.BeginTextureMode(target);
                var damage = renderer.DrawChanges(app.Stage, view, whole, background);
                Raylib.EndTextureMode();
                Read(target, now);
                if (counted && !damage.IsEmpty)
                {
                    counts.Drawn++;
                    counts.Damaged += damage.Area;
                    counts.Rects += damage.Count;
                    counts.Batches += renderer.BatchCount;
                }
                var (changed, box) = Compare(before, now);
                if (counted && changed > 0)
                {
                    counts.Changed++;
                    counts.Pixels += changed;
                    counts.Box += box;
                }
                (before, now) = (now, before);
            }

            var counts = new Counts();
            Frame(false, ref counts);
            foreach (var tap in taps)
                app.Tap(tap);
            for (var i = 0; i < SettleSeconds * 60; i++)
                Frame(false, ref counts);
            for (var i = 0; i < CountedSeconds * 60; i++)
                Frame(true, ref counts);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{screen,-10} {counts.Drawn / (double)CountedSeconds,14:0.0} {counts.Changed / (double)CountedSeconds,10:0.0} {Mean(counts.Pixels, counts.Changed),36:0} {Mean(counts.Box, counts.Changed),34:0} {Mean(counts.Damaged, counts.Drawn),33:0} {Mean(counts.Rects, counts.Drawn),10:0.0} {Mean(counts.Batches, counts.Drawn),8:0.0}"));
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            folder.Delete(recursive: true);
        }
    }

    private static double Mean(long total, int count) => count == 0 ? 0 : total / (double)count;

    private struct Counts
    {
        public int Drawn, Changed;
        public long Pixels, Box, Damaged, Rects, Batches;
    }

    private static void Read(RenderTexture2D target, uint[] into)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            new ReadOnlySpan<uint>(image.Data, Width * Height).CopyTo(into);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Pixels that differ, and the area of the box around them.
    private static (long Changed, long Box) Compare(uint[] a, uint[] b)
    {
        long changed = 0;
        int left = Width, top = Height, right = -1, bottom = -1;
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                if (a[row + x] == b[row + x])
                    continue;
                changed++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return (changed, changed == 0 ? 0 : (long)(right - left + 1) * (bottom - top + 1));
    }
}
