using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.History;
using Fovea.Testing;
using Fovea.Tests.Engine.Storage;
using Fovea.Tests.History;
using Fovea.Tests.Support;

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

    [Fact]
    public async Task A_reset_while_another_program_holds_the_history_keeps_it_whole_with_its_journal_and_its_waiting_run()
    {
        var database = Runs.Store(_folder.Path, TestWallClock.Sample, 3);
        const string suffix = ".reset-20250106T090005Z";
        await using (var holder = await LockHolder.Take(database))
        {
            using var app = HeadlessHost.Start(_folder.FilePath, new HeadlessOptions { History = true });
            app.Preferences.SetInt(PreferenceKeys.EgzersizBirKaydi, 2);
            app.Step();
            app.Tap("egzersiz3AcilisButtonu");
            app.Run(1f);
            app.PressBack();
            app.Step();
            app.Tap("settingsButtonu");
            app.Tap("settingsReset");
            app.Clock.UtcNow = ManualWallClock.Origin + TimeSpan.FromSeconds(5);
            // The history waits its three seconds for the lock, then keeps the run beside the database, and all goes aside.
            app.Tap("settingsResetYes");
            app.Step();
            Assert.Empty(app.History!.Runs);
            // Beside the new history and the new progress file.
            Assert.Equal(["history.db" + suffix, "history.db" + suffix + "-shm", "history.db" + suffix + "-wal", "history.db" + suffix + ".pending",
                "preferences.json" + suffix], _folder.Entries().Where(n => n.Contains(".reset-", StringComparison.Ordinal)));
            Assert.False(File.Exists(database + ".pending"));
            await holder.Release();
        }

        Assert.Equal(2, FilePreferences.ReadOnly(_folder.FilePath + suffix).GetInt(PreferenceKeys.EgzersizBirKaydi));
        var kept = HistoryReader.ReadAll(database + suffix);
        Assert.Equal(4, kept.Count);
        Assert.Equal(3, kept.Count(run => run.Drill == 5));
        Assert.Single(kept, run => run.Drill == 3);
    }

    [Fact]
    public void A_reset_is_refused_while_runs_can_be_neither_saved_nor_kept_beside_the_history_and_the_app_keeps_them()
    {
        // The disk refuses every commit of the history, and a folder stands where its side file would go.
        Directory.CreateDirectory(Path.Combine(_folder.Path, "history.db.pending"));
        using var app = HeadlessHost.Start(_folder.FilePath, new HeadlessOptions { BeforeHistoryCommit = () => throw new IOException("disk full") });
        app.Preferences.SetInt(PreferenceKeys.EgzersizBirKaydi, 5);
        app.Step();
        app.Tap("egzersiz3AcilisButtonu");
        app.Run(1f);
        app.PressBack();
        app.Step();
        var history = app.History!;
        Assert.False(history.WaitForRecorded(TimeSpan.FromSeconds(1)));

        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        app.Tap("settingsResetYes");
        app.Step();

        Assert.Same(history, app.History);
        Assert.Single(history.Runs);
        Assert.Equal(5, app.Preferences.GetInt(PreferenceKeys.EgzersizBirKaydi));
        Assert.DoesNotContain(_folder.Entries(), name => name.Contains(".reset-", StringComparison.Ordinal));
        Assert.Contains(app.LogLines, line => line.StartsWith("Cannot reset the progress: 1 run(s) cannot be saved beside ", StringComparison.Ordinal));
        var text = Fovea.I18n.FoveaTexts.Text(Fovea.I18n.FoveaText.NoticeResetFailed, app.Preferences.GetInt(PreferenceKeys.DilSirasi));
        app.RunUntil(() => app.Find("noticeBar").ActiveInHierarchy && app.Text("noticeBar") == text, 30f);
    }

    [Fact]
    public void A_reset_through_a_linked_progress_file_keeps_its_target_aside_and_the_link_in_place()
    {
        using var target = new StorageFolder();
        File.CreateSymbolicLink(_folder.FilePath, target.FilePath);
        using var app = HeadlessHost.Start(_folder.FilePath, new HeadlessOptions { History = true });
        app.Preferences.SetInt(PreferenceKeys.EgzersizBirKaydi, 4);
        app.Step();
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        app.Tap("settingsResetYes");
        app.Step();
        app.Preferences.SetInt(PreferenceKeys.EgzersizIkiKayit, 1);
        app.Step();
        ((FilePreferences)app.Preferences).Flush();

        Assert.Equal(target.FilePath, new FileInfo(_folder.FilePath).LinkTarget);
        Assert.Equal(4, FilePreferences.ReadOnly(target.FilePath + ".reset-20250106T090000Z").GetInt(PreferenceKeys.EgzersizBirKaydi));
        Assert.True(File.Exists(Path.Combine(target.Path, "history.db.reset-20250106T090000Z")));
        var fresh = FilePreferences.ReadOnly(target.FilePath);
        Assert.Equal((0, 1), (fresh.GetInt(PreferenceKeys.EgzersizBirKaydi), fresh.GetInt(PreferenceKeys.EgzersizIkiKayit)));
    }
}
