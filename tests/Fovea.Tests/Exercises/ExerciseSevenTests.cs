/*
 * Plays the number-memory exercise on a headless app: a number is shown, typed and checked, then
 * level, score, colours and stored preferences are compared. Open seeds the preferences, starts
 * the app, taps the opening button and waits until the first number is drawn; Check types that
 * number or a near miss and submits it. The next number comes in the first frame past 0.7 s, so
 * tests advance by PastWait, counting the frame of the check as the first. Score and progress are
 * static members of egzersizYediScript, and the App collection keeps these tests from running in
 * parallel.
 */
using System.Globalization;
using Fovea.App;
using Fovea.Engine;
using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Engine.Widgets;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Screen;
using Fovea.Screen.Exercises;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

[Collection("App")]
public sealed class ExerciseSevenTests : IDisposable
{
    /// <summary>
    /// Palette entries are taken by position: 0 colours a slot not yet judged, 1 a correct answer
    /// and 2 a wrong one.
    /// </summary>
    private static readonly Rgba Neutral = ExerciseSevenPanel.Palette[0];
    private static readonly Rgba Correct = ExerciseSevenPanel.Palette[1];
    private static readonly Rgba Wrong = ExerciseSevenPanel.Palette[2];

    // Frames of 1/60 s whose accumulated delta first exceeds 0.7 s; the frame before adds up to exactly 0.7.
    private static readonly int PastWait = FramesPast(0.7f);

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Adds deltas in float until the sum is strictly greater. For 0.7 s, 42 frames of 1/60 s add
    /// up to exactly 0.7f, which is not past it, so the result is 43.
    /// </summary>
    private static int FramesPast(float seconds)
    {
        var n = 0;
        for (var t = 0f; !(t > seconds); t += HeadlessHost.FrameDelta)
            n++;
        return n;
    }

    private static void Frames(HeadlessHost app, int n)
    {
        for (var i = 0; i < n; i++)
            app.Step();
    }

    /// <summary>
    /// The script is fetched through the scene at each call, so the helpers also work after the
    /// number or the run has changed.
    /// </summary>
    private static egzersizYediScript Memory(HeadlessHost app) => app.Find("kodlar").Require<egzersizYediScript>();

    private static string Number(HeadlessHost app) => Memory(app).Rastgele.ToString(CultureInfo.InvariantCulture);

    private static AnimationPlayer Preview(HeadlessHost app) => app.Find("onGosterimPaneli").Require<AnimationPlayer>();

    /// <summary>
    /// Reads six slots whatever the number's length, hidden ones included, so the expected arrays
    /// have six entries too; an empty slot reads as an underscore.
    /// </summary>
    private static string[] Row(HeadlessHost app, string prefix) =>
        [.. Enumerable.Range(1, 6).Select(i => app.Text(prefix + i))];

    private static bool[] Shown(HeadlessHost app, string prefix) =>
        [.. Enumerable.Range(1, 6).Select(i => app.Find(prefix + i).ActiveSelf)];

    private static Rgba[] Colours(HeadlessHost app) =>
        [.. Enumerable.Range(1, 6).Select(i => app.Find("sayi" + i).Require<Image>().Color)];

    // What a row reads when the first n slots hold these texts and the rest are empty.
    private static string[] Padded(string texts) => [.. Enumerable.Range(0, 6).Select(i => i < texts.Length ? texts[i].ToString() : "_")];

    private HeadlessHost Open(int level = 0, int best = 0, int record = 0)
    {
        // Seeding has to come before the start, because the start-up already draws a number at the
        // stored level.
        _store.Seed(PreferenceKeys.EgzersizYediSonrakiDurum, level);
        _store.Seed(PreferenceKeys.EgzersizYediBest, best);
        _store.Seed(PreferenceKeys.EgzersizYediKayit, record);
        var app = _store.Start();
        app.Step();
        app.Tap("egzersiz7AcilisButtonu");
        // The tap ran the first frame of the wait, so PastWait - 1 more complete it.
        Frames(app, PastWait - 1); // the opening's first number has been drawn
        return app;
    }

