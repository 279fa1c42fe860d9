using System.Numerics;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.Screen.Art;
using Fovea.Testing;
using Raylib_cs;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop.RealWindow;

[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class RendererTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const int Cell = 160;

    // Every icon at the smallest and largest sizes the screen uses, each in its own cell of a render
    // texture: it must leave ink in its square and none outside it.
    [Fact]
    public void Every_icon_draws_inside_its_square_at_small_and_large_sizes()
    {
        session.RequireDisplay();
        var sizes = new[] { 40, 130 };
        var icons = AppArt.CreateIcons();
        var names = icons.Names;
        var failures = new List<string>();

        // raylib's window and GL context belong to this thread: everything happens in this one test.
        var window = new HiddenWindow("Fovea icon test");
        try
        {
            var painter = new PrimitivePainter(window.Fonts, new RecordingLog(), icons);
            var target = Raylib.LoadRenderTexture(Cell * names.Count, Cell * sizes.Length);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            for (var s = 0; s < sizes.Length; s++)
            {
                for (var i = 0; i < names.Count; i++)
                {
                    Assert.True(icons.TryGet(names[i], out var art));
                    painter.PaintIcon(art, new Vector2(i * Cell + Cell / 2f, s * Cell + Cell / 2f), sizes[s], Color.White);
                }
            }
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.UnloadRenderTexture(target);
            try
            {
                for (var s = 0; s < sizes.Length; s++)
                    for (var i = 0; i < names.Count; i++)
                        Check(image, names[i], i * Cell, s * Cell, sizes[s], failures);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            window.Dispose();
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    // The renderer knows no widget types: a component it has never seen is painted from the primitives it emits,
    // at its object's place and opacity, and an icon name without artwork is logged once and left blank.
    [Fact]
    public void A_component_of_a_new_kind_is_painted_from_its_primitives()
    {
        session.RequireDisplay();
        var window = new HiddenWindow("Fovea renderer test");
        try
        {
            var log = new RecordingLog();
            var renderer = new StageRenderer(window.Fonts, log);
            var stage = new TestStage().Stage;
            var parent = stage.Create("parent", stage.Root);
            parent.Position = new Vector3(540f, 960f, 0f);
            parent.LocalScale = new Vector3(2f, 2f, 1f);
            var chart = stage.Create("chart", parent);
            chart.LocalPosition = new Vector3(50f, 0f, 0f);
            chart.Size = new Vector2(200f, 100f);
            chart.AnimAlpha = 0.5f;
            chart.Add(new TwoBars());
            var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            try
            {
                for (var frame = 0; frame < 2; frame++)
                {
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(Color.Black);
                    renderer.Draw(stage, Viewport.Identity);
                    Raylib.EndTextureMode();
                }
                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref image);
                try
                {
                    // The chart's box is 400 x 200 canvas units centred on (640, 960): red left half, green right half.
                    void Expect(int r, int g, float x, float y)
                    {
                        var c = Raylib.GetImageColor(image, (int)x, (int)(Canvas.Height - y));
                        Assert.True(Math.Abs(c.R - r) <= 2 && Math.Abs(c.G - g) <= 2 && c.B == 0, $"({x}, {y}) is {c}, not ({r}, {g}, 0)");
                    }
                    Expect(128, 0, 540f, 960f);
                    Expect(0, 128, 740f, 960f);
                    Expect(0, 0, 420f, 960f);
                    Expect(0, 0, 640f, 1080f);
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
            Assert.Equal(["renderer: no icon named \"no-such-icon\"; it is left blank"], log.Lines);
        }
        finally
        {
            window.Dispose();
        }
    }

    private sealed class TwoBars : Component, IDrawable
    {
        public void Draw(DrawList list, in DrawPlacement at)
        {
            var half = new Vector2(at.Size.X / 2f, at.Size.Y);
            list.Rectangle(at.Centre - new Vector2(half.X / 2f, 0f), half, at.Fade(new Rgba(1f, 0f, 0f)));
            list.Rectangle(at.Centre + new Vector2(half.X / 2f, 0f), half, at.Fade(new Rgba(0f, 1f, 0f)));
            list.Icon("no-such-icon", at.Centre, 50f, at.Fade(Rgba.White));
        }
    }

    [Fact]
    public void Drawing_the_same_frame_again_allocates_nothing_and_lays_out_no_label_again()
    {
        session.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("fovea-render-");
        var window = new HiddenWindow("Fovea renderer test");
        try
        {
            var fonts = window.Fonts;
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
            app.Run(2f);
            var renderer = new StageRenderer(fonts, new RecordingLog());
            var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            try
            {
                DrawFrame(renderer, app, target);
                DrawFrame(renderer, app, target);
                var layouts = renderer.LayoutCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                DrawFrame(renderer, app, target);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                Assert.Equal(0, allocated);
                Assert.Equal(layouts, renderer.LayoutCount);
                Assert.True(renderer.CachedLabelCount > 10, $"only {renderer.CachedLabelCount} labels were drawn");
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
    }

    // Frames that change texts, make and destroy falling numbers and run stopwatches, stepped and drawn as the
    // window does, once every text has been seen: neither the stage nor the renderer allocates.
    [Theory]
    // The main screen runs long enough for the falling preview to have shown each of its 99 numbers; exercise 5's
    // games, restarted when a number burns, as long, so that the recycled numbers are as many as ever fall at once.
    [InlineData(null, null)]
    [InlineData("egzersiz5AcilisButtonu", "anladimButtonu")]
    [InlineData("egzersiz6AcilisButtonu ", null)]
    public void Running_frames_stepped_and_drawn_allocate_nothing_once_warm(string? opening, string? then)
    {
        session.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("fovea-render-");
        var window = new HiddenWindow("Fovea renderer test");
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"));
            app.Step();
            if (opening is not null)
                app.Tap(opening);
            if (then is not null)
                app.Tap(then);
            for (var i = 0; i < 50 * 60; i++)
                StepPlaying(app);
            var renderer = new StageRenderer(window.Fonts, new RecordingLog());
            var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            try
            {
                // The renderer sees every label once, a game over of exercise 5 included.
                for (var i = 0; i < 20 * 60; i++)
                {
                    StepPlaying(app);
                    DrawFrame(renderer, app, target);
                }
                var layouts = renderer.LayoutCount;
                long allocated = 0;
                for (var i = 0; i < 300; i++)
                {
                    if (egzersizBesScript.egzersizBesTekrarButtonuAc)
                        app.Tap("tekrarButtonu");
                    var recorded = app.History!.Recorded;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    app.Step();
                    DrawFrame(renderer, app, target);
                    // A game over adds its run to the training history, which keeps every run: that frame is no steady one.
                    if (app.History.Recorded == recorded)
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }

                Assert.True(renderer.LayoutCount > layouts, "no text changed while measured");
                Assert.Equal(0, allocated);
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
    }

    // One frame; a game of exercise 5 that ended starts again first.
    private static void StepPlaying(HeadlessHost app)
    {
        if (egzersizBesScript.egzersizBesTekrarButtonuAc)
            app.Tap("tekrarButtonu");
        app.Step();
    }

    // As the window draws: only what changed, on a target that keeps the last frame.
    private static void DrawFrame(StageRenderer renderer, HeadlessHost app, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        renderer.DrawChanges(app.Stage, Viewport.Identity, new PixelRect(0, 0, target.Texture.Width, target.Texture.Height), Color.Black);
        Raylib.EndTextureMode();
    }

    private static void Check(Raylib_cs.Image image, string name, int cellX, int cellY, int size, List<string> failures)
    {
        var inside = 0;
        var outside = 0;
        var lo = (Cell - size) / 2 - 1;
        var hi = (Cell + size) / 2 + 1;
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                if (Raylib.GetImageColor(image, cellX + x, cellY + y).R < 64)
                    continue;
                if (x >= lo && x < hi && y >= lo && y < hi)
                    inside++;
                else
                    outside++;
            }
        }
        // At least a tenth of a stroke's worth of the square is inked, so a blank or a dot fails.
        if (inside < size * size / 20)
            failures.Add($"{name} at {size}: only {inside} lit pixels in its square");
        if (outside > 0)
            failures.Add($"{name} at {size}: {outside} lit pixels outside its square");
    }
}
