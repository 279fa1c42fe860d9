using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.Testing;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.App;

/// <summary>The files a reset keeps aside, on a real folder.</summary>
[Collection("App")]
public sealed class ProgressFilesTests : IDisposable
{
    private readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Resets_in_one_second_or_after_the_clock_went_back_each_keep_their_own_files_and_overwrite_none()
    {
        using var app = HeadlessHost.Start(_folder.FilePath, new HeadlessOptions { History = true });
        app.Step();
        var second = ManualWallClock.Origin;
        // The instant of each reset: twice in one second, a later one, then the clock set back into the first second.
        TimeSpan[] at = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(600), TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(300)];
        for (var k = 1; k <= at.Length; k++)
        {
            // Each progress that is reset holds its own record, so that every file kept tells which reset kept it.
            app.Preferences.SetInt(PreferenceKeys.EgzersizBirKaydi, k);
            app.Step();
            app.Tap("settingsButtonu");
            app.Tap("settingsReset");
            app.Clock.UtcNow = second + at[k - 1];
            app.Tap("settingsResetYes");
            app.Step();
            app.Tap("resetDoneClose");
            Assert.False(app.Preferences.HasKey(PreferenceKeys.EgzersizBirKaydi));
        }

        string[] suffixes = [".reset-20250106T090000Z", ".reset-20250106T090000Z-2", ".reset-20250106T090005Z", ".reset-20250106T090000Z-3"];
        for (var k = 1; k <= suffixes.Length; k++)
        {
            var kept = FilePreferences.ReadOnly(_folder.FilePath + suffixes[k - 1]);
            Assert.Equal(k, kept.GetInt(PreferenceKeys.EgzersizBirKaydi));
            Assert.True(File.Exists(Path.Combine(_folder.Path, "history.db" + suffixes[k - 1])), "history.db" + suffixes[k - 1]);
        }
        Assert.Equal(2 * suffixes.Length, _folder.Entries().Count(name => name.Contains(".reset-", StringComparison.Ordinal)));
    }
}
