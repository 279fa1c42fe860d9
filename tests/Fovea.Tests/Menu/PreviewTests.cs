/*
 * Checks the small moving previews on the main screen: falling numbers, a jumping text, four
 * digits and a grid of twelve cells that light up. A fixed seed and stepping by whole frames of
 * 1/60 s make the draws repeatable and let times be checked to the frame. Where RunUntil is given
 * a callback, the callback steps the app itself and looks at the scene after that frame. The tests
 * cover ranges, order, the pause while an exercise is open, and growth over a long stay.
 */
using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

[Collection("App")]
public sealed class PreviewTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The falling numbers are made as children of this object; each has its label in its own first
    /// child.
    /// </summary>
    private static ScreenObject Line(HeadlessHost app) => app.Find("solEgzersizX");

    [Fact]
    public void Falling_numbers_stand_still_in_their_first_frame_fall_and_go_two_seconds_later()
    {
        using var app = _store.Start(seed: 5);
        app.Step();
        app.RunUntil(() => Line(app).ChildCount != 0, 10f);
        var number = Line(app).GetChild(0);
        var start = number.Position;
        Assert.InRange(int.Parse(number.GetChild(0).Require<Label>().Text), 0, 98);
        app.Step(); // its first frame
        Assert.Equal(start, number.Position);
        app.Step();
        // One frame of falling at 355 units a second is about 5.9 units.
        Assert.Equal(start.Y - 355f * HeadlessHost.FrameDelta, number.Position.Y, 3);

        // The added 1 is the step above, in which the number already fell. 120 frames make two
        // seconds, and 121 allows one more.
        var frames = 1 + app.RunUntil(() => number.IsDestroyed, 5f);
        Assert.InRange(frames, 120, 121); // two seconds after its first frame
    }

    [Fact]
    public void Preview_draws_keep_to_their_ranges_whichever_bound_is_larger()
    {
        using var app = _store.Start(seed: 9);
        app.Step();
        // Swap each pair of bounds: the draws must still fall between them.
        Swap(app.Find("solEgzersizX"), app.Find("sagEgzersizX"));
        Swap(app.Find("sol"), app.Find("sag"));
        Swap(app.Find("ust"), app.Find("alt"));
        var jumping = app.Find("egzersizDortAnimText");
        // Read after the swap, so the limits are those the previews now draw between; Min and Max
        // make the order of each pair irrelevant.
        var lo = MathF.Min(app.Find("sol").Position.X, app.Find("sag").Position.X);
        var hi = MathF.Max(app.Find("sol").Position.X, app.Find("sag").Position.X);
        var bottom = MathF.Min(app.Find("ust").Position.Y, app.Find("alt").Position.Y);
        var top = MathF.Max(app.Find("ust").Position.Y, app.Find("alt").Position.Y);
        var lineLo = MathF.Min(app.Find("solEgzersizX").Position.X, app.Find("sagEgzersizX").Position.X);
        var lineHi = MathF.Max(app.Find("solEgzersizX").Position.X, app.Find("sagEgzersizX").Position.X);
        var digits = new[] { "hatirla1", "hatirla2", "hatirla3", "hatirla4" };

        // 7200 frames, two minutes of previews.
        for (var i = 0; i < 60 * 120; i++)
        {
            app.Step();
            Assert.InRange(jumping.Position.X, lo, hi);
            Assert.InRange(jumping.Position.Y, bottom, top);
            // Five characters are accepted just in the first 40 frames, two thirds of a second;
            // after that four is the most.
            Assert.InRange(jumping.Require<Label>().Text.Length, 1, i < 40 ? 5 : 4);
            foreach (var d in digits)
                Assert.NotEqual("9", app.Text(d));
            var line = Line(app);
            for (var c = 0; c < line.ChildCount; c++)
            {
                Assert.InRange(int.Parse(line.GetChild(c).GetChild(0).Require<Label>().Text), 0, 98);
                // The horizontal range is checked while a number is still at the height of its
                // line, before it has begun to fall. Exact comparison works because it has not
                // moved yet.
                if (line.GetChild(c).Position.Y == line.Position.Y)
                    Assert.InRange(line.GetChild(c).Position.X, lineLo, lineHi);
            }
        }
    }

    private static void Swap(ScreenObject a, ScreenObject b) => (a.Position, b.Position) = (b.Position, a.Position);

    /// <summary>
    /// The texts come in child order, so an index stands for a place in the grid.
    /// </summary>
    private static string[] Cells(HeadlessHost app)
    {
        var grid = app.Find("egzersizAltiButtonContent");
        return [.. grid.Children.Select(c => c.GetChild(0).Require<Label>().Text)];
    }

    private static int LitCount(HeadlessHost app, Rgba lit) =>
        app.Find("egzersizAltiButtonContent").Children.Count(c => c.Require<Image>().Color == lit);

    // A lit cell takes the accent colour, on which the usual text colour hardly shows: its number turns to the colour
    // of captions on accent buttons (a pair every theme keeps readable), and back when the grid is filled again.
    [Fact]
    public void A_lit_cell_s_number_takes_the_caption_colour_of_accent_buttons_and_a_fresh_one_the_text_colour()
    {
        using var app = _store.Start(seed: 3);
        var lit = MainPanel.Palette[1];
        app.Step();
        var sawLit = false;
        // The grid starts with no cell lit, so without sawLit the condition would be true at once
        // and nothing would be checked.
        app.RunUntil(() => sawLit && LitCount(app, lit) == 0, 10f, () =>
        {
            app.Step();
            foreach (var cell in app.Find("egzersizAltiButtonContent").Children)
            {
                var isLit = cell.Require<Image>().Color == lit;
                sawLit |= isLit;
                // Checked after each step for all cells: the number must change colour in the same
                // frame as its cell.
                Assert.Equal(isLit ? Theme.Background : Theme.Text, cell.GetChild(0).Require<Label>().Color);
            }
        });
        Assert.True(sawLit);
    }

    [Fact]
    public void The_grid_fills_lights_its_cells_in_ascending_order_and_refills_without_repeating_a_place()
    {
        using var app = _store.Start(seed: 3);
        var lit = MainPanel.Palette[1];
        app.Step();
        Assert.Equal(["7", "1", "3", "4", "5", "6", "2", "8", "9", "10", "11", "12"], Cells(app));
        Assert.Equal(0, LitCount(app, lit));

        var order = new List<string>();
        var previousLit = 0;
        var framesSinceLight = 0;
        var steps = new List<int>();
        app.RunUntil(() => order.Count >= 12, 10f, () =>
        {
            app.Step();
            framesSinceLight++;
            var count = LitCount(app, lit);
            if (count > previousLit)
            {
                var grid = app.Find("egzersizAltiButtonContent");
                // Except drops the names already recorded, which leaves the newly lit cell. If two
                // cells lit in one frame, just one would be recorded, and the list would not reach
                // twelve.
                order.Add(grid.Children.Select(c => c.Name).Except(order).First(n => grid.Children.First(c => c.Name == n).Require<Image>().Color == lit));
                steps.Add(framesSinceLight);
                framesSinceLight = 0;
                previousLit = count;
            }
        });
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n.ToString()), order);
        // The first interval is skipped because it runs from the start of the loop, not from an
        // earlier light. Twelve frames make exactly 0.2 s, so the change falls on the thirteenth.
        Assert.All(steps.Skip(1), s => Assert.Equal(13, s)); // the first frame past 0.2 s

        // Taken with all twelve cells lit; the grid is filled again when none is.
        var before = Cells(app);
        app.RunUntil(() => LitCount(app, lit) == 0, 10f);
        var after = Cells(app);
        Assert.All(Enumerable.Range(0, 12), i => Assert.NotEqual(before[i], after[i]));
        // Sorting both sides shows that the same twelve numbers are there, merely moved; with the
        // check above, none kept its place.
        Assert.Equal(before.Order(), after.Order());
    }

    [Fact]
    public void While_an_exercise_is_open_the_previews_stand_still_and_resume_at_once_on_return()
    {
        using var app = _store.Start(seed: 4);
        app.Run(3f);
        app.Tap("egzersiz2AcilisButtonu");
        app.Step();
        var jumping = app.Find("egzersizDortAnimText");
        var at = jumping.Position;
        var text = jumping.Require<Label>().Text;
        var cells = Cells(app);
        var lit = LitCount(app, MainPanel.Palette[1]);
        var digits = app.Text("hatirla1") + app.Text("hatirla2") + app.Text("hatirla3") + app.Text("hatirla4");
        var falling = Line(app).ChildCount;
        app.Run(3f);
        // Not equality: a number already falling may still disappear during the pause, but no new
        // one may come.
        Assert.True(Line(app).ChildCount <= falling, "no falling number is made while an exercise is open");
        falling = Line(app).ChildCount;
        Assert.Equal((at, text), (jumping.Position, jumping.Require<Label>().Text));
        Assert.Equal(cells, Cells(app));
        Assert.Equal(lit, LitCount(app, MainPanel.Palette[1]));
        Assert.Equal(digits, app.Text("hatirla1") + app.Text("hatirla2") + app.Text("hatirla3") + app.Text("hatirla4"));

        app.PressBack();
        app.Step(); // the back key is polled after the previews: they resume in the next frame, and act at once
        Assert.Equal((at, falling), (jumping.Position, Line(app).ChildCount));
        app.Step();
        // Exactly one new number in the first frame after the return: the preview does not wait
        // another interval, nor make up for the time it stood still.
        Assert.Equal(falling + 1, Line(app).ChildCount);
        Assert.NotEqual(at, jumping.Position);
    }

    [Fact]
    public void An_hour_on_the_main_screen_keeps_the_number_of_objects_bounded()
    {
        using var app = _store.Start(seed: 6);
        // A minute lets falling numbers come and go until their count is steady; counting from the
        // very start would take that first growth for a leak.
        app.Run(60f);
        var afterAMinute = app.Stage.ObjectCount;
        app.Run(3600f);
        // One either way, since a falling number may just have come or gone when the count is
        // taken. One object left behind per falling number would soon exceed this in an hour.
        Assert.InRange(app.Stage.ObjectCount, afterAMinute - 1, afterAMinute + 1);
    }
}
