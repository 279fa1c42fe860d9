using System.Diagnostics;
using Fovea.Reading.Import;

namespace Fovea.Bench;

/// <summary>
/// The import's goals, each measured once in a fresh process so that nothing is warm: the first section of a 1 MB
/// EPUB within 1 s, the first page of a 300-page PDF within 2 s, and the peak memory of opening a 5 MB text within 3
/// times the text plus 50 MiB above what the same process holds without it. Exit code 1 when a goal is missed.
/// </summary>
internal static class ImportCheck
{
    private const long MiB = 1024 * 1024;

    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("fovea-import-check").FullName;
        try
        {
            var epub = Write(folder, "book.epub", ImportFiles.Epub(1 << 20));
            var pdf = Write(folder, "book.pdf", ImportFiles.Pdf(300));
            var text = Write(folder, "book.txt", ImportFiles.Text(5 * 1000 * 1000));
            var met = Child("--import-time", epub, 1.0);
            met &= Child("--import-time", pdf, 2.0);
            var baseline = Peak("--import-memory-baseline", text);
            var peak = Peak("--import-memory", text);
            var size = new FileInfo(text).Length;
            var limit = 3 * size + 50 * MiB;
            Console.WriteLine($"5 MB text: peak {peak / (double)MiB:F1} MiB, without the import {baseline / (double)MiB:F1} MiB, " +
                $"the import {(peak - baseline) / (double)MiB:F1} MiB (goal: under {limit / (double)MiB:F1} MiB)");
            return met && peak - baseline < limit ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>In the child: opens <paramref name="path"/> and prints the seconds to its first section ready.</summary>
    public static int Time(string path)
    {
        var clock = Stopwatch.StartNew();
        var first = DocumentImport.Read(path).TextOf(0);
        Console.WriteLine(clock.Elapsed.TotalSeconds.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " " + first.WordCount);
        return 0;
    }

    /// <summary>In the child: reads <paramref name="path"/> (and imports it, unless a baseline) and prints the peak resident memory.</summary>
    public static int Memory(string path, bool import)
    {
        var bytes = File.ReadAllBytes(path);
        if (import)
        {
            var document = DocumentImport.Read(path);
            GC.KeepAlive(document.TextOf(0));
        }
        GC.KeepAlive(bytes);
        Console.WriteLine(PeakResident());
        return 0;
    }

    private static string Write(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static bool Child(string mode, string path, double goal)
    {
        var output = RunChild(mode, path).Split(' ');
        var seconds = double.Parse(output[0], System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"{Path.GetFileName(path)} ({new FileInfo(path).Length / (double)MiB:F2} MiB): first section ready in {seconds:F3} s, cold, {output[1]} words (goal: under {goal} s)");
        return seconds < goal;
    }

    private static long Peak(string mode, string path) => long.Parse(RunChild(mode, path), System.Globalization.CultureInfo.InvariantCulture);

    private static string RunChild(string mode, string path)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (!Environment.ProcessPath!.EndsWith("Fovea.Bench", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(ImportCheck).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"{mode} {path} exited with {child.ExitCode}");
        return output;
    }

    // VmHWM of /proc/self/status, in bytes.
    private static long PeakResident()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        throw new PlatformNotSupportedException("No VmHWM in /proc/self/status.");
    }
}
