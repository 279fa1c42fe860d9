using System.Globalization;
using Fovea.App;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Exercises;
using Fovea.I18n;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Exercises;

/// <summary>Stored records no run can produce, in a real preferences file: they count as absent, stay in the file until a run writes the record, and counts never wrap.</summary>
[Collection("App")]
public sealed class StoredRecordTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private void Seed(Action<FilePreferences> write)
    {
        using var store = FilePreferences.Open(_store.FilePath, new NullLog(), TimeProvider.System);
        write(store);
    }

    private sealed class NullLog : ILog
    {
        public void Write(string line) { }
    }

    public static TheoryData<string, float> ImpossibleBestTimes() => new()
    {
        { "NaN", float.NaN },
        { "-Infinity", float.NegativeInfinity },
        { "Infinity", float.PositiveInfinity },
        { "0", 0f },
        { "-0", -0f },
        { "negative", -3.5f },
    };

    [Theory]
    [MemberData(nameof(ImpossibleBestTimes))]
    public void A_best_time_no_run_can_take_reads_as_none_and_the_first_run_replaces_it(string _, float stored)
    {
        Seed(s => s.SetFloat(PreferenceKeys.EgzerisizAltiRekor, stored));
        PlaysAsWithoutBestTime();
    }

    [Fact]
    public void An_integer_under_the_best_time_key_reads_as_none_and_the_first_run_replaces_it()
    {
        Seed(s => s.SetInt(PreferenceKeys.EgzerisizAltiRekor, 7));
        PlaysAsWithoutBestTime();
    }

    private void PlaysAsWithoutBestTime()
    {
        var seeded = File.ReadAllBytes(_store.FilePath);
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Six.OpeningButton);
        for (var n = 1; n < 25; n++)
        {
            app.Step();
            app.Tap(n.ToString(CultureInfo.InvariantCulture));
        }
        app.Step();
        // Until a run completes, the best-time label runs with the stopwatch, and the file is as it was.
        Assert.Equal(app.Text("sureText")[diller.zamanText!.Length..], app.Text("rekorText")[diller.egzersizAltirekorTexti!.Length..]);
        Assert.Equal(seeded, File.ReadAllBytes(_store.FilePath));

        app.Tap("25");
        Assert.Equal(egzersiz6Script.sure, app.Preferences.GetFloat(PreferenceKeys.EgzerisizAltiRekor));
        Assert.True(egzersiz6Script.sure > 0f);
    }

    public static TheoryData<int, int, string, int> StoredCounts()
    {
        var data = new TheoryData<int, int, string, int>();
        foreach (var d in Drills.All.Where(d => d.Timed && d != Drills.Five))
        {
            data.Add(d.Number, int.MaxValue, "2147483647/21", int.MaxValue);
            data.Add(d.Number, -5, "0/21", 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_count_stops_at_the_largest_integer_and_a_negative_one_reads_as_none(int number, int stored, string shown, int after)
    {
        var drill = Drills.All[number - 1];
        _store.Seed(drill.Record.Key, stored);
        var seeded = File.ReadAllBytes(_store.FilePath);
        using var app = _store.Start();
        app.Step();
        Assert.Equal(shown, app.Text(drill.RecordLabel));

        app.Tap(drill.OpeningButton);
        app.Run(30f);
        Assert.Equal(seeded, File.ReadAllBytes(_store.FilePath));
        while (drill.RunFlag())
            app.Step();

        Assert.Equal(after, app.Preferences.GetInt(drill.Record.Key));
        Assert.Equal(after, drill.Counter());
    }

    [Fact]
    public void Exercise_7_counts_a_run_at_the_largest_integer_without_wrapping()
    {
        _store.Seed(PreferenceKeys.EgzersizYediKayit, int.MaxValue);
        using var app = _store.Start();
        app.Step();
        app.Tap(Drills.Seven.OpeningButton);
        app.Run(1f);
        egzersizYediScript.ilerleme = 16;
        app.Tap("kontrolButonu");
        Assert.Equal(int.MaxValue, app.Preferences.GetInt(PreferenceKeys.EgzersizYediKayit));
    }

    [Fact]
    public void A_negative_high_score_shows_as_none_and_stays_in_the_file()
    {
        _store.Seed(PreferenceKeys.HighScore, -4);
        using var app = _store.Start();
        app.Step();
        Assert.Equal($"{diller.yuksekSkor}0", app.Text("yuksekSkorText"));
        Assert.Equal(-4, app.Preferences.GetInt(PreferenceKeys.HighScore));
    }
}
