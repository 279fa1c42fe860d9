using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>Exercise 3: lines stepping along the left and right edges, then the top and bottom.</summary>
public sealed class egzersiz3Script : Controller
{
    /// <summary>Remaining time of exercise 3 in seconds.</summary>
    public static float oyunSuresi;

    /// <summary>Completed runs of exercise 3.</summary>
    public static int egzersizUcKayit = 1;

    /// <summary>Run flag of exercise 3.</summary>
    public static bool egzersizUcIzni;
}
