using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Input;
using Fovea.Screen.Art;
using Fovea.Testing;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>
/// Painting only what changed on a target that keeps the last frame must leave exactly the picture that painting
/// everything gives: a change the comparison misses, or bounds too small for what an object paints, leaves stale
/// pixels behind.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class ChangedPixelsTests(DesktopSession session) : IClassFixture<DesktopSession>
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Viewport View = Viewport.Fit(Width, Height);
    private static readonly PixelRect Target = new(0, 0, Width, Height);

    // Each scenario is a list of steps: "run N" (frames), "tap NAME", "at X Y" (a tap at a canvas point), "back",
    // "key NAME". Every few frames both targets are compared.
    private static readonly (string Name, string Steps)[] Scenarios =
    [
        ("main screen, previews moving", "run 400"),
        ("tabs one after another", "tap dilButtonu|run 40|tap progressTabButton|run 40|tap settingsButtonu|run 40|tap egzersizAcmaGecisButtonu|run 60"),
        ("every drill opened and left", string.Join("|", Drills.All.Select(d => $"tap {d.OpeningButton}|run 90|at 540 900|run 60|back|run 30|back|run 30"))),
        ("exercise 5 played", $"tap {Drills.Five.OpeningButton}|tap anladimButtonu|run 300|at 300 1000|run 100|at 700 800|run 100"),
        ("exercise 6 stopwatch", $"tap {Drills.Six.OpeningButton}|run 200|at 540 960|run 100"),
        ("languages changed, every tab and drill 7 in Chinese and German", $"tap dilButtonu|run 20|tap 中文|run 40|tap progressTabButton|run 20|tap settingsButtonu|run 20|tap egzersizAcmaGecisButtonu|run 40|tap {Drills.Seven.OpeningButton}|run 120|back|run 20|tap dilButtonu|run 20|tap De|run 40|tap egzersizAcmaGecisButtonu|run 60"),
        ("keyboard focus and the keys card", "key Tab|run 10|key Down|run 10|key Down|run 20|key Question|run 60|back|run 30|key F1|run 60|back|run 30"),
    ];

    // raylib's window and GL context belong to the thread that opens them, and each window opened and closed in the
    // test process costs a load of the GL libraries: every scenario runs in this one test, in one window.
    [Fact]
    public void Painting_the_changes_leaves_the_picture_painting_everything_gives()
    {
        session.RequireDisplay();
        var window = new HiddenWindow("Fovea changed pixels test");
        try
        {
            foreach (var (name, steps) in Scenarios)
                PlayScenario(window, name, steps);
        }
        finally
        {
            window.Dispose();
        }
    }

    private static void PlayScenario(HiddenWindow window, string name, string steps)
    {
        var folder = Directory.CreateTempSubdirectory("fovea-changes-");
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"), seed: 3);
            app.Step();
            var background = Paint.ToColor(AppArt.Background);
            var changes = new StageRenderer(window.Fonts, new RecordingLog());
            var whole = new StageRenderer(window.Fonts, new RecordingLog());
            var kept = Raylib.LoadRenderTexture(Width, Height);
            var fresh = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var frame = 0;
                var compared = 0;
                var partial = 0;
                foreach (var step in steps.Split('|'))
                {
                    var word = step.Split(' ', 2); // a name may end with a space
                    switch (word[0])
                    {
                        case "run":
                            for (var i = 0; i < int.Parse(word[1]); i++)
                            {
                                app.Step();
                                frame++;
                                Raylib.BeginTextureMode(kept);
                                var damage = changes.DrawChanges(app.Stage, View, Target, background);
                                Raylib.EndTextureMode();
                                if (!damage.IsEmpty && damage.Area < Target.Area)
                                    partial++;
                                if (frame % 7 != 0)
                                    continue;
                                Raylib.BeginTextureMode(fresh);
                                Raylib.ClearBackground(background);
                                whole.Draw(app.Stage, View);
                                Raylib.EndTextureMode();
                                var differing = Differing(kept, fresh);
                                Assert.True(differing == 0, $"{name}: frame {frame} (after \"{step}\"): {differing} pixels differ from a whole repaint");
                                compared++;
                            }
                            break;
                        case "tap":
                            app.Tap(word[1]);
                            break;
                        case "at":
                            var xy = word[1].Split(' ');
                            app.TapAt(new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
                            break;
                        case "back":
                            app.PressBack();
                            break;
                        case "key":
                            app.PressKey(Enum.Parse<Key>(word[1]));
                            break;
                    }
                }
                Assert.True(compared > 0);
                Assert.True(partial > 0, $"{name}: no frame was painted in part");
            }
            finally
            {
                Raylib.UnloadRenderTexture(kept);
                Raylib.UnloadRenderTexture(fresh);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Primitives are painted grouped by program, a group taking a later primitive only over groups it does not
    // overlap: every screen must come out as painting each primitive in turn, with its own program, gives.
    [Fact]
    public void Painting_in_groups_leaves_the_picture_painting_in_order_gives()
    {
        session.RequireDisplay();
        var window = new HiddenWindow("Fovea painting order test");
        var folder = Directory.CreateTempSubdirectory("fovea-order-");
        var grouped = Raylib.LoadRenderTexture(Width, Height);
        var inOrder = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"), seed: 5);
            app.Step();
            var background = Paint.ToColor(AppArt.Background);
            var painter = new PrimitivePainter(window.Fonts, new RecordingLog(), AppArt.CreateIcons());
            var screens = new List<string> { "main screen", "languages", "progress", "settings" };
            screens.AddRange(Drills.All.Select(d => $"drill {d.Number}"));
            var compared = 0;
            foreach (var screen in screens)
            {
                switch (screen)
                {
                    case "languages": app.Tap("dilButtonu"); break;
                    case "progress": app.Tap("progressTabButton"); break;
                    case "settings": app.Tap("settingsButtonu"); break;
                    case var drill when drill.StartsWith("drill ", StringComparison.Ordinal):
                        app.Tap("egzersizAcmaGecisButtonu");
                        app.Run(0.2f);
                        app.Tap(Drills.All[int.Parse(drill[6..]) - 1].OpeningButton);
                        break;
                }
                for (var i = 0; i < 3; i++)
                {
                    app.Run(0.7f);
                    var renderer = new StageRenderer(window.Fonts, new RecordingLog());
                    Raylib.BeginTextureMode(grouped);
                    Raylib.ClearBackground(background);
                    renderer.Draw(app.Stage, View);
                    Raylib.EndTextureMode();

                    var frame = renderer.LastDrawn;
                    Raylib.BeginTextureMode(inOrder);
                    Raylib.ClearBackground(background);
                    foreach (var entry in frame.Entries)
                    {
                        Raylib.BeginScissorMode(entry.Clip.X, entry.Clip.Y, entry.Clip.W, entry.Clip.H);
                        for (var k = entry.First; k < entry.First + entry.Count; k++)
                            painter.Paint(frame.Items, k, -1, View);
                        Raylib.EndScissorMode();
                    }
                    Raylib.EndTextureMode();

                    var differing = Differing(grouped, inOrder);
                    Assert.True(differing == 0, $"{screen}: {differing} pixels differ from painting in order ({renderer.BatchCount} groups)");
                    compared++;
                }
                if (screen.StartsWith("drill ", StringComparison.Ordinal))
                {
                    app.PressBack();
                    app.Run(0.3f);
                    app.PressBack();
                    app.Run(0.3f);
                }
            }
            Assert.Equal(3 * screens.Count, compared);
        }
        finally
        {
            Raylib.UnloadRenderTexture(grouped);
            Raylib.UnloadRenderTexture(inOrder);
            window.Dispose();
            folder.Delete(recursive: true);
        }
    }

    // On exercise 6 only the stopwatch's texts change from one tenth of a second to the next: a frame paints the
    // glyphs that changed, a small part of the target (once the two labels' whole boxes, a strip across the screen),
    // and a frame with no change paints nothing.
    [Fact]
    public void A_stopwatch_tick_paints_a_small_part_and_a_still_frame_nothing()
    {
        session.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("fovea-changes-");
        var window = new HiddenWindow("Fovea changed pixels test");
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder.FullName, "preferences.json"), seed: 3);
            app.Step();
            app.Tap(Drills.Six.OpeningButton);
            app.Run(10f); // past the hints that fade
            var renderer = new StageRenderer(window.Fonts, new RecordingLog());
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var background = Paint.ToColor(AppArt.Background);
                long largest = 0;
                int stillFrames = 0, painted = 0;
                Raylib.BeginTextureMode(target);
                renderer.DrawChanges(app.Stage, View, Target, background);
                Raylib.EndTextureMode();
                var everything = renderer.PaintedCount;
                for (var i = 0; i < 120; i++)
                {
                    app.Step();
                    Raylib.BeginTextureMode(target);
                    var damage = renderer.DrawChanges(app.Stage, View, Target, background);
                    Raylib.EndTextureMode();
                    if (damage.IsEmpty)
                    {
                        stillFrames++;
                        Assert.Equal(0, renderer.PaintedCount);
                        continue;
                    }
                    largest = Math.Max(largest, damage.Area);
                    painted = Math.Max(painted, renderer.PaintedCount);
                }
                Assert.True(stillFrames > 60, $"{stillFrames} of 120 frames changed nothing");
                Assert.True(largest < Target.Area / 50, $"a tick painted {largest} of {Target.Area} pixels");
                Assert.True(painted < everything / 2, $"a tick painted {painted} of {everything} primitives");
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

    private static int Differing(RenderTexture2D a, RenderTexture2D b)
    {
        var one = Raylib.LoadImageFromTexture(a.Texture);
        var two = Raylib.LoadImageFromTexture(b.Texture);
        try
        {
            var differing = 0;
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    if (!Raylib.GetImageColor(one, x, y).Equals(Raylib.GetImageColor(two, x, y)))
                        differing++;
                }
            }
            return differing;
        }
        finally
        {
            Raylib.UnloadImage(one);
            Raylib.UnloadImage(two);
        }
    }
}
