namespace Fovea.Bench;

/// <summary>
/// The --alloc check of the reading lab: the bytes each mode's frame path allocates over many frames once its run is
/// under way (the goal is none), printed as the screens' figures are.
/// </summary>
internal static class ReadingAllocation
{
    // Ten minutes of frames: each run wraps back to its start at least once.
    private const int Frames = 36_000;
    private const int WarmUpFrames = 600;

    /// <summary>Measures the three modes; returns the bytes allocated.</summary>
    public static long Run()
    {
        var scenario = new ReadingScenario();
        return Measure("reading, word by word", () => scenario.WordByWordFrame())
            + Measure("reading, pacer", () => scenario.PacerFrame())
            + Measure("reading, pages", () => scenario.PageFrame());
    }

    private static long Measure(string mode, Func<float> frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
            frame();
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            frame();
            frames++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{mode}: {bytes / (double)frames:0.#} bytes per frame over {frames} frames");
        return bytes;
    }
}
