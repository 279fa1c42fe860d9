using System.Globalization;
using Fovea.Engine.Scene;
using Fovea.Exercises;
using Fovea.Testing;

namespace Fovea.Tests.Support;

/// <summary>Plays parts of the drills through the headless host as a trainee would.</summary>
internal static class DrillPlay
{
    /// <summary>Steps until a falling number of drill 5 matching <paramref name="which"/> has begun to fall, and returns it.</summary>
    public static ScreenObject Falling(HeadlessHost app, Func<ScreenObject, bool> which)
    {
        var area = app.Find("solTarafVeAyniZamandaParent");
        var spawn = area.Position.Y;
        for (var frame = 0; frame < 600; frame++)
        {
            var found = area.Children.FirstOrDefault(n => !n.IsDestroyed && n.Position.Y < spawn && which(n));
            if (found is not null)
                return found;
            app.Step();
        }
        throw new InvalidOperationException("no such number fell");
    }

    /// <summary>Taps drill 6's numbers <paramref name="from"/> to <paramref name="to"/>, a frame apart.</summary>
    public static void TapInOrder(HeadlessHost app, int from, int to)
    {
        for (var n = from; n <= to; n++)
        {
            app.Step();
            app.Tap(n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Types drill 7's number shown (or, when not <paramref name="right"/>, one with its last digit changed) and checks it.</summary>
    public static void Answer(HeadlessHost app, bool right)
    {
        var digits = app.Find("kodlar").Require<egzersizYediScript>().Rastgele.ToString(CultureInfo.InvariantCulture);
        if (!right)
            digits = digits[..^1] + (char)('0' + (digits[^1] - '0' + 1) % 10);
        foreach (var c in digits)
            app.Tap(c.ToString());
        app.Tap("kontrolButonu");
    }

    /// <summary>The button that begins a run of a drill that shows its choices first, or null for a drill that begins at its opening.</summary>
    public static string? StartButton(Fovea.App.Drill drill) =>
        drill == Fovea.App.Drills.Eight ? "tableStartButton" : drill == Fovea.App.Drills.Nine ? "flashStartButton" : null;

    /// <summary>Taps each table's cells of a started set of the number tables in order, a frame apart, to the set's end.</summary>
    public static void PlayTables(HeadlessHost app)
    {
        var tables = app.Find("kodlar").Require<NumberTables>();
        while (tables.Table is { } table)
        {
            app.Step();
            app.Tap("tableCell" + CellOf(table, table.Found).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The cell of <paramref name="table"/> that holds the symbol to find in place <paramref name="place"/>.</summary>
    public static int CellOf(Fovea.Exercises.Tables.TableRun table, int place) => table.Layout.Cells.IndexOf(place);

    /// <summary>
    /// Answers every flash of a started run of the flash span, typing what was shown when <paramref name="right"/> says
    /// so for the flash, otherwise a string of one symbol too few.
    /// </summary>
    public static void PlayFlash(HeadlessHost app, Func<int, bool> right)
    {
        var flash = app.Find("kodlar").Require<FlashSpanDrill>();
        for (var trial = 0; trial < Fovea.Exercises.FlashSpan.FlashSpanRun.Length; trial++)
        {
            while (!flash.AwaitsAnswer)
                app.Step();
            var shown = flash.Run!.Current.Shown;
            app.Type(right(trial) ? shown : shown[1..]);
            app.Step();
            app.PressKey(Fovea.Engine.Input.Key.Enter);
            app.Step();
        }
    }
}
