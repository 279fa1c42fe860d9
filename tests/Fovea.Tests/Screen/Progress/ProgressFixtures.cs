using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Engine.Drawing;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.Screen.Progress;
using Fovea.Testing;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.History;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen.Progress;

/// <summary>
/// A training history in a folder of its own, handed to the apps started on it, dated by a clock fixed at noon UTC on
/// Friday 20 June 2025.
/// </summary>
internal sealed class TestHistory : IDisposable
{
    public static readonly DateTimeOffset Now = new(2025, 6, 20, 12, 0, 0, TimeSpan.Zero);
    public static readonly DateOnly Today = new(2025, 6, 20);

    private readonly StorageFolder _folder = new();

    public TestHistory()
    {
        History = RunHistory.Open(_folder.Path, Clock, new RecordingLog());
        Source = new HistoryProgressSource(History);
    }

    public TestWallClock Clock { get; } = new(Now);

    public RunHistory History { get; }

    public HistoryProgressSource Source { get; }

    // The apps' preferences file lives in a folder of its own, so that a host that keeps a history beside it never
    // opens this one.
    public string PreferencesPath => Path.Combine(_folder.Path, "app", "preferences.json");

    /// <summary>Records the runs and waits until they are in the database.</summary>
    public void Record(IEnumerable<RunRecord> runs)
    {
        long last = 0;
        foreach (var run in runs)
            last = History.Record(run);
        if (last > 0)
            Assert.True(History.WaitForCommit(last));
    }

    /// <summary>A month of training: 90 runs of every drill over the 30 days up to now.</summary>
    public void Month() => Assert.True(History.WaitForCommit(SampleHistory.Fill(History, Now, days: 30, runs: 90)));

    /// <summary>
    /// <paramref name="count"/> runs of <paramref name="drill"/>, the last an hour ago and the others 57 minutes apart
    /// before it (10,000 runs reach back more than a year), each with a result that varies.
    /// </summary>
    public static IEnumerable<RunRecord> Of(int drill, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var started = Now.AddHours(-1).AddMinutes(-57.0 * (count - 1 - i));
            var wobble = (i * 7919) % 23;
            yield return drill switch
            {
                <= 4 => Runs.Of(drill, started, 20 + wobble) with { Setting = 0.5f, Digits = drill == 4 ? 3 : null },
                5 => Runs.Falling(started, 10 + wobble),
                6 => Runs.Grid(started, 25 + wobble + 0.5),
                _ => Runs.Of(7, started, 90) with { Level = 1 + wobble % 12, Score = 40 * wobble, Right = 12, Wrong = 4 },
            };
        }
    }

    /// <summary>Starts an app whose Progress tab shows this history, in <paramref name="language"/>.</summary>
    public HeadlessHost Start(int language = 1, Fovea.Platform.IExporter? exporter = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PreferencesPath)!);
        using (var store = FilePreferences.Open(PreferencesPath, new RecordingLog(), TimeProvider.System))
            store.SetInt(PreferenceKeys.DilSirasi, language);
        return HeadlessHost.Start(PreferencesPath, 1, new AppOptions { Ads = "off", Progress = Source, Exporter = exporter });
    }

    public void Dispose()
    {
        History.Dispose();
        _folder.Dispose();
    }
}

/// <summary>What must hold of anything a chart draws.</summary>
internal static class DrawnChecks
{
    /// <summary>
    /// What is wrong with <paramref name="list"/> drawn for a box of <paramref name="size"/> centred on
    /// <paramref name="centre"/>: a primitive reaching out of the box, two texts whose boxes overlap, a text that does
    /// not fit its box in the real fonts or has a character they lack.
    /// </summary>
    public static List<string> Problems(DrawList list, Vector2 centre, Vector2 size, FontSet fonts)
    {
        var problems = new List<string>();
        var min = centre - size / 2 - new Vector2(0.01f);
        var max = centre + size / 2 + new Vector2(0.01f);
        var texts = new List<(string Text, Vector2 Min, Vector2 Max)>();
        var layout = new TextLayout();
        foreach (var p in list.Items)
        {
            var (from, to) = Extent(list, p);
            if (from.X < min.X || from.Y < min.Y || to.X > max.X || to.Y > max.Y)
                problems.Add($"a {p.Kind} {(p.Kind == PrimitiveKind.Text ? $"\"{p.Run.Chars}\" " : "")}reaches from {from} to {to}, out of {min}..{max}");
            if (p.Kind != PrimitiveKind.Text)
                continue;
            var text = p.Run.Chars.ToString();
            foreach (var (other, otherMin, otherMax) in texts)
            {
                if (from.X < otherMax.X && otherMin.X < to.X && from.Y < otherMax.Y && otherMin.Y < to.Y)
                    problems.Add($"\"{text}\" overlaps \"{other}\"");
            }
            texts.Add((text, from, to));
            var face = fonts.Face(p.Run.Bold);
            layout.Compute(p.Run.Chars, p.Run.FontSize, p.Run.MinFontSize, p.Run.LayoutSize.X, p.Run.LayoutSize.Y, p.Run.Wrap, face);
            if (!layout.Fits)
                problems.Add($"\"{text}\" does not fit {p.Run.LayoutSize}");
            foreach (var rune in text.EnumerateRunes())
            {
                if (!face.HasGlyph(rune.Value))
                    problems.Add($"\"{text}\" has no glyph for U+{rune.Value:X4}");
            }
        }
        return problems;
    }

    private static (Vector2 Min, Vector2 Max) Extent(DrawList list, in Primitive p)
    {
        var pad = new Vector2(p.Width / 2);
        switch (p.Kind)
        {
            case PrimitiveKind.Line:
                return (Vector2.Min(p.From, p.To) - pad, Vector2.Max(p.From, p.To) + pad);
            case PrimitiveKind.Polyline:
                var points = list.Points(p);
                Vector2 low = new(float.MaxValue), high = new(float.MinValue);
                foreach (var point in points)
                {
                    low = Vector2.Min(low, point);
                    high = Vector2.Max(high, point);
                }
                return (low - pad, high + pad);
            case PrimitiveKind.Ellipse:
                return (p.Centre - p.Size / 2 - pad, p.Centre + p.Size / 2 + pad);
            case PrimitiveKind.Icon:
                return (p.Centre - new Vector2(p.Size.X / 2), p.Centre + new Vector2(p.Size.X / 2));
            default:
                return (p.Centre - p.Size / 2, p.Centre + p.Size / 2);
        }
    }
}
