using System.Numerics;
using Fovea.App;
using Fovea.Exercises;
using Fovea.Exercises.Tables;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>The app states the benchmarks measure, brought to a steady state.</summary>
internal static class Scenarios
{
    /// <summary>The screens measure.sh keeps idle, and the taps that reach each from the first frame, as its clicks do.</summary>
    public static readonly (string Screen, string[] Taps)[] IdleScreens =
    [
        ("main", []),
        ("languages", ["dilButtonu"]),
        ("drill1", [Drills.All[0].OpeningButton]),
        ("drill5", [Drills.Five.OpeningButton, "anladimButtonu"]),
        ("drill6", [Drills.Six.OpeningButton]),
    ];

    /// <summary>
    /// A preferences file on which every hint that shows by itself was shown already, as measure.sh starts the app: a
    /// hint holds for 5 s and then fades for half a second, which would otherwise fall into the measured seconds.
    /// </summary>
    public const string HintsShown = """{ "ints": { "foveaGoalHintShown": 1, "foveaHintShown1": 1, "foveaHintShown2": 1, "foveaHintShown3": 1, "foveaHintShown4": 1, "foveaHintShown5": 1, "foveaHintShown6": 1, "foveaHintShown7": 1 } }""";

    /// <summary>The app on a fresh preferences file in <paramref name="folder"/> whose hints were all shown (<see cref="HintsShown"/>).</summary>
    public static HeadlessHost StartWithHintsShown(string folder)
    {
        var preferences = Path.Combine(folder, "preferences.json");
        File.WriteAllText(preferences, HintsShown);
        return HeadlessHost.Start(preferences, seed: 1, ads: "off");
    }

    /// <summary>
    /// Runs ten simulated minutes, keeping the exercise running, so that every cached text (the falling preview's 99
    /// numbers come at random, one every half second) and every preview cycle has been seen.
    /// </summary>
    public static void WarmUp(HeadlessHost app) => Play(app, seconds: 10 * 60);