    // Types the number, or a wrong one (its last digit changed), on the keypad and checks it; the wait has begun.
    private static void Check(HeadlessHost app, bool correct)
    {
        var digits = Number(app);
        // The last digit goes up by one and wraps from 9 to 0, so 129 is typed as 120: the same
        // length, and wrong by one digit.
        if (!correct)
            digits = digits[..^1] + (char)('0' + (digits[^1] - '0' + 1) % 10);
        foreach (var c in digits)
            app.Tap(c.ToString());
        app.Tap("kontrolButonu");
    }

    /// <summary>
    /// The rows sit on the edges of the level bands: 0 to 3 give three digits, 4 to 6 four, 7 to 9
    /// five and 10 to 12 six. A smallest of 0 skips the search for the lowest number. Where it is
    /// searched for, the draws far outnumber the candidates, as with 20,000 draws for the 899
    /// numbers from 100 to 998.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 200, 0)]
    [InlineData(3, 3, 20_000, 100)]
    [InlineData(4, 4, 100_000, 1000)]
    [InlineData(6, 4, 200, 0)]
    [InlineData(7, 5, 200, 0)]
    [InlineData(9, 5, 2_000, 0)]
    [InlineData(10, 6, 2_000, 0)]
    [InlineData(12, 6, 2_000, 0)]
    public void Each_level_draws_numbers_of_its_digit_count_and_never_the_largest(int level, int digits, int draws, int smallest)
    {
        _store.Seed(PreferenceKeys.EgzersizYediSonrakiDurum, level);
        using var app = _store.Start();
        app.Step(); // the start-up draws the first number at the stored level
        var largest = (int)Math.Pow(10, digits) - 1;
        var seen = new HashSet<int>();
        // The draw is called directly and no frame is stepped, so thousands of numbers can be
        // checked without the wait between them.
        for (var i = 0; i < draws; i++)
        {
            var n = Memory(app).Rastgele;
            Assert.Equal(digits, Number(app).Length);
            Assert.NotEqual(largest, n);
            seen.Add(n);
            Memory(app).RastgeleSayiAtama();
        }
        if (smallest > 0)
            Assert.Contains(smallest, seen);
    }

    [Fact]
    public void The_slots_follow_the_number_length_and_each_new_number_clears_the_answers()
    {
        // Level 7 is the lowest with five digits, so a single wrong answer leads to a four-digit
        // number. That shows whether slot 5 is emptied and hidden when the number gets shorter.
        using var app = Open(level: 7);
        var first = Number(app);
        Assert.Equal(5, first.Length);
        Assert.Equal(Padded(first), Row(app, "oNGSayi"));
        Assert.Equal(new[] { true, true, true, true, true, false }, Shown(app, "oNGSayi"));
        Assert.Equal(new[] { true, true, true, true, true, false }, Shown(app, "sayi"));
        // The preview shows the digits, then hides them.
        Frames(app, 60);
        Assert.Equal(1f, app.Find("onGosterimPaneli").AnimAlpha);
        Frames(app, 90);
        Assert.Equal(0f, app.Find("onGosterimPaneli").AnimAlpha);

        Check(app, correct: false); // level 7 -> 6: four digits next
        // The verdict colours six slots, including the sixth, which is hidden for a five-digit
        // number.
        Assert.Equal(Enumerable.Repeat(Wrong, 6), Colours(app));
        Assert.True(app.Find("dogruText").ActiveSelf);
        Assert.Equal(first, app.Text("dogruText"));
        Frames(app, PastWait - 1);

        var next = Number(app);
        Assert.Equal(4, next.Length);
        Assert.Equal(Padded(next), Row(app, "oNGSayi")); // slot 5 held a digit of the longer number
        Assert.Equal(Padded(""), Row(app, "sayi"));
        Assert.Equal(new[] { true, true, true, true, false, false }, Shown(app, "oNGSayi"));
        Assert.Equal(new[] { true, true, true, true, false, false }, Shown(app, "sayi"));
        Assert.Equal(Enumerable.Repeat(Neutral, 6), Colours(app));
        Assert.False(app.Find("dogruText").ActiveSelf);
    }

    [Fact]
    public void Digit_keys_type_up_to_the_last_visible_slot_and_backspace_empties_from_the_right()
    {
        // Level 0 gives three digits, so the fourth key finds no slot and is dropped. In the same
        // way the fourth backspace meets an empty row and changes nothing.
        using var app = Open(level: 0);
        foreach (var d in new[] { 1, 2, 3, 4 })
        {
            app.PressKey(Keys.Digit(d));
            app.Step();
        }
        Assert.Equal(Padded("123"), Row(app, "sayi"));

        foreach (var expected in new[] { "12", "1", "", "" })
        {
            app.PressKey(Key.Backspace);
            app.Step();
            Assert.Equal(Padded(expected), Row(app, "sayi"));
        }
    }

