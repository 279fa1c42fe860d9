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
}
