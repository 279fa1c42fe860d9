using Fovea.App;
using Fovea.Engine.Storage;
using Fovea.Desktop.Hosting;
using Fovea.I18n;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

/// <summary>Two real fovea processes on one progress file: the second says so and leaves the first one's progress alone.</summary>
[Collection("App")]
public sealed class SecondInstanceTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    [Trait("Category", DesktopSession.Trait)]
    public void A_second_start_exits_1_with_the_message_and_a_start_after_the_first_is_killed_works_at_once()
    {
        session.RequireDisplay();
        _store.Seed(PreferenceKeys.EgzersizBirKaydi, 5);
        _store.Seed(PreferenceKeys.DilSirasi, 2);
        var progress = File.ReadAllBytes(_store.FilePath);

        var lockPath = _store.FilePath + ".lock";
        using var first = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        session.FindWindow(first);
        AwaitLock(first, lockPath);
        using (var second = session.StartApp("--prefs", _store.FilePath, "--ads", "off"))
        {
            // The second shows its message in a window of its own, then ends by itself.
            session.FindWindow(second);
            Assert.Equal(1, second.WaitForExit());
            Assert.Contains("Fovea is already running with this progress (" + _store.FilePath + ")", second.Error, StringComparison.Ordinal);
        }
        Assert.False(first.HasExited, "the first app ended: " + first.Error);
        Assert.Equal(progress, File.ReadAllBytes(_store.FilePath));

        // SIGKILL: the first app gets no chance to release its lock; the system drops it with the process.
        Assert.Equal(0, kill(first.Id, 9));
        first.WaitForExit();
        using var third = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        session.FindWindow(third);
        // The killed app left the lock file behind, so what tells that this one is past the handling of signals is
        // that it holds the lock, not that the file is there.
        AwaitLock(third, lockPath);
        third.Terminate();
        Assert.Equal(0, third.WaitForExit());
        Assert.DoesNotContain("already running", third.Error, StringComparison.Ordinal);
        Assert.Equal(5, FilePreferences.Open(_store.FilePath, new RecordingLog(), TimeProvider.System).GetInt(PreferenceKeys.EgzersizBirKaydi));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 9)]
    [InlineData(42, 0)]
    public void The_message_is_in_the_language_of_the_progress_it_names(int? stored, int shown)
    {
        if (stored is { } language)
            _store.Seed(PreferenceKeys.DilSirasi, language);

        var message = AlreadyRunningWindow.Message(FilePreferences.ReadOnly(_store.FilePath));

        Assert.Equal(FoveaTexts.Text(FoveaText.NoticeAlreadyRunning, shown), message);
    }

    // The app handles SIGTERM and SIGINT from before it takes its lock: once it holds the lock, a signal is its to handle.
    private static void AwaitLock(AppProcess app, string lockPath)
    {
        DesktopSession.WaitUntil(() => app.HasExited || app.HoldsLock(lockPath), $"fovea {app.Id} to hold {lockPath}");
        Assert.False(app.HasExited, "the app ended: " + app.Error);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
