using System.Diagnostics.Tracing;
using Fovea.App;
using Fovea.Screen.Progress;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>
/// Counts the bytes steady-state frames allocate on the frame thread (the goal is none) and reports them per screen,
/// with how many frames allocate and how much each. With sources, each screen then runs on for
/// <see cref="SourceFrames"/> frames while the runtime's allocation samples name the types allocated.
/// </summary>
internal static class AllocationCheck
{
    // The main screen and every drill but the fifth, whose game is measured while numbers fall.
    private static readonly (string Screen, string? Button)[] Screens =
    [
        ("main screen", null),
        .. Drills.All.Where(d => d != Drills.Five).Select(d => ($"exercise {d.Number}", (string?)d.OpeningButton)),
    ];

    private const int Frames = 600;

    // 100 simulated minutes: the runtime samples about once per 100 KB, so a screen that allocates tens of bytes a
    // frame gives tens of samples.
    private const int SourceFrames = 360_000;

    /// <summary>Measures every screen; 0 when no steady-state frame allocated, 1 otherwise.</summary>
    public static int Run(bool sources)
    {
        long total = 0;
        foreach (var (screen, button) in Screens)
            total += Measure(screen, app =>
            {
                app.Step();
                if (button is not null)
                    app.Tap(button);
                Scenarios.WarmUp(app);
            }, sources);
        total += Measure("exercise 5 (falling numbers)", Scenarios.PlayFallingNumbers, sources);
        total += Measure("exercise 8, a table worked a cell every 25 frames", Scenarios.WorkTables, sources, beforeFrame: Scenarios.TouchTable);
        total += Measure("exercise 9, a flash shown and its answer awaited", app =>
        {
            app.Step();
            app.Tap(Drills.Nine.OpeningButton);
            app.Tap("flashStartButton");
            Scenarios.WarmUp(app);
        }, sources);
        total += MeasureProgressTab(sources);
        total += Measure("main screen, a mouse moving over its buttons", app =>
        {
            app.Step();
            Scenarios.WarmUp(app);
            for (var i = 0; i < 240; i++)
            {
                Scenarios.SweepPointer(app, i);
                app.Step();
            }
        }, sources, beforeFrame: Scenarios.SweepPointer);
        total += ReadingAllocation.Run();
        total += OpeningFrames.Allocation(sources);
        total += ReadingScreensAllocation.Run(sources);
        Console.WriteLine(total == 0 ? "allocation check passed: no steady-state frame allocates" : $"allocation check FAILED: {total} bytes allocated");
        return total == 0 ? 0 : 1;
    }

    // The Progress tab over a history of 10,000 runs, each drill's chart shown once and the tab then left on drill 6's.
    private static long MeasureProgressTab(bool sources)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fovea-alloc-history-" + Guid.NewGuid().ToString("N"));
        try
        {
            ProgressScenario.TenThousandRuns(folder);
            using var history = ProgressScenario.Open(folder);
            var options = new AppOptions { Ads = "off", Progress = new HistoryProgressSource(history) };
            return Measure("progress tab (10,000 runs)", app =>
            {
                app.Step();
                app.Tap(Tabs.Progress.Name);
                for (var drill = 1; drill <= Drills.All.Length; drill++)
                    app.Tap("progressDrill" + drill);
                app.Tap("progressDrill6");
                Scenarios.WarmUp(app);
            }, sources, options);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Returns the bytes the measured frames allocated. beforeFrame, when given, runs before each frame, unmeasured.
    internal static long Measure(string screen, Action<HeadlessHost> prepare, bool sources, AppOptions? options = null,
        Action<HeadlessHost, int>? beforeFrame = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fovea-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var app = HeadlessHost.Start(Path.Combine(folder, "preferences.json"), 1, options ?? new AppOptions { Ads = "off" });
            prepare(app);
            var perFrame = new long[Frames];
            var runEnds = 0;
            for (var i = 0; i < Frames; i++)
            {
                Scenarios.KeepRunning(app);
                beforeFrame?.Invoke(app, i);
                var recorded = app.History!.Recorded;
                var before = GC.GetAllocatedBytesForCurrentThread();
                app.Step();
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                // A frame that ends a run adds it to the training history, which keeps every run: no steady-state frame.
                if (app.History.Recorded != recorded)
                {
                    perFrame[i] = 0;
                    runEnds++;
                }
            }
            var bytes = perFrame.Sum();
            Console.WriteLine($"{screen}: {bytes / (double)Frames:0.#} bytes per frame over {Frames} frames"
                + (runEnds > 0 ? $" ({runEnds} that ended a run not counted)" : ""));
            Console.WriteLine("  " + FrameProfile(perFrame));
            if (sources)
                Console.WriteLine("  " + SampleSources(app));
            return bytes;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // "n of 600 frames allocate: 96 B x90, 80 B x10": the sizes that occur, most frequent first.
    private static string FrameProfile(long[] perFrame)
    {
        var sizes = perFrame.Where(b => b > 0).GroupBy(b => b).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).ToList();
        if (sizes.Count == 0)
            return $"no frame of {perFrame.Length} allocates";
        var allocating = sizes.Sum(g => g.Count());
        const int shown = 6;
        var list = string.Join(", ", sizes.Take(shown).Select(g => $"{g.Key} B x{g.Count()}"));
        return $"{allocating} of {perFrame.Length} frames allocate: {list}{(sizes.Count > shown ? $", {sizes.Count - shown} other sizes" : "")}";
    }

    // Runs the screen on with the runtime's allocation sampling on and names the types sampled, by share of samples.
    private static string SampleSources(HeadlessHost app)
    {
        using var samples = new AllocationSamples();
        for (var i = 0; i < SourceFrames; i++)
        {
            Scenarios.KeepRunning(app);
            app.Step();
        }
        var counts = samples.Take();
        var total = counts.Sum(c => c.Value);
        if (total == 0)
            return $"no allocation sample over {SourceFrames} more frames";
        var list = string.Join(", ", counts.OrderByDescending(c => c.Value).Select(c => $"{c.Key} {100.0 * c.Value / total:0}%"));
        return $"sampled over {SourceFrames} more frames ({total} samples, about one per 100 KB): {list}";
    }

    /// <summary>Counts the runtime's allocation-tick events (one about every 100 KB allocated) by the type allocated.</summary>
    private sealed class AllocationSamples : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        private readonly Dictionary<string, int> _counts = [];

        public Dictionary<string, int> Take()
        {
            lock (_counts)
                return new Dictionary<string, int>(_counts);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null || e.Payload is null)
                return;
            var index = e.PayloadNames.IndexOf("TypeName");
            if (index < 0 || e.Payload[index] is not string type)
                return;
            lock (_counts)
                _counts[type] = _counts.GetValueOrDefault(type) + 1;
        }
    }
}
