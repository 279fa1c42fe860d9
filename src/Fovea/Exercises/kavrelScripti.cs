using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>Exercise 1: a ball that grows, shrinks and drifts to random points. Also holds the time and completion panels for all exercises.</summary>
public sealed class kavrelScripti : Controller
{
    /// <summary>Remaining time of exercise 1 in seconds.</summary>
    public static float oyunSuresi = 60f;

    /// <summary>Completed runs of exercise 1.</summary>
    public static int egzersizBirKayit = 1;

    /// <summary>The ball.</summary>
    public ScreenObject egzersiz1Topu = null!;
    /// <summary>Their x positions bound the target's x.</summary>
    public ScreenObject sinirX1 = null!, sinirX2 = null!;
    /// <summary>Their y positions bound the target's y.</summary>
    public ScreenObject sinirY1 = null!, sinirY2 = null!;
    /// <summary>The time panel; child 0 shows the remaining seconds.</summary>
    public ScreenObject sureGostermePaneli = null!;
    /// <summary>The completion panel.</summary>
    public ScreenObject egzersizTamamlamaPaneli = null!;

    /// <summary>Run flag of exercise 1.</summary>
    public static bool egzersizBirIzni;
}
