using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>Exercise 6: the numbers 1 to 25 in shuffled order, tapped in ascending order against a stopwatch.</summary>
public sealed class egzersiz6Script : Controller
{
    /// <summary>Run flag of exercise 6; true from the start of the app.</summary>
    public static bool egzersizAltiIzni = true;

    /// <summary>The number to tap next, 1 to 25.</summary>
    public static int sonrakiTextIcin = 1;

    /// <summary>Elapsed seconds of the current run.</summary>
    public static float sure;

    /// <summary>Completed runs of exercise 6.</summary>
    public static int egzersizAltiKayit = 1;
}
