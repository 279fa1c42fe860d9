using Fovea.Engine.Widgets;
using Fovea.History;
using Fovea.I18n;
using Fovea.Platform;

namespace Fovea.Screen.Progress;

/// <summary>
/// The Progress tab's export: the runs are copied and handed to the exporter, the button waits while it writes, and the
/// result (the file written, or what went wrong) is shown once the exporter is done.
/// </summary>
internal sealed class ProgressExport(IProgressSource? source, IExporter? exporter)
{
    private Task<ExportResult>? _export;
    private State _state;
    private string _detail = "";
    private int _language;

    private enum State
    {
        None,
        Running,
        Written,
        Failed,
    }

    /// <summary>The reading lab's runs, written beside the drills'; null: none are kept.</summary>
    public IReadingLog? Readings { get; set; }

    public Button Button { get; set; } = null!;
    public Label Status { get; set; } = null!;
    public Label Detail { get; set; } = null!;

    /// <summary>Starts writing the history out, unless an export is running or there is nothing to write.</summary>
    public void Start()
    {
        if (exporter is null || source is null || _state == State.Running)
            return;
        // A copy: the frame thread goes on adding runs while the exporter writes.
        var runs = new RunRecord[source.Runs.Count];
        for (var i = 0; i < runs.Length; i++)
            runs[i] = source.Runs[i];
        var kept = Readings?.Readings ?? [];
        var readings = new ReadingRecord[kept.Count];
        for (var i = 0; i < readings.Length; i++)
            readings[i] = kept[i];
        _export = exporter.ExportCsv(runs, readings);
        _state = State.Running;
        _detail = "";
        Show(_language);
    }

    /// <summary>Once a frame: shows the result once the exporter is done.</summary>
    public void Poll()
    {
        if (_export is not { IsCompleted: true } done)
            return;
        _export = null;
        var result = done.IsCompletedSuccessfully ? done.Result : ExportResult.Failed(done.Exception?.GetBaseException().Message ?? "the export was cancelled");
        _state = result.Path is not null ? State.Written : State.Failed;
        _detail = PathLines.Break(result.Path ?? result.Problem ?? "");
        Show(_language);
    }

    /// <summary>Shows where the export stands in <paramref name="language"/>.</summary>
    public void Show(int language)
    {
        _language = language;
        Status.Text = _state switch
        {
            State.Running => FoveaTexts.Text(FoveaText.ProgressExporting, language),
            State.Written => FoveaTexts.Text(FoveaText.ProgressExported, language),
            State.Failed => FoveaTexts.Text(FoveaText.ProgressExportFailed, language),
            _ => "",
        };
        Status.Color = _state == State.Failed ? Theme.Error : Theme.Text;
        Detail.Text = _detail;
        Button.Interactable = _state != State.Running;
    }
}
