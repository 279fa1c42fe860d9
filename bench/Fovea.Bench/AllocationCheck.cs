using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>Counts the bytes steady-state frames allocate on the frame thread (the goal is none) and reports them per screen.</summary>
internal static class AllocationCheck
{
    private static readonly (string Screen, string? Button)[] Screens =
    [
        ("main screen", null),
        ("exercise 1", "egzersiz1AcilisButtonu"),
        ("exercise 2", "egzersiz2AcilisButtonu"),
        ("exercise 3", "egzersiz3AcilisButtonu"),
        ("exercise 4", "egzersiz4AcilisButtonu"),
        ("exercise 6", "egzersiz6AcilisButtonu "),
        ("exercise 7", "egzersiz7AcilisButtonu"),
    ];

    public static int Run()
    {
        foreach (var (screen, button) in Screens)
            Measure(screen, app =>
            {
                app.Step();
                if (button is not null)
                    app.Tap(button);
                Scenarios.WarmUp(app);
            });
        Measure("exercise 5 (falling numbers)", Scenarios.PlayFallingNumbers);
        return 0;
    }

    private static void Measure(string screen, Action<HeadlessHost> prepare)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fovea-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder, "preferences.json"), seed: 1, ads: "off");
            prepare(app);
            const int frames = 600;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
                app.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{screen}: {bytes / (double)frames:0.#} bytes per frame over {frames} frames");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
