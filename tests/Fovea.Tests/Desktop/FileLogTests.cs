using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Fovea.Desktop.Services;
using Fovea.Engine.Services;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

// The run-time log in the state folder, on the real files: each line with its time, level, process and category,
// the files rolled over at their limit and the newest kept; the user hears of it only when it cannot be written.
public sealed partial class FileLogTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fovea-log-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(_root, "state", "fovea");

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>One line of a log file, taken apart.</summary>
    internal sealed record Entry(DateTimeOffset Time, string Level, int Process, string Category, string Text);

    /// <summary>The lines of a log file; fails on a line of another shape.</summary>
    internal static List<Entry> Read(string file)
    {
        var entries = new List<Entry>();
        foreach (var line in File.ReadAllLines(file, new UTF8Encoding(false, throwOnInvalidBytes: true)))
        {
            var m = Shape().Match(line);
            Assert.True(m.Success, $"a line of {file} has not the log's shape: {line}");
            entries.Add(new Entry(DateTimeOffset.ParseExact(m.Groups["time"].Value, "yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture),
                m.Groups["level"].Value, int.Parse(m.Groups["process"].Value, CultureInfo.InvariantCulture), m.Groups["category"].Value,
                m.Groups["text"].Value));
        }
        return entries;
    }

    [GeneratedRegex(@"^(?<time>\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d) \[(?<level>[A-Z]{3})\] (?<process>\d+) (?<category>[a-z]+): (?<text>.*)$")]
    private static partial Regex Shape();

    [Fact]
    public void Lines_carry_the_time_level_process_and_category_and_the_drills_lines_keep_their_words()
    {
        var shown = new RecordingLog();
        var before = DateTimeOffset.Now;
        using (var log = FileLog.Open(Folder, shown))
        {
            log.App.Write("calisti");
            log.App.Write("dokunuldıu");
            log.App.Write(LogLevel.Error, "An error in a frame; back to the main screen.");
            log.App.For("notice").Write(LogLevel.Information, "NoticeFault: Something went wrong.");
            log.Host.Write("Fovea 0.1.0 starts");
            log.Beside(shown).Write("Cannot lock the progress");
        }
        var after = DateTimeOffset.Now;

        var entries = Read(Path.Combine(Folder, FileLog.FileName));
        Assert.Equal(
            [
                ("INF", "app", "calisti"),
                ("INF", "app", "dokunuldıu"),
                ("ERR", "app", "An error in a frame; back to the main screen."),
                ("INF", "notice", "NoticeFault: Something went wrong."),
                ("INF", "host", "Fovea 0.1.0 starts"),
                ("WRN", "host", "Cannot lock the progress"),
            ],
            entries.Select(e => (e.Level, e.Category, e.Text)));
        foreach (var e in entries)
        {
            // Local time with its offset, to the millisecond.
            Assert.InRange(e.Time, before.AddMilliseconds(-1), after);
            Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(e.Time), e.Time.Offset);
            Assert.Equal(Environment.ProcessId, e.Process);
        }
        // What the user must read still reaches them, once.
        Assert.Equal(["Cannot lock the progress"], shown.Lines);
        // The drills' words, byte for byte.
        var bytes = File.ReadAllBytes(Path.Combine(Folder, FileLog.FileName));
        Assert.True(Contains(bytes, Encoding.UTF8.GetBytes(" app: dokunuldıu\n")));
    }

    [Fact]
    public void Files_roll_over_at_their_limit_and_the_newest_three_are_kept_across_runs()
    {
        // Numbered lines of about a kilobyte: three and a half files' worth in one run, and a file's worth in the next.
        var filler = new string('x', 1000);
        var problems = new RecordingLog();
        var next = 0;
        foreach (var lines in (int[])[3600, 1100])
        {
            using var log = FileLog.Open(Folder, problems);
            for (var i = 0; i < lines; i++)
                log.App.Write($"{next++:D6} {filler}");
        }

        var files = Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(FileLog.RetainedFiles, files.Count);
        Assert.DoesNotContain(FileLog.FileName, files);
        var numbers = files.Select(f => Regex.Match(f!, @"^fovea_(\d{3})\.log$")).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);

        var kept = files.Select(f => Read(Path.Combine(Folder, f!))).ToList();
        var longest = kept.SelectMany(k => k).Max(e => Encoding.UTF8.GetByteCount(e.Text)) + 100;
        for (var i = 0; i < files.Count; i++)
        {
            var size = new FileInfo(Path.Combine(Folder, files[i]!)).Length;
            // A file is left once it has reached the limit; the line that reaches it is written whole.
            Assert.InRange(size, i < files.Count - 1 ? FileLog.FileSizeLimit : 1, FileLog.FileSizeLimit + longest);
        }
        // Oldest first, the kept lines run on to the last one written, none missing in between.
        var written = kept.SelectMany(k => k).Select(e => int.Parse(e.Text[..6], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(next - written.Count, written.Count), written);
        Assert.True(written.Count > 2 * FileLog.FileSizeLimit / 1100, $"only {written.Count} lines kept");
        // The second run went on in the file the first one ended in.
        Assert.Single(kept, k => k.Any(e => e.Text.StartsWith("003599 ", StringComparison.Ordinal)) && k.Any(e => e.Text.StartsWith("003600 ", StringComparison.Ordinal)));
        Assert.Empty(problems.Lines);
    }

    [Fact]
    public void Two_copies_of_Fovea_on_one_log_lose_none_of_each_others_lines()
    {
        // Two apps on two progress files share the state folder; each has the file open, as two processes would.
        var problems = new RecordingLog();
        using (var one = FileLog.Open(Folder, problems))
        using (var other = FileLog.Open(Folder, problems))
        {
            for (var i = 0; i < 500; i++)
            {
                one.App.Write($"one {i}");
                other.App.Write($"other {i}");
            }
        }
        var texts = Read(Path.Combine(Folder, FileLog.FileName)).Select(e => e.Text).ToList();
        Assert.Equal(Enumerable.Range(0, 500).Select(i => $"one {i}"), texts.Where(t => t.StartsWith("one ", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, 500).Select(i => $"other {i}"), texts.Where(t => t.StartsWith("other ", StringComparison.Ordinal)));
        Assert.Empty(problems.Lines);
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_the_app_goes_on()
    {
        Directory.CreateDirectory(_root);
        var blocked = Path.Combine(_root, "fovea");
        File.WriteAllText(blocked, "a file where the folder should be");
        var problems = new RecordingLog();
        using (var log = FileLog.Open(blocked, problems))
        {
            log.App.Write("calisti");
            log.Host.Write("Fovea 0.1.0 starts");
            log.App.Write("calisti");
        }
        var warning = Assert.Single(problems.Lines);
        Assert.StartsWith($"fovea: cannot write the log in {blocked} (", warning, StringComparison.Ordinal);
        Assert.EndsWith("); Fovea goes on without it.", warning, StringComparison.Ordinal);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
