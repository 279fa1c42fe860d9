using System.Diagnostics;
using Fovea.App;
using Fovea.Reading;
using Fovea.Testing;

namespace Fovea.Bench;

/// <summary>
/// "--open-frames": the frames of the Reading tab while a large document is read on the worker: a 60 MB text, a 1 MB
/// EPUB and a 300-page PDF, each dropped on the tab. Prints each one's frames (count, median, slowest update) and fails
/// (exit 1) when any frame's update takes over 16.7 ms, a frame at 60 per second.
/// </summary>
internal static class OpeningFrames
{
    private const double Budget = 1000.0 / 60;

    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("fovea-open-frames").FullName;
        try
        {
            var met = Measure(folder, "book.txt", ImportFiles.Text(60 * 1000 * 1000));
            met &= Measure(folder, "book.epub", ImportFiles.Epub(1 << 20));
            met &= Measure(folder, "book.pdf", ImportFiles.Pdf(300));
            return met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The --alloc check of a run of an own document word by word (a chapter of an EPUB); returns the bytes allocated.</summary>
    public static long Allocation(bool sources)
    {
        var folder = Directory.CreateTempSubdirectory("fovea-alloc-own").FullName;
        try
        {
            var path = Path.Combine(folder, "book.epub");
            File.WriteAllBytes(path, ImportFiles.Epub(1 << 20));
            return AllocationCheck.Measure("reading an own EPUB, word by word", app =>
            {
                app.Step();
                app.Tap(Tabs.Reading.Name);
                var lab = app.Stage.Find("kodlar")!.Require<ReadingLab>();
                app.DropFile(path);
                do
                {
                    Thread.Sleep(1);
                    app.Step();
                }
                while (lab.OpeningNow is not null);
                app.Tap("readingMode" + (int)ReadingMode.WordByWord);
                app.Tap(Fovea.Screen.Reading.ReadingPanel.StartButton);
                app.Run(10f);
            }, sources);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Measure(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        using var app = HeadlessHost.Start(Path.Combine(folder, name + ".json"), 1, new AppOptions { Ads = "off" });
        app.Step();
        app.Tap(Tabs.Reading.Name);
        Scenarios.WarmUp(app);
        var lab = app.Stage.Find("kodlar")!.Require<ReadingLab>();
        app.DropFile(path);
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        do
        {
            var start = Stopwatch.GetTimestamp();
            app.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Frames come at the window's pace, not back to back.
            Thread.Sleep(1);
        }
        while (lab.OpeningNow is not null && clock.Elapsed < TimeSpan.FromMinutes(2));
        times.Sort();
        var slowest = times[^1];
        Console.WriteLine($"{name} ({bytes.Length / 1048576.0:F1} MiB): opened in {clock.Elapsed.TotalSeconds:F2} s over {times.Count} frames, " +
            $"update median {times[times.Count / 2]:F3} ms, slowest {slowest:F3} ms (goal: none over {Budget:F1} ms)");
        return slowest <= Budget && lab.Opened is not null;
    }
}
