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
        using (var stored = RunHistory.Open(_store.Folder, new TestWallClock(), new RecordingLog()))
        {
            for (var i = 0; i < 14; i++)
                stored.Record(Runs.Falling(Start.AddMinutes(i), i + 1));
        }
        await using var holder = await LockHolder.Take(Path.Combine(_store.Folder, "history.db"));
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
