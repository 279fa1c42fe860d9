using Fovea.App;
using Fovea.Exercises;
using Fovea.Testing;

namespace Fovea.Tests.Engine.Storage;

[Collection("App")]
public sealed class UnwritableStoreAppTests
{
    [Fact]
    public void On_an_unwritable_folder_the_app_completes_runs_keeps_the_record_in_memory_and_warns_once()
    {
        using var folder = new StorageFolder();
        // A regular file where the folder should be stops every save, even for root.
        File.WriteAllText(Path.Combine(folder.Path, "blocker"), "");
        var path = Path.Combine(folder.Path, "blocker", "fovea", "preferences.json");
        using var app = HeadlessHost.Start(path);
        app.Step();
        for (var run = 1; run <= 2; run++)
        {
            app.Tap("egzersiz1AcilisButtonu");
            app.RunUntil(() => !kavrelScripti.egzersizBirIzni, 70f);
            app.Step();
            app.Tap("egzersizTamamlandıDevamEtButtonu");
            Assert.Equal(run, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
            Assert.Equal($"{run}/21", app.Text("egzersizBirKayitGostergeTexti"));
        }

        app.Dispose(); // the save on exit fails as well
        // The history says once that it keeps the runs in memory, the store once that it cannot save, and the history at
        // the end that its runs could not be kept beside the database either.
        Assert.Collection(app.LogLines,
            line => Assert.StartsWith("Cannot create the folder of history database ", line, StringComparison.Ordinal),
            line => Assert.StartsWith("Cannot save preferences to " + path + ": ", line, StringComparison.Ordinal),
            line => Assert.StartsWith("2 run(s) of this session are not saved and are lost", line, StringComparison.Ordinal));
        Assert.Equal(2, app.History!.Runs.Count);
        Assert.Equal(["blocker"], folder.Entries());
    }
}
