using System.Text;
using System.Text.Json;
using Fovea.Desktop.Export;
using Fovea.History;
using Fovea.Tests.History;

namespace Fovea.Tests.Export;

/// <summary>
/// The export writes each measure at the precision it is measured to, the same in CSV and JSON: lengths of time to the
/// millisecond, the speed setting to two decimals, counts as integers, with no float noise and no trailing zeros.
/// </summary>
public sealed class ExportPrecisionTests
{
    public static TheoryData<double, float, double, string, string, string> Measures => new()
    {
        // duration_s, setting, time_s and what each is written as
        { 60.01572394743562, 0.9f, 10.416679382324219, "60.016", "0.9", "10.417" },
        { 7.5333337262272835, 0.333f, 1.6833324432373047, "7.533", "0.33", "1.683" },
        { 60, 3f, 38.7, "60", "3", "38.7" },
        { 12.9996, 2.2f, 0.0004, "13", "2.2", "0" },
        { 0.0625, 0.70000005f, 1.9995, "0.063", "0.7", "2" },
    };

    [Theory]
    [MemberData(nameof(Measures))]
    public void Times_go_out_to_the_millisecond_and_the_setting_to_two_decimals_in_both_formats(
        double duration, float setting, double time, string durationText, string settingText, string timeText)
    {
        var start = new DateTimeOffset(2025, 5, 2, 6, 7, 8, 9, TimeSpan.Zero);
        RunRecord[] runs =
        [
            Runs.Of(2, start, duration) with { Setting = setting },
            Runs.Grid(start.AddMinutes(5), time) with { DurationSeconds = duration, Wrong = 3 },
        ];
        var csv = Encoding.UTF8.GetString(HistoryExport.Bytes(ExportFormat.Csv, runs)).Split("\r\n");
        var paced = csv[1].Split(',');
        var grid = csv[2].Split(',');
        Assert.Equal((durationText, settingText), (paced[3], paced[6]));
        Assert.Equal((durationText, timeText, "3"), (grid[3], grid[10], grid[14]));

        using var json = JsonDocument.Parse(HistoryExport.Bytes(ExportFormat.Json, runs));
        var first = json.RootElement[0];
        var second = json.RootElement[1];
        Assert.Equal((durationText, settingText), (first.GetProperty("durationSeconds").GetRawText(), first.GetProperty("setting").GetRawText()));
        Assert.Equal((timeText, "3"), (second.GetProperty("timeSeconds").GetRawText(), second.GetProperty("wrong").GetRawText()));
    }
}
