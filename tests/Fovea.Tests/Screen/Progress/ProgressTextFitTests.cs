using System.Numerics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Platform;
using Fovea.Testing;
using Fovea.Tests.Desktop.Fonts;

namespace Fovea.Tests.Screen.Progress;

// The filled Progress tab in every language, each drill's chart in turn and an export's long path and long problem:
// every text it shows fits its box in the real fonts and has every glyph, and the charts stay in their boxes.
[Collection("App")]
public sealed class ProgressTextFitTests(FontSetFixture fonts) : IDisposable, IClassFixture<FontSetFixture>
{
    private const string LongPath = "/home/someone-with-a-long-name/Documents/Training notes/fovea-history-2025-06-20-153012.csv";
    private readonly TestHistory _history = new();

    public void Dispose() => _history.Dispose();

    public static TheoryData<int> Languages => new(Enumerable.Range(0, Catalogue.LanguageCount));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_filled_tab_fits_in_every_language(int language)
    {
        _history.Month();
        // 10,000 minutes, a four-digit count of runs, a best of three digits: the widest figures a long history reaches.
        _history.Record([Runs(1, 10_000 * 60.0), .. Enumerable.Range(0, 1000).Select(i => Runs(5, 45) with { Score = 100 + i, HighScore = 1099 })]);
        var exporter = new ScriptedExporter();
        using var app = _history.Start(language, exporter);
        app.Step();
        app.Tap(Tabs.Progress.Name);
        var failures = new List<string>();
        for (var drill = 1; drill <= Drills.All.Length; drill++)
        {
            app.Tap("progressDrill" + drill);
            Check(app.Find("progressPanel"), failures);
        }
        foreach (var result in (ExportResult[])[ExportResult.Written(LongPath), ExportResult.Failed($"Cannot write {LongPath}: Permission denied.")])
        {
            exporter.Next = result;
            app.Tap("progressExportButton");
            app.Step();
            Check(app.Find("progressPanel"), failures);
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures.Distinct()));
    }

    private static RunRecord Runs(int drill, double seconds) => TestHistory.Of(drill, 1).Single() with
    {
        DurationSeconds = seconds,
        Started = TestHistory.Now.AddHours(-3),
        Ended = TestHistory.Now.AddHours(-3).AddSeconds(seconds),
    };

    // The labels shown, and the primitives of the charts and the calendar.
    private void Check(ScreenObject o, List<string> failures)
    {
        if (!o.ActiveSelf)
            return;
        foreach (var component in o.Components)
        {
            if (component is Label { Chars.IsEmpty: false } label)
                Fit(o, label, failures);
            else if (component is IDrawable drawable and not Image and not Label)
            {
                var list = new DrawList();
                var at = new DrawPlacement(o.VisualPosition, o.Size, Vector2.One, 1f, o.Size);
                drawable.Draw(list, at);
                failures.AddRange(DrawnChecks.Problems(list, at.Centre, o.Size, fonts.Fonts).Select(p => $"{o.Name}: {p}"));
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
            Check(o.GetChild(i), failures);
    }

    private void Fit(ScreenObject o, Label label, List<string> failures)
    {
        var face = fonts.Fonts.Face(label.Bold);
        var layout = new TextLayout();
        layout.Compute(label.Chars, label.FontSize, label.MinFontSize, o.Size.X, o.Size.Y, label.Wrap, face);
        var text = label.Text;
        if (!layout.Fits)
            failures.Add($"\"{text}\" overflows \"{o.Name}\" ({o.Size.X}x{o.Size.Y})");
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !face.HasGlyph(rune.Value))
                failures.Add($"\"{text}\" in \"{o.Name}\" has no glyph for U+{rune.Value:X4}");
        }
    }

    private sealed class ScriptedExporter : IExporter
    {
        public ExportResult Next { get; set; }

        public Task<ExportResult> ExportCsv(IReadOnlyList<RunRecord> runs) => Task.FromResult(Next);
    }
}
