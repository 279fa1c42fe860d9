using System.Numerics;
using Fovea.Exercises;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>The app states the benchmarks measure, brought to a steady state.</summary>
internal static class Scenarios
{
    /// <summary>Runs long enough that every cached text and every preview cycle has been seen once.</summary>
    public static void WarmUp(HeadlessHost app) => app.Run(seconds: 10f);

    /// <summary>Opens exercise 5, dismisses its introduction and plays a few seconds, so that numbers fall and every text has been seen.</summary>
    public static void PlayFallingNumbers(HeadlessHost app)
    {
        app.Step();
        app.Tap("egzersiz5AcilisButtonu");
        app.Tap("anladimButtonu");
        app.Run(seconds: 4f);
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

    /// <summary>How long the numbers of <see cref="RefillFallingNumbers"/> may fall before one could reach the burn line.</summary>
    public const float FallingSeconds = 2f;

    // The lowest height a refilled number starts from.
    private const float LowestRefill = 1000f;
}
