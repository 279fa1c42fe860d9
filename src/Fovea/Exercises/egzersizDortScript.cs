using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>Exercise 4: numbers of a chosen digit count flashed at random places.</summary>
public sealed class egzersizDortScript : Controller
{
    /// <summary>Run flag of exercise 4.</summary>
    public static bool egzersizDortIzni;

    /// <summary>Remaining time of exercise 4 in seconds.</summary>
    public static float oyunSuresi;

    /// <summary>Completed runs of exercise 4.</summary>
    public static int egzersizDortKayit = 1;
}
