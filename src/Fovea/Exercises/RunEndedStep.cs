using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.History;

namespace Fovea.Exercises;

/// <summary>The end of a completed run, shared by the drills.</summary>
internal static class RunEndedStep
{
    /// <summary>
    /// The end of a timed run: the time panel off, the run flag off, the completion panel on, <paramref name="hidden"/>
    /// (the drill's panel, or the whole container) off, and the run counted.
    /// </summary>
    public static void Run(ScreenObject kodlar, Drill drill, ScreenObject hidden)
    {
        var panels = kodlar.Require<kavrelScripti>();
        panels.sureGostermePaneli.SetActive(false);
        drill.RunFlag() = false;
        panels.egzersizTamamlamaPaneli.SetActive(true);
        hidden.SetActive(false);
        CountRun(kodlar, drill);
    }

    /// <summary>
    /// Adds one completed run to the drill's counter, stopping at the largest integer, and stores it; then the run ends as
    /// completed (<see cref="RunEvents.Ended"/>).
    /// </summary>
    public static void CountRun(ScreenObject kodlar, Drill drill)
    {
        ref var counter = ref drill.Counter();
        if (counter < int.MaxValue)
            counter++;
        drill.Record.Write(kodlar.Stage.Preferences, counter);
        RunEvents.Of(kodlar).End(drill, RunOutcome.Completed);
    }
}