    // A checked answer's slots turn to success or error, on which the usual text colour hardly shows: the digits take
    // the background colour (a pair every theme keeps readable), and the usual one again with the next number.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_checked_answer_s_digits_take_the_background_colour_until_the_next_number(bool correct)
    {
        using var app = Open(3);
        Check(app, correct);
        app.Step();
        // Here the number is still the judged one, so its length matches the visible slots. After
        // the wait the length is read again, because from level 3 a correct answer leads to four
        // digits while a wrong one stays with three.
        var digits = Number(app).Length;
        Assert.Equal(Enumerable.Repeat(Theme.Background, digits), DigitColours(app));
        Frames(app, PastWait + 1);
        Assert.Equal(Enumerable.Repeat(Theme.Text, Number(app).Length), DigitColours(app));
    }

    // The colours of the visible answer slots' digits.
    private static Rgba[] DigitColours(HeadlessHost app) =>
        [.. Enumerable.Range(1, 6).Select(i => app.Find("sayi" + i)).Where(s => s.ActiveInHierarchy).Select(s => s.GetChild(0).Require<Label>().Color)];

    [Theory]
    [InlineData(0, false, 0, 0)] // an empty check is wrong; the level stays at 0
    [InlineData(5, false, 4, 0)]
    [InlineData(0, true, 1, 1)]
    [InlineData(11, true, 12, 12)]
    [InlineData(12, true, 12, 12)] // the level stops at 12 and still scores 12
    public void A_judged_answer_moves_the_level_one_step_and_a_correct_one_scores_the_new_level(int level, bool correct, int after, int points)
    {
        using var app = Open(level);
        // Kept from before the check for the comparison with dogruText, which is shown after a
        // wrong answer only.
        var number = Number(app);
        if (correct)
            Check(app, correct: true);
        else
        {
            app.PressKey(Key.Enter); // nothing typed
            app.Step();
        }

        Assert.Equal(after, app.Preferences.GetInt(PreferenceKeys.EgzersizYediSonrakiDurum));
        Assert.Equal(points, egzersizYediScript.puan);
        Assert.Equal(diller.skor + points, app.Text("scoreText"));
        // Progress moves to 1 for a wrong answer as well as for a correct one.
        Assert.Equal(1f, app.Find("ilerlemeSlider").Require<Slider>().Value);
        Assert.Equal(Enumerable.Repeat(correct ? Correct : Wrong, 6), Colours(app));
        Assert.Equal(!correct, app.Find("dogruText").ActiveSelf);
        if (!correct)
            Assert.Equal(number, app.Text("dogruText"));
    }

