using Fovea.History;
using Fovea.I18n;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.History;

/// <summary>The whole app on a history that another process holds locked: it plays, shows what is stored, and says what happens to its runs.</summary>
[Collection("App")]
public sealed class HistoryLockAppTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 5, 2, 18, 0, 0, TimeSpan.Zero);

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public async Task On_a_locked_history_the_app_shows_the_stored_runs_and_tells_on_its_strip_that_a_run_waits_and_then_that_it_is_saved()
    {
        await using var holder = await LockHolder.Take(Runs.Store(_store.Folder, Start, 14));
        using var app = _store.Start();
        app.Step();
        Assert.Equal(14, app.History!.Runs.Count);

        app.Tap("egzersiz3AcilisButtonu");
        app.Run(1f);
        app.PressBack();
        app.Step();
        Assert.Equal(15, app.History.Runs.Count);
        await StepUntilShown(app, FoveaText.NoticeHistoryWaiting);
        Assert.Equal(0, app.History.Committed);

        await holder.Release();
        await StepUntilShown(app, FoveaText.NoticeHistorySaved);
        Assert.Equal(1, app.History.Committed);
    }

    [Fact]
    public async Task A_run_locked_out_through_the_apps_exit_is_on_the_Progress_tab_of_the_next_start_and_saved_by_it_once()
    {
        var database = Runs.Store(_store.Folder, Start, 14);
        await using (var holder = await LockHolder.Take(database))
        {
            using var app = _store.Start();
            app.Step();
            app.Tap("egzersiz3AcilisButtonu");
            app.Run(1f);
            app.PressBack();
            app.Step();
            Assert.Equal(15, app.History!.Runs.Count);
            // Closing waits its three seconds for the lock, which the holder keeps through it.
            app.Dispose();
            Assert.Contains(app.LogLines, line => line.StartsWith("1 run(s) of this session are not in history database", StringComparison.Ordinal));
            Assert.True(File.Exists(database + ".pending"));
        }

        using var next = _store.Start();
        next.Step();
        next.Tap(Fovea.App.Tabs.Progress.Name);
        next.Step();
        Assert.Equal("15", next.Text("progressRunsValue"));
        Assert.Single(next.History!.Runs, r => r.Drill == 3);
        var cancel = TestContext.Current.CancellationToken;
        using var guard = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        guard.CancelAfter(LockHolder.Guard);
        while (File.Exists(database + ".pending"))
        {
            Assert.False(guard.IsCancellationRequested, "the next start never added the kept run");
            next.Step();
            await Task.Delay(5, cancel);
        }
        Assert.Equal(15, RunHistoryTests.Inspect(database).Runs);
        Assert.Equal("15", next.Text("progressRunsValue"));
    }

    // Steps frames until the notice strip shows the text; the history's writer reports from its own thread.
    private static async Task StepUntilShown(HeadlessHost app, FoveaText text)
    {
        var expected = FoveaTexts.Text(text, 0);
        var cancel = TestContext.Current.CancellationToken;
        using var guard = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        guard.CancelAfter(LockHolder.Guard);
        while (!Shows(app, expected))
        {
            if (guard.IsCancellationRequested)
                Assert.Fail($"the strip never showed \"{expected}\"");
            app.Step();
            await Task.Delay(5, cancel);
        }
    }

    private static bool Shows(HeadlessHost app, string text)
    {
        try
        {
            return app.Find("noticeBar").ActiveInHierarchy && app.Text("noticeBar") == text;
        }
        catch (InvalidOperationException)
        {
            // The strip is built with its first notice.
            return false;
        }
    }
}