    // Frames of 1/60 s for that many simulated seconds, the running exercise kept running.
    private static void Play(HeadlessHost app, int seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            KeepRunning(app);
            app.Step();
        }
    }

    /// <summary>
    /// Opens exercise 5, dismisses its introduction and plays a simulated minute and more, so that numbers fall, every
    /// text (the clock's too) has been seen and the recycled numbers are as many as ever fall at once.
    /// </summary>
    public static void PlayFallingNumbers(HeadlessHost app)
    {
        app.Step();
        app.Tap(Drills.Five.OpeningButton);
        app.Tap("anladimButtonu");
        Play(app, seconds: 70);
    }

    /// <summary>
    /// Clears exercise 5's play area and fills it with <paramref name="count"/> numbers spread over its upper part, with a
    /// full minute on the clock. A game holds at most about nine numbers (one every 0.9 s, none older than 8 s), so the
    /// extra ones are created here; from these heights none reaches the burn line within <see cref="FallingSeconds"/>.
    /// </summary>
    public static void RefillFallingNumbers(HeadlessHost app, int count)
    {
        if (egzersizBesScript.egzersizBesTekrarButtonuAc)
        {
            app.Tap("tekrarButtonu");
        }
        else
        {
            var numbers = app.Find("solTarafVeAyniZamandaParent");
            for (var i = 0; i < numbers.ChildCount; i++)
                app.Stage.Destroy(numbers.GetChild(i));
            egzersizBesScript.oyunSuresi = 60f;
            app.Step();
        }

        var area = app.Find("solTarafVeAyniZamandaParent");
        var game = app.Find("kodlar").Require<egzersizBesScript>();
        while (area.ChildCount < count)
            game.PrefabOlustur();
        var top = area.Position.Y;
        for (var i = 0; i < area.ChildCount; i++)
        {
            var number = area.GetChild(i);
            var p = number.Position;
            number.Position = new Vector3(p.X, top - (top - LowestRefill) * i / count, p.Z);
        }
        app.Step(); // starts the new numbers' controllers
    }

    /// <summary>
    /// Keeps a running exercise running: the clocks of the timed drills are wound back before they run out, and a game of
    /// exercise 5 that ended is started again. Exercises 6 and 7 have no time limit and go on until answered; exercise
    /// 6's stopwatch (which also runs behind the main screen) goes back to 0 after ten minutes, so that it shows the
    /// texts of a real run: left for days it would even stop, once a 1/60 s step no longer moves the float.
    /// </summary>
    public static void KeepRunning(HeadlessHost app)
    {
        if (egzersiz6Script.sure > StopwatchLimit)
            egzersiz6Script.sure = 0f;
        var left = float.MaxValue;
        foreach (var d in Drills.All)
        {
            if (d.RemainingTime is { } time && d != Drills.Five)
                left = MathF.Min(left, time());
        }
        if (left < 5f)
        {
            foreach (var d in Drills.All)
            {
                if (d.RemainingTime is { } time && d != Drills.Five)
                    time() = 60f;
            }
        }
        if (egzersizBesScript.egzersizBesTekrarButtonuAc)
            app.Tap("tekrarButtonu"); // a number burned or an even one was tapped; the retry winds the clock too
        else if (egzersizBesScript.egzersizBesIzni && egzersizBesScript.oyunSuresi < 5f)
            egzersizBesScript.oyunSuresi = 60f;
    }

    private const float StopwatchLimit = 600f;

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds of refilling and falling. A benchmark iteration is only a couple of seconds of
    /// play, too few frames for the runtime to finish optimising the code of the falling numbers (its fully optimised
    /// code is about four times faster, and arrives only after some tens of thousands of frames): this plays them first.
    /// </summary>
    public static void WarmUpFallingNumbers(HeadlessHost app, int count, int rounds)
    {
        for (var round = 0; round < rounds; round++)
        {
            RefillFallingNumbers(app, count);
            for (var frame = 0; frame < FallingFrames; frame++)
                app.Step();
        }
    }

    /// <summary>How long the numbers of <see cref="RefillFallingNumbers"/> may fall before one could reach the burn line.</summary>
    public const float FallingSeconds = 2f;

    /// <summary>The frames of <see cref="FallingSeconds"/>.</summary>
    public const int FallingFrames = (int)(FallingSeconds * 60);

    // The lowest height a refilled number starts from.
    private const float LowestRefill = 1000f;

    /// <summary>
    /// Moves the mouse pointer to the <paramref name="frame"/>-th of 60 points down the canvas's middle and back, over
    /// the rows, the tabs and the room between them, so that the button shown hovered changes every few frames.
    /// </summary>
    public static void SweepPointer(HeadlessHost app, int frame)
    {
        var step = frame % 120;
        var y = Fovea.Engine.Drawing.Canvas.Height * (step < 60 ? step : 119 - step) / 60f;
        app.MovePointer(new System.Numerics.Vector2(Fovea.Engine.Drawing.Canvas.Width / 2f, y));
    }

    /// <summary>Frames between two taps of a trainee working a table of the number tables.</summary>
    public const int TableTapFrames = 25;

    /// <summary>
    /// Opens the number tables and works two 5×5 sets and the first table of a third at a right cell every
    /// <see cref="TableTapFrames"/> frames, so that every text of a table (the seconds, the symbol to find, the wrong
    /// taps) has been seen, and stops at the start of a fresh table, of which 600 frames take 24 cells: the frame that
    /// finishes a table lays out the next, a new table once every 25 taps rather than a steady frame.
    /// </summary>
    public static void WorkTables(HeadlessHost app)
    {
        app.Step();
        app.Tap(Drills.Eight.OpeningButton);
        app.Tap("tableStartButton");
        var tables = app.Find("kodlar").Require<NumberTables>();
        for (var set = 0; set < 3; set++)
        {
            var tablesToDo = set < 2 ? TableSet.Length : 1;
            for (var table = 0; table < tablesToDo; table++)
            {
                for (var frame = 0; frame < 25 * TableTapFrames; frame++)
                    TapTable(app, frame);
            }
            if (set < 2)
            {
                app.Tap("egzersizTamamlandıDevamEtButtonu");
                app.Tap(Drills.Eight.OpeningButton);
                app.Tap("tableStartButton");
            }
        }
        if (tables.Table is not { Found: 0 })
            throw new InvalidOperationException("The tables' warm-up did not stop at the start of a table.");
    }

    /// <summary>
    /// Frame <paramref name="frame"/> of working a table: every <see cref="TableTapFrames"/> frames the pointer goes down
    /// on the cell to find, and up in the next frame, a tap as a mouse makes it; the frame itself is run by the caller.
    /// </summary>
    public static void TouchTable(HeadlessHost app, int frame)
    {
        var step = frame % TableTapFrames;
        if (step == TableTapFrames - 2)
        {
            var table = app.Find("kodlar").Require<NumberTables>().Table!;
            app.MovePointer(app.Find(TableCells[table.Layout.Cells.IndexOf(table.Found)]).VisualPosition);
            app.PressPointer();
        }
        else if (step == TableTapFrames - 1)
        {
            app.ReleasePointer();
        }
    }

    private static void TapTable(HeadlessHost app, int frame)
    {
        TouchTable(app, frame);
        app.Step();
    }

    private static readonly string[] TableCells = [.. Enumerable.Range(0, NumberTables.MaxCells).Select(i => "tableCell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
}
