using System.Globalization;
using Fovea.App;
using Fovea.I18n;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Load;

/// <summary>
/// Random input in every language, with the app's invariants checked after every frame. FOVEA_MONKEY_MINUTES sets the
/// simulated minutes per language (30 on the benchmark machine); FOVEA_MONKEY_SEED replays a run that failed.
/// </summary>
[Collection("App")]
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private const double DefaultMinutes = 5;
    private const int DefaultSeed = 1;

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Catalogue.LanguageCount; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Random_input_keeps_every_invariant(int language)
    {
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("FOVEA_MONKEY_MINUTES"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out var m) ? m : DefaultMinutes;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("FOVEA_MONKEY_SEED"), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out var s) ? s : DefaultSeed;
        if (language != 0) // Turkish is also what an empty store means
            _store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = HeadlessHost.Start(_store.FilePath, seed, "house");
        var replay = string.Create(CultureInfo.InvariantCulture,
            $"with seed {seed} in language {language} ({Catalogue.ButtonNames[language]}); replay: FOVEA_MONKEY_SEED={seed} dotnet test --filter MonkeyTests");
        var monkey = new Monkey(app, seed * Catalogue.LanguageCount + language, replay);

        var failure = monkey.Run(minutes * 60);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{minutes} min, seed {seed}, language {language}: {monkey.Counts}"));
        Assert.True(failure is null, failure);
        Assert.True(monkey.Counts.FullScreenAds > 0, "The full-screen card never showed, so its pause was not exercised.");
    }
}
