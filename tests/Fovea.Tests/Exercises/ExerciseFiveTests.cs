/*
 * Plays exercise 5, a game of falling numbers in which odd ones must be tapped and even ones left
 * alone, through a headless host. Each test starts the app on its own preference file, opens the
 * exercise by tapping named buttons, then advances it frame by frame and reads scene objects,
 * stored preferences, ad requests and the static state of the game's scripts. Helpers find numbers
 * by name and height, and predict frame counts by repeating the game's float sums. A tap takes up
 * a frame just as a step does, so the frame counts include the taps.
 */
using Fovea.App;
using Fovea.Engine.Animation;
using Fovea.Engine.Scene;
using Fovea.Engine.Timing;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

/// <summary>
/// The game keeps its state in static fields, which two hosts in one process would share. Test
/// classes in the same xUnit collection don't run in parallel with each other.
/// </summary>
[Collection("App")]
public sealed class ExerciseFiveTests : IDisposable
{
    private const float Dt = HeadlessHost.FrameDelta;
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so stored scores and the ad count
    /// start afresh each time.
    /// </summary>
    private readonly TempStore _store = new();
    private readonly CountingAdNetwork _ads = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Start() => HeadlessHost.Start(_store.FilePath, 1, _ => _ads);

    // Opens exercise 5 and dismisses the introduction; the acknowledgement's frame is the first frame of play.
    private HeadlessHost Play()
    {
        var app = Start();
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        app.Tap("anladimButtonu");
        return app;
    }

    /// <summary>
    /// The parent of the number copies. Its own position also marks the spawn line (Y) and the left
    /// limit for new numbers (X).
    /// </summary>
    private static ScreenObject Area(HeadlessHost app) => app.Find("solTarafVeAyniZamandaParent");

    private static float BurnY(HeadlessHost app) => app.Find("yanmaNoktasi").Position.Y;

    private static string Label(ScreenObject number) => number.GetChild(0).Require<Label>().Text;

    // The numbers in the play area, oldest first.
    private static List<ScreenObject> Numbers(HeadlessHost app) => [.. Area(app).Children.Where(n => !n.IsDestroyed)];

    // Steps until a number has begun to fall (and matches), and returns the oldest such.
    private static ScreenObject Falling(HeadlessHost app, Func<ScreenObject, bool>? which = null)
    {
        // A number sits exactly on the spawn line until its first step, so a Y strictly below the
        // line means it has begun to fall.
        var spawn = Area(app).Position.Y;
        for (var frame = 0; frame < 600; frame++)
        {
            // The search comes before the step, so a number that is already falling is returned
            // without a frame passing.
            var found = Numbers(app).FirstOrDefault(n => n.Position.Y < spawn && (which is null || which(n)));
            if (found is not null)
                return found;
            app.Step();
        }
        throw new InvalidOperationException("no such number fell");
    }

    /// <summary>
    /// Aims at the place where the number is shown.
    /// </summary>
    private static void Tap(HeadlessHost app, ScreenObject number) => app.TapAt(number.VisualPosition);

    // Taps the next odd number as soon as it falls, so that none reaches the burn line.
    private static void ScoreOdd(HeadlessHost app)
    {
        // The name marks an odd number here; the label is left as the game wrote it, so name and
        // label agree when the tap is judged.
        var number = Falling(app, n => n.Name == "yanabilir");
        var score = egzersizBesScript.skorr;
        Tap(app, number);
        Assert.True(number.IsDestroyed);
        Assert.Equal(score + 1, egzersizBesScript.skorr);
    }

    // Playing frames until the accumulated delta, from start, exceeds threshold (the controller's own float sums).
    private static int FramesToExceed(float start, float threshold, float delta = Dt)
    {
        // Adds one delta at a time, because a product such as n * delta can round differently and
        // be a frame off. The test is strict and at least one frame is counted: from 0 with a
        // delta of 0.15, six frames only reach 0.9, so the result is 7.
        var s = start;
        var n = 0;
        do
        {
            s += delta;
            n++;
        } while (!(s > threshold));
        return n;
    }