    /// <summary>
    /// From level 0 the answers score 1 to 12, together 78, and then four times 12, so 126. From
    /// level 12 they score 16 times 12, so 192. Against a best of 100 the score is 90 after
    /// thirteen answers and 102 after fourteen, so the stored best first changes at the fourteenth;
    /// a best of 500 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 126)]
    [InlineData(12, 500, 192)]
    public void Sixteen_correct_answers_end_the_run_at_the_next_check_and_a_greater_score_is_stored_when_reached(int level, int best, int total)
    {
        using var app = Open(level, best, record: 4);
        Assert.Equal(diller.egzersizAltirekorTexti + " " + best, app.Text("bestScoreText"));
        for (var i = 1; i <= 16; i++)
        {
            Check(app, correct: true);
            var expected = Math.Max(best, egzersizYediScript.puan);
            Assert.Equal(expected, app.Preferences.GetInt(PreferenceKeys.EgzersizYediBest));
            Assert.Equal(diller.egzersizAltirekorTexti + " " + expected, app.Text("bestScoreText"));
            // The next number must be out before the loop checks again, since a check during the
            // wait is ignored.
            Frames(app, PastWait - 1);
        }
        Assert.Equal(total, egzersizYediScript.puan);
        Assert.Equal(Math.Max(best, total), app.Preferences.GetInt(PreferenceKeys.EgzersizYediBest));
        Assert.Equal(16f, app.Find("ilerlemeSlider").Require<Slider>().Value);

        // The next number is presented after the sixteenth answer; the check then ends the run whatever is typed.
        Assert.Equal(Enumerable.Repeat(Neutral, 6), Colours(app));
        app.Tap("1");
        app.Tap("kontrolButonu");
        Assert.False(egzersizYediScript.egzersizYediIzni);
        Assert.True(app.Find("egzersizTamamlamaPaneli").ActiveSelf);
        Assert.False(app.Find("egzersizYediPanel").ActiveSelf);
        Assert.Equal(Padded(""), Row(app, "sayi"));
        Assert.Equal(5, app.Preferences.GetInt(PreferenceKeys.EgzersizYediKayit));
        // Two more seconds of frames show that the finished run is not counted a second time.
        app.Run(2f);
        Assert.Equal(5, app.Preferences.GetInt(PreferenceKeys.EgzersizYediKayit));
        Assert.Equal(5, egzersizYediScript.egzersizYediKayit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_check_during_the_wait_for_the_next_number_changes_nothing(bool correct)
    {
        using var app = Open(level: 5);
        Check(app, correct); // wait frame 1
        // Tuples compare by value, so one assertion covers score, progress, level, best, score
        // label and the colour of the first slot.
        var state = (egzersizYediScript.puan, egzersizYediScript.ilerleme, app.Preferences.GetInt(PreferenceKeys.EgzersizYediSonrakiDurum),
            app.Preferences.GetInt(PreferenceKeys.EgzersizYediBest), app.Text("scoreText"), Colours(app)[0]);
        var plays = Preview(app).Plays;

        app.Tap("kontrolButonu");
        // The first check was frame 1 of the wait and the repeated tap frame 2, so Enter is
        // pressed in frames 3 to PastWait - 1. The single step after the loop is frame PastWait,
        // in which the number is due.
        for (var f = 3; f < PastWait; f++)
        {
            app.PressKey(Key.Enter);
            app.Step();
        }
        Assert.Equal(state, (egzersizYediScript.puan, egzersizYediScript.ilerleme, app.Preferences.GetInt(PreferenceKeys.EgzersizYediSonrakiDurum),
            app.Preferences.GetInt(PreferenceKeys.EgzersizYediBest), app.Text("scoreText"), Colours(app)[0]));
        Assert.Equal(plays, Preview(app).Plays);

        app.Step(); // the next number comes when it is due, and the next check judges it
        Assert.Equal(plays + 1, Preview(app).Plays);
        app.PressKey(Key.Enter);
        app.Step();
        // Two judged answers: the first check and this one, with none of the presses during the
        // wait counted.
        Assert.Equal(2, egzersizYediScript.ilerleme);
    }

    [Fact]
    public void Numbers_come_in_the_first_frame_after_more_than_0_7_s_after_an_answer_and_after_each_opening()
    {
        // Proves the premise of PastWait: the wait has to be passed, not just reached. If the sum
        // missed 0.7f, the frame counts below could not tell a strict comparison from one that
        // includes equality.
        var exactly = 0f;
        for (var i = 1; i < PastWait; i++)
            exactly += HeadlessHost.FrameDelta;
        Assert.Equal(0.7f, exactly); // the frame before is exactly at the threshold

        using var app = Open(level: 3);
        var player = Preview(app);

        // Returns the frame, counting the one just run as 1, in which the next number was drawn.
        int FramesToNumber()
        {
            // The preview plays once for a drawn number, so a changed counter marks the draw.
            // Counting starts at 2 because the caller's tap was frame 1. If nothing is drawn
            // within three waits, -1 makes the caller's comparison fail.
            var plays = player.Plays;
            for (var f = 2; f <= 3 * PastWait; f++)
            {
                app.Step();
                if (player.Plays != plays)
                    return f;
            }
            return -1;
        }

        Check(app, correct: true);
        Assert.Equal(PastWait, FramesToNumber());
        Check(app, correct: false);
        Assert.Equal(PastWait, FramesToNumber());

        // Leaving and opening again brings a full wait, not the remainder of an earlier one.
        app.PressBack();
        app.Step();
        app.Tap("egzersiz7AcilisButtonu");
        Assert.Equal(PastWait, FramesToNumber());
    }
}
