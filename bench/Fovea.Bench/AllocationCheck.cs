using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>Counts the bytes a steady-state frame allocates on the frame thread (the goal is none) and reports them.</summary>
internal static class AllocationCheck
{
    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fovea-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder, "preferences.json"), seed: 1, ads: "off");
            Scenarios.WarmUp(app);
            const int frames = 600;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
                app.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"main screen: {bytes / (double)frames:0.#} bytes per frame over {frames} frames");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