    // Steps until the condition holds; a broken game fails here instead of hanging.
    private static void StepUntil(HeadlessHost app, Func<bool> condition, float delta = Dt)
    {
        // The condition is tested before each step, so no frame runs if it already holds; the
        // limit is 4200 steps.
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < 70 * 60, "the awaited state never came");
            app.Step(delta);
        }
    }

    // Runs one frame and tells whether it created a number.
    private static bool CreatesNumber(HeadlessHost app, float delta = Dt)
    {
        // A snapshot of the children before the step. Comparing members rather than counts still
        // finds a new number when another one leaves in the same frame.
        HashSet<ScreenObject> known = [.. Area(app).Children];
        app.Step(delta);
        return !Area(app).Children.All(known.Contains);
    }

    [Fact]
    public void Numbers_come_every_time_more_than_0_9_s_has_built_up_while_playing_and_the_introduction_comes_once_per_app_life()
    {
        using var app = Start();
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        // Two seconds would be enough for two numbers, but neither the interval nor the playing
        // time moves while the introduction is open.
        app.Run(2f);
        Assert.True(app.Find("tanitimPaneli").ActiveInHierarchy);
        Assert.Empty(Numbers(app));
        Assert.Equal(60f, egzersizBesScript.oyunSuresi);

        app.Tap("anladimButtonu");
        Assert.False(app.Find("tanitimPaneli").ActiveSelf);
        var first = FramesToExceed(0f, 0.9f);
        // The acknowledging tap was playing frame 1, so first - 1 steps remain until the frame
        // that creates the number.
        for (var f = 1; f < first; f++)
        {
            Assert.Empty(Numbers(app));
            app.Step();
        }
        Assert.Single(Numbers(app));

        // Leave 20 frames after that number; the remainder counts toward the first number of the next game.
        const int frames = 20;
        for (var f = 0; f < frames; f++)
            app.Step();
        // Summed frame by frame from 0, as the interval restarts at 0 when a number is created.
        var remainder = 0f;
        for (var f = 0; f < frames; f++)
            remainder += Dt;
        app.PressBack();
        app.Step();
        Assert.Empty(Area(app).Children);
        // This second outside the exercise must not count: added to the remainder, it would bring
        // a number in the first frame of the next game.
        app.Run(1f);

        app.Tap("egzersiz5AcilisButtonu");
        Assert.False(app.Find("tanitimPaneli").ActiveSelf);
        // With no introduction to dismiss, the opening tap is itself playing frame 1, and the sum
        // goes on from the remainder.
        var next = FramesToExceed(remainder, 0.9f);
        Assert.True(next < first);
        for (var f = 1; f < next; f++)
        {
            Assert.Empty(Numbers(app));
            app.Step();
        }
        Assert.Single(Numbers(app));

        // A restart begins a new app life, so the introduction is due again.
        app.Restart();
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        Assert.True(app.Find("tanitimPaneli").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Dt)]
    [InlineData(0.15f)] // six of these add up to exactly 0.9
    public void After_a_number_the_next_comes_in_the_frame_that_takes_the_interval_past_0_9_s(float delta)
    {
        using var app = Play();
        // Finds a frame that creates a number, which gives a known starting point of 0 for the
        // interval.
        for (var frame = 0; !CreatesNumber(app, delta); frame++)
            Assert.True(frame < 60, "no number was created");
        var n = FramesToExceed(0f, 0.9f, delta);
        // With a delta of 0.15, n is 7: frame 6 reaches 0.9 without exceeding it and must stay
        // empty. If the excess over 0.9 were carried along instead of dropped, a number would
        // already come in frame 6.
        for (var f = 1; f < n; f++)
            Assert.False(CreatesNumber(app, delta), $"frame {f} of {n}");
        Assert.True(CreatesNumber(app, delta));
    }

    [Fact]
    public void A_new_number_shows_its_value_on_child_0_is_named_by_parity_and_appears_on_the_spawn_line()
    {
        using var app = Play();
        var left = Area(app).Position;
        var right = app.Find("sagTaraf").Position;
        var appearances = 0;
        var previous = new HashSet<ScreenObject>();
        var values = new HashSet<int>();
        // Runs until 12 numbers have been seen. Each pass takes one frame, either a plain step or
        // a tap on a falling odd number, since a missed one would end the game and stop the
        // supply.
        for (var frame = 0; appearances < 12; frame++)
        {
            Assert.True(frame < 30 * 60, "numbers stopped coming");
            var odd = Numbers(app).FirstOrDefault(n => n.Name == "yanabilir" && n.Position.Y < left.Y);
            if (odd is null)
                app.Step();
            else
                Tap(app, odd);
            var now = Numbers(app);
            // Copies are recycled, so a new number is one that was not there in the frame before.
            foreach (var number in now.Where(n => !previous.Contains(n)))
            {
                appearances++;
                var value = int.Parse(Label(number), System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(value, 0, 98);
                Assert.Equal(value % 2 == 1 ? "yanabilir" : "prefabButton(Clone)", number.Name);
                Assert.InRange(number.Position.X, left.X, right.X);
                // Exact equality holds because a number doesn't move in the frame that creates it.
                Assert.Equal(left.Y, number.Position.Y);
                values.Add(value);
            }
            previous = [.. now];
        }
        // The set drops repeats, so this asks for at least 7 different values among the 12 or more
        // numbers seen.
        Assert.True(values.Count > 6, "the numbers hardly vary");
    }

    [Theory]
    [InlineData("9", true)]
    [InlineData("19", true)]
    [InlineData("97", true)]
    [InlineData("0", false)]
    [InlineData("10", false)]
    [InlineData("98", false)]
    public void A_tapped_odd_number_scores_and_a_tapped_even_number_ends_the_game(string text, bool odd)
    {
        using var app = Play();
        // One point first, so that a second point and a reset to 0 can both be told from an
        // untouched score.
        ScoreOdd(app);
        var number = Falling(app);
        number.GetChild(0).Require<Label>().Text = text; // the tap is judged by the label's last character
        var effect = app.Find("prefabBesButton");
        var effectPlays = effect.Require<AnimationPlayer>().Plays;
        var requests = _ads.InterstitialsRequested;

        Tap(app, number);

        if (odd)
        {
            Assert.True(number.IsDestroyed);
            // The number is destroyed by now, so its place is worked out from the area's position
            // and its local position.
            Assert.Equal(Area(app).Position + number.LocalPosition, effect.Position);
            Assert.Equal(effectPlays + 1, effect.Require<AnimationPlayer>().Plays);
            Assert.Equal("Skor: 2", app.Text("skorText"));
            Assert.True(egzersizBesScript.egzersizBesIzni);
            Assert.Equal(requests, _ads.InterstitialsRequested);
            return;
        }

        Assert.False(number.IsDestroyed);
        Assert.Equal(requests + 1, _ads.InterstitialsRequested);
        // A wrong tap clears the score at once, unlike a missed odd number, which leaves it
        // standing until the retry.
        Assert.Equal((false, true, 0), (egzersizBesScript.egzersizBesIzni, egzersizBesScript.egzersizBesTekrarButtonuAc, egzersizBesScript.skorr));
        Assert.Equal("Skor: 0", app.Text("skorText"));
        Assert.True(app.Find("tekrarButtonu").ActiveInHierarchy);
        var display = app.Find("ciftSayidaOlumAnim");
        Assert.Equal(number.Position, display.Position);
        Assert.Equal(text, app.Text("ciftSayidaOlumAnim"));
        Assert.True(display.Require<Image>().Enabled);
        Assert.Equal(effectPlays, effect.Require<AnimationPlayer>().Plays);

        // Nothing takes taps or moves any more.
        var numbers = Numbers(app);
        var heights = numbers.Select(n => n.Position.Y).ToList();
        Assert.All(numbers, n => Assert.False(n.Require<Button>().Interactable));
        // Taps the newest number after the game has ended; a second game over would show up below
        // as another ad request.
        Tap(app, numbers[^1]);
        app.Run(1f);
        Assert.Equal(heights, numbers.Select(n => n.Position.Y));
        Assert.Equal(requests + 1, _ads.InterstitialsRequested);
        Assert.Equal("Skor: 0", app.Text("skorText"));
    }

    [Fact]
    public void The_high_score_is_stored_as_soon_as_the_score_passes_it_and_only_then()
    {
        using var app = Play();
        Assert.Equal("Yüksek Skor: 0", app.Text("yuksekSkorText"));
        // A missing key shows as 0 on screen, and opening the exercise doesn't write it.
        Assert.False(app.Preferences.HasKey(PreferenceKeys.HighScore));
        ScoreOdd(app);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.HighScore)); // in the tap's own frame
        ScoreOdd(app);
        ScoreOdd(app);

        app.PressBack();
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        var stored = new List<int>();
        // The record is 3 by now. The new game's scores of 1, 2 and 3 don't pass it, so the stored
        // value first changes with the fourth point.
        for (var i = 0; i < 4; i++)
        {
            ScoreOdd(app);
            stored.Add(app.Preferences.GetInt(PreferenceKeys.HighScore));
        }
        Assert.Equal([3, 3, 3, 4], stored);
        Assert.Equal("Yüksek Skor: 4", app.Text("yuksekSkorText"));
        Assert.Equal("Skor: 4", app.Text("skorText"));
    }

    [Fact]
    public void A_missed_odd_number_ends_the_game_keeps_the_score_and_freezes_every_number_until_its_8_s_are_due()
    {
        using var app = Play();
        var spawn = Area(app).Position.Y;
        var burn = BurnY(app);
        // The time at the end of the frame in which each number was first seen below the spawn
        // line; its 8 seconds are counted from there.
        var firstStep = new Dictionary<ScreenObject, double>();
        var previous = new HashSet<ScreenObject>();
        // Must run after every frame, or a first step or a recycled copy is noticed too late. The
        // set of previous children is replaced last, after the comparison with it.
        void Watch()
        {
            var now = Area(app).Children;
            foreach (var n in now)
            {
                if (!previous.Contains(n))
                    firstStep.Remove(n); // a recycled copy: a new number
                // TryAdd keeps the first time and ignores the later frames of the same fall.
                if (n.Position.Y < spawn)
                    firstStep.TryAdd(n, app.Stage.Time.Now);
            }
            previous = [.. now];
        }

        var olum = app.Find("olumAnim").Require<AnimationPlayer>();
        var olumPlays = olum.Plays;
        var requests = _ads.InterstitialsRequested;
        // Score two points, then let the next odd number fall.
        app.RunUntil(() => !egzersizBesScript.egzersizBesIzni, 70f, () =>
        {
            // At two points the search stops and every frame is a plain step, so the next odd
            // number falls to the line untapped.
            var odd = egzersizBesScript.skorr < 2 ? Numbers(app).FirstOrDefault(n => n.Name == "yanabilir" && n.Position.Y < spawn) : null;
            if (odd is null)
                app.Step();
            else
                Tap(app, odd);
            Watch();
        });

        // Single also proves that no other odd number had got this far.
        var missed = Assert.Single(Numbers(app), n => n.Name == "yanabilir" && n.Position.Y <= burn);
        Assert.True(prefabBesButton.oldu);
        Assert.True(egzersizBesScript.egzersizBesTekrarButtonuAc);
        Assert.Equal(requests + 1, _ads.InterstitialsRequested);
        Assert.Equal(Label(missed), app.Text("olumAnim"));
        Assert.Equal((olumPlays + 1, "egzersizBesOlumAnim"), (olum.Plays, olum.Current!.Name));
        // The missed number stays on screen with the others until its own 8 seconds are over.
        Assert.False(missed.IsDestroyed);

        // Frozen, deaf to taps, and each gone when the request of its first step comes due.
        var left = Numbers(app);
        var heights = left.ToDictionary(n => n, n => n.Position.Y);
        var gone = new Dictionary<ScreenObject, double>();
        // 540 frames, meant to outlast the 8 seconds of the youngest number that has moved.
        for (var f = 0; f < 9 * 60; f++)
        {
            app.Step();
            foreach (var n in left)
            {
                if (n.IsDestroyed)
                    gone.TryAdd(n, app.Stage.Time.Now);
                else
                    Assert.Equal(heights[n], n.Position.Y);
                Assert.False(n.Require<Button>().Interactable);
            }
            Assert.Equal("Skor: 2", app.Text("skorText"));
        }
        Assert.All(left, n =>
        {
            // A number created in the very frame that ended the game was frozen on the spawn line
            // and has no entry.
            if (!firstStep.TryGetValue(n, out var stepped))
            {
                Assert.False(n.IsDestroyed); // never took a step, so never asked to go
                return;
            }
            // Removal happens in the first frame at or after the due time, hence the tolerance of
            // one frame. A number that never went has no entry in gone and fails the lookup.
            Assert.InRange(gone[n] - stepped, 8.0, 8.0 + Dt);
        });
        Assert.Equal(requests + 1, _ads.InterstitialsRequested);

        // Numbers that never moved may still be there, and the retry has to clear them.
        var before = Numbers(app);
        app.Tap("tekrarButtonu");
        Assert.All(before, n => Assert.True(n.IsDestroyed));
        // The retry's tap is already a playing frame, so one delta has gone from the 60 seconds.
        Assert.Equal(60f - Dt, egzersizBesScript.oyunSuresi);
        Assert.Equal((0, true, false), (egzersizBesScript.skorr, egzersizBesScript.egzersizBesIzni, prefabBesButton.oldu));
        Assert.Equal("Skor: 0", app.Text("skorText"));
        Assert.False(app.Find("tekrarButtonu").ActiveSelf);
        Assert.Equal((olumPlays + 2, "egzersizBesAnimGeriGidis"), (olum.Plays, olum.Current!.Name));
        // The return clip hides the display within the same frame.
        Assert.Equal(0f, app.Find("olumAnim").VisualAlpha);
    }

    [Fact]
    public void Two_odd_numbers_below_the_line_in_one_pass_of_fixed_steps_give_one_game_over()
    {
        using var app = Play();
        var spawn = Area(app).Position.Y;
        // Needs two numbers that are already falling; they are then renamed, relabelled and moved,
        // whatever their real values were.
        StepUntil(app, () => Numbers(app).Count(n => n.Position.Y < spawn) >= 2);
        var (a, b) = (Numbers(app)[0], Numbers(app)[1]);
        var burn = BurnY(app);
        (a.Name, b.Name) = ("yanabilir", "yanabilir");
        (a.GetChild(0).Require<Label>().Text, b.GetChild(0).Require<Label>().Text) = ("11", "33");
        // Both are put below the line, at different depths, so each of them alone would end the
        // game in the first fixed step.
        a.Position = a.Position with { Y = burn - 5 };
        b.Position = b.Position with { Y = burn - 50 };
        var olum = app.Find("olumAnim").Require<AnimationPlayer>();
        var plays = olum.Plays;
        var requests = _ads.InterstitialsRequested;

        // Two fixed steps in one frame also give the second step a chance to report the same
        // misses again.
        app.Step(2 * FrameTime.FixedStep);

        Assert.Equal(requests + 1, _ads.InterstitialsRequested);
        Assert.Equal(plays + 1, olum.Plays);
        Assert.Equal("11", app.Text("olumAnim")); // the older number steps first
        Assert.False(a.IsDestroyed || b.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_number_exactly_at_the_burn_line_has_reached_it(bool odd)
    {
        using var app = Play();
        var number = Falling(app);
        var burn = BurnY(app);
        // At the burn line the name decides the parity, whereas a tap is judged by the label, so
        // the label needs no change here.
        number.Name = odd ? "yanabilir" : "prefabButton(Clone)";
        // With the target on the line too, the step leaves the number exactly at the line's height.
        var target = app.Find("varilacakNokta");
        target.Position = target.Position with { Y = burn };
        number.Position = number.Position with { Y = burn };
        var requests = _ads.InterstitialsRequested;

        // A single fixed step, with number and target at the same height, leaves Y unchanged and
        // tests the equality case of the comparison.
        app.Step(FrameTime.FixedStep);

        // Worked out from the local position, since the even number has been destroyed by this
        // point.
        Assert.Equal(burn, Area(app).Position.Y + number.LocalPosition.Y);
        Assert.Equal(odd, prefabBesButton.oldu);
        Assert.Equal(!odd, egzersizBesScript.egzersizBesIzni);
        // An even number is removed at the line and play goes on; an odd one ends the game and
        // stays.
        Assert.Equal(!odd, number.IsDestroyed);
        Assert.Equal(requests + (odd ? 1 : 0), _ads.InterstitialsRequested);
        Assert.Equal(odd, app.Find("tekrarButtonu").ActiveSelf);
    }

    [Fact]
    public void After_an_even_tap_the_retry_restarts_without_the_missed_number_clip_and_the_next_even_tap_shows_its_display_again()
    {
        using var app = Play();
        var number = Falling(app);
        // An even label makes the tap a losing one, whichever number happened to fall first.
        number.GetChild(0).Require<Label>().Text = "42";
        Tap(app, number);
        var display = app.Find("ciftSayidaOlumAnim");
        var olum = app.Find("olumAnim").Require<AnimationPlayer>();
        var olumPlays = olum.Plays;
        var before = Numbers(app);

        app.Tap("tekrarButtonu");
        Assert.All(before, n => Assert.True(n.IsDestroyed));
        Assert.False(display.Require<Image>().Enabled);
        Assert.Equal("", app.Text("ciftSayidaOlumAnim"));
        // The clip belongs to the missed-number display, so after an even tap the retry has
        // nothing to play back.
        Assert.Equal(olumPlays, olum.Plays);
        Assert.Equal(60f - Dt, egzersizBesScript.oyunSuresi);
        Assert.True(egzersizBesScript.egzersizBesIzni);

        // A second loss in the same app shows that the retry left the display usable, with new
        // text and a new place.
        number = Falling(app);
        number.GetChild(0).Require<Label>().Text = "24";
        Tap(app, number);
        Assert.True(display.Require<Image>().Enabled);
        Assert.Equal("24", app.Text("ciftSayidaOlumAnim"));
        Assert.Equal(number.Position, display.Position);
    }

    [Fact]
    public void A_game_that_runs_its_full_time_ends_in_the_frame_the_time_falls_below_0_and_counts_once()
    {
        // Starting from 4 shows that a finished game adds one to the stored count instead of
        // writing 1.
        _store.Seed(PreferenceKeys.EgzersizBesKaydi, 4);
        using var app = Play(); // the acknowledgement's frame is playing frame 1
        var expected = 0;
        // Repeats the game's subtraction to get the same rounding. A remaining time of exactly 0
        // is still playing time and costs one more frame.
        for (var t = 60f; !(t < 0f); t -= Dt)
            expected++;
        var spawn = Area(app).Position.Y;

        var taps = 0;
        // The 1 is the acknowledgement's frame, which ran inside Play. Every odd number is tapped
        // as it falls, so only the clock can end the game.
        var frames = 1 + app.RunUntil(() => !egzersizBesScript.egzersizBesIzni, 70f, () =>
        {
            var odd = Numbers(app).FirstOrDefault(n => n.Name == "yanabilir" && n.Position.Y < spawn);
            if (odd is null)
            {
                app.Step();
            }
            else
            {
                Tap(app, odd);
                taps++;
            }
        });

        Assert.Equal(expected, frames);
        Assert.Equal(5, app.Preferences.GetInt(PreferenceKeys.EgzersizBesKaydi));
        Assert.True(taps > 10);
        // Each tap gave a point, and the score survives the end of the game; with nothing stored
        // before, it is also the record.
        Assert.Equal((taps, taps), (egzersizBesScript.skorr, app.Preferences.GetInt(PreferenceKeys.HighScore)));
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(app.Find("egzersizBesPanel").ActiveSelf);
        Assert.False(app.Find("sureGostermePaneli").ActiveSelf);
        Assert.False(egzersizBesScript.egzersizBesTekrarButtonuAc);

        var heights = Numbers(app).Select(n => n.Position.Y).ToList();
        // Two more seconds check that the finished game neither moves its numbers nor counts
        // itself again.
        app.Run(2f);
        Assert.Equal(heights, Numbers(app).Select(n => n.Position.Y));
        Assert.Equal(5, app.Preferences.GetInt(PreferenceKeys.EgzersizBesKaydi));
    }

    [Fact]
    public void The_frame_in_which_the_time_runs_out_may_still_create_a_number_which_stays_still()
    {
        using var app = Play();
        // Wait for a frame that creates a number: the interval starts again from 0 there.
        for (var frame = 0; !CreatesNumber(app); frame++)
            Assert.True(frame < 60, "no number was created");
        var n = FramesToExceed(0f, 0.9f);
        // After n - 1 frames half a delta is left, and the n-th takes the time to about -0.5 * Dt.
        // The half-frame margin keeps float rounding from shifting the end, so time and interval
        // run out together.
        egzersizBesScript.oyunSuresi = (n - 0.5f) * Dt; // falls below 0 in the n-th frame from now
        for (var f = 1; f < n; f++)
            app.Step();
        Assert.True(egzersizBesScript.egzersizBesIzni);
        // Taken just before the decisive frame, so that the number created in it can be told from
        // the older ones.
        HashSet<ScreenObject> known = [.. Area(app).Children];

        app.Step();

        Assert.False(egzersizBesScript.egzersizBesIzni);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizBesKaydi));
        var last = Assert.Single(Area(app).Children, c => !known.Contains(c));
        var position = last.Position;
        app.Run(2f);
        // The late number keeps its place because the game is already over when its first step
        // would come.
        Assert.Equal(position, last.Position);
        Assert.Equal(1, app.Preferences.GetInt(PreferenceKeys.EgzersizBesKaydi));
    }

    [Fact]
    public void Leaving_clears_the_play_area_and_puts_the_game_over_displays_back_at_the_burn_line()
    {
        using var app = Play();
        ScoreOdd(app);
        StepUntil(app, () => Numbers(app).Count >= 2);
        var numbers = Numbers(app);
        var olum = app.Find("olumAnim");
        var burnPoint = app.Find("yanmaNoktasi").Position;

        app.PressBack();
        app.Step();
        Assert.All(numbers, n => Assert.True(n.IsDestroyed));
        Assert.Empty(Area(app).Children);
        Assert.Equal("Skor: 0", app.Text("skorText"));
        // The missed-number display waits at the burn line, from which its clip starts to rise.
        Assert.Equal(burnPoint, olum.Position);
        Assert.False(app.Find("ciftSayidaOlumAnim").Require<Image>().Enabled);

        // Lose by a missed odd number: the display rises from the line; leaving takes it back and hides it.
        app.Tap("egzersiz5AcilisButtonu");
        // Nothing is tapped here, so an odd number reaches the line and ends the game.
        StepUntil(app, () => !egzersizBesScript.egzersizBesIzni);
        // Gives the clip a second to lift the display and make it opaque; otherwise the checks
        // after leaving could pass on a display that never moved.
        app.Run(1f);
        Assert.True(olum.VisualPosition.Y > burnPoint.Y + 200);
        Assert.Equal(1f, olum.VisualAlpha);
        app.PressBack();
        app.Step();
        // Compares X and Y only, the visible place of the display.
        Assert.Equal((burnPoint.X, burnPoint.Y), (olum.VisualPosition.X, olum.VisualPosition.Y));
        Assert.Equal(0f, olum.VisualAlpha);
        Assert.Empty(Area(app).Children);

        // Entering again after a lost game must start a fresh one, with no retry button left over.
        app.Tap("egzersiz5AcilisButtonu");
        Assert.False(app.Find("tekrarButtonu").ActiveSelf);
        Assert.Equal("Skor: 0", app.Text("skorText"));
        Assert.True(egzersizBesScript.egzersizBesIzni);
    }
}
