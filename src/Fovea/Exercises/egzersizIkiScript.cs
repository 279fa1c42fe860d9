using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>Exercise 2: a marker jumping between six points in reading order.</summary>
public sealed class egzersizIkiScript : Controller
{
    /// <summary>Completed runs of exercise 2.</summary>
    public static int egzersizIkiKayit = 1;

    /// <summary>Remaining time of exercise 2 in seconds.</summary>
    public static float oyunSuresi;

    /// <summary>Run flag of exercise 2.</summary>
    public static bool egzersizIkiIzni;
}
