using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

// A word in a script the bundled subsets lack (Georgian) is drawn in the window from a system font: the frame that
// meets it draws replacement marks, exactly as a word of characters no font has; once its glyphs land the word is
// laid out and drawn again with its own letters, while the word no font has keeps its marks.
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class SystemGlyphWindowTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const int Width = 720, Height = 200;
    private const string Word = "გამარჯობა";

    [Fact]
    public void A_word_outside_the_subsets_draws_its_own_letters_a_frame_after_it_is_first_met()
    {
        session.RequireDisplay();
        InstalledFonts.RequireFontconfig();
        // The same number of characters, each in no font: one mark each.
        var nowhere = string.Concat(Word.Select((_, i) => (char)(0xE000 + i)));
        var log = new RecordingLog();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Fovea system glyph test");
        var fonts = FontSet.Load(log: log);
        try
        {
            fonts.CreateAtlas();
            var renderer = new StageRenderer(fonts, log);
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var stage = new TestStage().Stage;
                var o = stage.Create("word", stage.Root);
                o.Position = new Vector3(Width / 2f, Canvas.Height - Height / 2f, 0f);
                o.Size = new Vector2(Width - 40, Height - 40);
                var label = o.Add(new Label { FontSize = 72, MinFontSize = 72, Color = Rgba.White, Wrap = false, Text = Word });

                var first = SpanLabelRenderTests.Draw(renderer, stage, target);
                label.Text = nowhere;
                var marks = SpanLabelRenderTests.Draw(renderer, stage, target);
                Assert.True(marks.AsSpan().ContainsAnyExcept((byte)0), "the marks drew nothing");
                Assert.True(first.AsSpan().SequenceEqual(marks), "before its glyphs arrive the word should draw as marks");
                label.Text = Word;
                SpanLabelRenderTests.Draw(renderer, stage, target);

                // On this thread, which holds the window's GL context: the glyphs go up to the atlas as they land.
                Assert.True(renderer.AwaitGlyphs(TimeSpan.FromSeconds(30)));
                Assert.False(renderer.LandGlyphs());
                Assert.Equal(1, fonts.GlyphPageCount);

                // The label did not change; the glyphs did, so it is laid out and drawn again.
                var layouts = renderer.LayoutCount;
                var drawn = Draw(renderer, stage, target, Path.Combine(Path.GetTempPath(), "fovea-system-glyphs.png"));
                Assert.Equal(layouts + 1, renderer.LayoutCount);
                label.Text = nowhere;
                var stillMarks = SpanLabelRenderTests.Draw(renderer, stage, target);
                Assert.True(stillMarks.AsSpan().SequenceEqual(marks), "characters no font has should keep their marks");

                // Ink where the word stands, and not the marks' ink.
                var ink = Ink(drawn);
                Assert.True(ink > 2000, $"the word drew {ink} pixels");
                var differing = 0;
                for (var i = 0; i < drawn.Length; i++)
                    if (Math.Abs(drawn[i] - marks[i]) > 64)
                        differing++;
                Assert.True(differing > ink / 3, $"the word drew like its marks ({differing} of {ink} pixels differ)");
                Assert.Equal(["fonts: no font has a glyph for U+E000; it is drawn as a replacement mark"], log.Lines.Where(l => l.Contains("U+E000", StringComparison.Ordinal)));
                Assert.Equal(Word.Length, log.Lines.Count);

                // Steady frames with both kinds on the screen allocate nothing: no lookup, no log, no upload again.
                label.Text = Word + " " + nowhere;
                for (var i = 0; i < 3; i++)
                    Frame(renderer, stage, target);
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 60; i++)
                    Frame(renderer, stage, target);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.Equal(Word.Length, log.Lines.Count);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    // A window frame's drawing: what arrived is taken, then the stage is drawn.
    private static void Frame(StageRenderer renderer, Stage stage, RenderTexture2D target)
    {
        renderer.LandGlyphs();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(stage, Viewport.Identity);
        Raylib.EndTextureMode();
    }

    private static int Ink(byte[] red)
    {
        var ink = 0;
        foreach (var value in red)
            if (value > 64)
                ink++;
        return ink;
    }

    // Draws as SpanLabelRenderTests.Draw does, and keeps the picture for a look at it.
    private static byte[] Draw(StageRenderer renderer, Stage stage, RenderTexture2D target, string png)
    {
        var red = SpanLabelRenderTests.Draw(renderer, stage, target);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, png);
        Raylib.UnloadImage(image);
        return red;
    }
}
