using Fovea.Engine.Scene;

namespace Fovea.Exercises;

/// <summary>Exercise 7: numbers shown briefly and typed back from memory.</summary>
public sealed partial class egzersizYediScript : Controller
{
    /// <summary>Completed runs of exercise 7.</summary>
    public static int egzersizYediKayit = 1;

    /// <summary>Score of the current run.</summary>
    public static int puan;

    /// <summary>Answers judged in the current run.</summary>
    public static int ilerleme;

    /// <summary>Best score of a run.</summary>
    public static int bestScore;

    /// <summary>Run flag of exercise 7.</summary>
    public static bool egzersizYediIzni;

    /// <summary>The label of the best score.</summary>
    public ScreenObject bestScoreText = null!;

    /// <summary>Draws and presents a new number.</summary>
    public void RastgeleSayiAtama()
    {
        // The number draw and its presentation arrive with the exercise itself.
    }
}
