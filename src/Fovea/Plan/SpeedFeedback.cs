using Fovea.App;

namespace Fovea.Plan;

/// <summary>The trainee's word on a run's pace, given after it with one tap or key, never asked for.</summary>
public enum PaceAnswer
{
    /// <summary>No answer: the next run starts as it would have.</summary>
    None,

    /// <summary>The drill went too slowly: the next run starts one step faster.</summary>
    TooSlow,

    /// <summary>The pace suited: the next run starts where this one ended.</summary>
    Right,

    /// <summary>The drill went too fast: the next run starts one step slower.</summary>
    TooFast,
}

/// <summary>The starting speed a paced drill takes from the trainee's answer about its last run.</summary>
internal static class SpeedFeedback
{
    /// <summary>
    /// The next run's starting value after a run of <paramref name="speed"/>'s drill that ended at
    /// <paramref name="ended"/>; null when the answer changes nothing. A step faster is a step up for a speed and a
    /// step down for an interval; the value stays on the slider's grid and within its range.
    /// </summary>
    public static float? NextStart(DrillSpeed speed, float ended, PaceAnswer answer)
    {
        var direction = answer switch
        {
            PaceAnswer.TooSlow => 1,
            PaceAnswer.TooFast => -1,
            PaceAnswer.Right => 0,
            _ => (int?)null,
        };
        if (direction is not { } faster)
            return null;
        var steps = MathF.Round(ended / speed.Step) + (speed.LargerIsFaster ? faster : -faster);
        var setting = speed.Setting;
        return Math.Clamp(MathF.Round(steps * speed.Step, 3), setting.Min, setting.Max);
    }
}
