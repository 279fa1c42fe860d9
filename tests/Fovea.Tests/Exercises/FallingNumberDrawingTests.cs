using System.Numerics;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

/// <summary>
/// Drill 5's falling numbers drawn between their last two fixed-step places at 60 frames a second, while taps and
/// the burn line keep the real places.
/// </summary>
[Collection("App")]
public sealed class FallingNumberDrawingTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Play()
    {
        var app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions { History = false });
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        app.Tap("anladimButtonu");
        return app;
    }

    private static List<ScreenObject> Numbers(HeadlessHost app) => [.. app.Find("solTarafVeAyniZamandaParent").Children.Where(n => !n.IsDestroyed)];

    [Fact]
    public void Every_frame_moves_a_falling_number_between_its_last_two_fixed_step_places_never_beyond_the_latest()
    {
        using var app = Play();
        app.Run(1.5f);
        var number = Numbers(app)[0];
        var real = number.LocalPosition;
        var previous = real;
        var drawn = number.DrawnLocalPosition;
        var version = app.Stage.DrawVersion;
        for (var f = 0; f < 120; f++)
        {
            app.Step();
            if (number.LocalPosition != real)
                (previous, real) = (real, number.LocalPosition);
            var now = number.DrawnLocalPosition;
            Assert.True(now.Y < drawn.Y, $"frame {f}: drawn at {now.Y}, the frame before at {drawn.Y}");
            // Falling: the latest place is the lowest, the one before it the highest.
            Assert.InRange(now.Y, real.Y, previous.Y);
            Assert.Equal(real.X, now.X);
            Assert.True(app.Stage.DrawVersion > version, $"frame {f} marks nothing drawn changed");
            (drawn, version) = (now, app.Stage.DrawVersion);
        }
    }

    [Fact]
    public void A_new_or_reused_number_is_first_drawn_where_it_is_made()
    {
        using var app = Play();
        var spawn = app.Find("solTarafVeAyniZamandaParent").Position.Y;
        var shown = new HashSet<ScreenObject>();
        var ever = new HashSet<ScreenObject>();
        var (made, reused) = (0, 0);
        // 12 s: the first numbers are gone after 8 s, and their copies come back.
        for (var f = 0; f < 12 * 60 && egzersizBesScript.egzersizBesIzni; f++)
        {
            app.Step();
            var numbers = Numbers(app);
            foreach (var number in numbers)
            {
                if (shown.Contains(number))
                    continue;
                made++;
                if (!ever.Add(number))
                    reused++;
                Assert.Equal(number.LocalPosition, number.DrawnLocalPosition);
                Assert.Equal(spawn, number.Position.Y, 3);
            }
            shown = [.. numbers];
            // Odd numbers are tapped on their way down, so that no game over ends the run before copies come back.
            foreach (var odd in numbers.Where(n => n.Name == "yanabilir" && n.Position.Y < spawn - 300))
                app.TapAt(odd.VisualPosition);
        }
        Assert.True(made >= 5 && reused >= 1, $"{made} numbers made, {reused} of them reused copies");
    }

    [Fact]
    public void A_tap_at_the_real_place_hits_where_the_drawn_place_would_miss_and_after_the_game_the_drawing_stands_still()
    {
        using var app = Play();
        app.Run(2f);
        ScreenObject? target = null;
        Vector2 point = default;
        for (var f = 0; f < 60 && target is null; f++)
        {
            app.Step();
            foreach (var number in Numbers(app))
            {
                // Just inside the bottom of the real box, below the bottom of the drawn one, which lags above it.
                var (centre, size) = number.VisualBox;
                var lag = (number.DrawnLocalPosition - number.LocalPosition).Y * number.Parent!.LossyScale.Y;
                if (lag > 0.2f)
                {
                    target = number;
                    point = new Vector2(centre.X, centre.Y - size.Y / 2 + lag / 2);
                    break;
                }
            }
        }
        Assert.NotNull(target);
        var odd = target.Name == "yanabilir";
        var score = egzersizBesScript.skorr;
        app.TapAt(point);
        Assert.True(odd ? egzersizBesScript.skorr == score + 1 && target.IsDestroyed : !egzersizBesScript.egzersizBesIzni,
            $"the tap at the real place of {(odd ? "an odd" : "an even")} number missed it");

        // The game ends; past the next fixed step nothing drawn moves any more.
        if (egzersizBesScript.egzersizBesIzni)
        {
            var even = Numbers(app).FirstOrDefault(n => n.Name != "yanabilir");
            for (var f = 0; f < 300 && even is null; f++)
            {
                app.Step();
                even = Numbers(app).FirstOrDefault(n => n.Name != "yanabilir");
            }
            Assert.NotNull(even);
            app.TapAt(even.VisualPosition);
        }
        Assert.False(egzersizBesScript.egzersizBesIzni);
        app.Step();
        app.Step();
        var still = Numbers(app);
        Assert.NotEmpty(still);
        var places = still.Select(n => n.DrawnLocalPosition).ToList();
        for (var f = 0; f < 60; f++)
        {
            app.Step();
            Assert.Equal(places, still.Select(n => n.DrawnLocalPosition));
        }
    }
}
