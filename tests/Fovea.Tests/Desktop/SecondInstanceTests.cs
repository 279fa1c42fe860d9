using System.Globalization;
using Fovea.App;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Services;
using Fovea.Engine.Storage;
using Fovea.I18n;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;
using Tmds.DBus.Protocol;

namespace Fovea.Tests.Desktop;

/// <summary>
/// Two real fovea processes on one progress file: the second brings the first one's window forward, passing the
/// desktop's launch token on, and ends; where it cannot reach the first, it says so in a window of its own. Either way
/// it leaves the first one's progress alone.
/// </summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class SecondInstanceTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private const string Background = "#0F172A";

    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private string LockPath => _store.FilePath + ".lock";

    [Fact]
    public void A_second_start_brings_the_first_window_over_the_one_on_top_gives_it_the_focus_and_exits_0()
    {
        session.RequireDisplay();
        _store.Seed(PreferenceKeys.EgzersizBirKaydi, 5);
        var progress = File.ReadAllBytes(_store.FilePath);
        using var bus = SessionBus.Start();
        var bused = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        using var first = session.StartApp(bused, "--prefs", _store.FilePath, "--ads", "off");
        var window = Started(first);
        using var x = new XClient();
        var cover = x.Cover(window, 0, 0, 300, 300);
        Assert.Equal(0, DesktopSession.Tool("xdotool", "windowfocus", "--sync", cover.ToString(CultureInfo.InvariantCulture)).Exit);
        using var messages = RootMessages.Open(null);

        var id = $"fovea-test-{Guid.NewGuid():N}_TIME4242";
        using (var second = session.StartApp(new Dictionary<string, string>(bused) { ["DESKTOP_STARTUP_ID"] = id }, "--prefs", _store.FilePath, "--ads", "off"))
        {
            Assert.Equal(0, second.WaitForExit());
            Assert.Contains($"Fovea is already running with this progress ({_store.FilePath}); its window was brought forward", second.Error,
                StringComparison.Ordinal);
        }

        // With no window manager to ask, the window raised and focused itself, and took the launch token.
        Assert.True(x.IsAbove(window, cover), "the first window is still under the other one");
        Assert.Equal(window, Text(DesktopSession.Tool("xdotool", "getwindowfocus")));
        Assert.Equal($"_NET_STARTUP_ID = \"{id}\"", Text(DesktopSession.Tool("xprop", "-id", window, "-notype", "_NET_STARTUP_ID")));
        // The launch the token stands for is over, so the desktop stops showing it as starting.
        DesktopSession.WaitUntil(() => messages.StartupTexts().Contains($"remove: ID={id}"), "the startup message that ends the launch");
        Assert.DoesNotContain(messages.Heard(), m => m.Type == "_NET_ACTIVE_WINDOW");
        Assert.False(first.HasExited, "the first app ended: " + first.Error);
        Assert.Equal(progress, File.ReadAllBytes(_store.FilePath));
        x.Remove(cover);
        first.Terminate();
        Assert.Equal(0, first.WaitForExit());
    }

    [Fact]
    public void Under_a_window_manager_a_second_start_has_it_activate_the_first_window_from_behind_another_and_from_minimised()
    {
        session.RequireDisplay();
        using var desktop = ManagedDesktop.Start();
        var messages = desktop.Messages;
        using var first = session.StartApp(desktop.Environment, "--prefs", _store.FilePath, "--ads", "off");
        var window = Started(first, desktop.Environment);
        using var other = desktop.StartProgram("xmessage", "another program");
        DesktopSession.WaitUntil(() => desktop.ActiveWindow() is { Length: > 0 } active && active != window, "the other program's window to be active");

        var id = $"fovea-test-{Guid.NewGuid():N}_TIME4242";
        var before = messages.Heard().Count;
        SecondStart(desktop, id);
        DesktopSession.WaitUntil(() => desktop.ActiveWindow() == window, "the first window to be active");
        Assert.Equal($"_NET_STARTUP_ID = \"{id}\"", desktop.Property(window, "_NET_STARTUP_ID"));
        // Asked as an application does, with the time the startup id carries.
        var request = Assert.Single(messages.Heard().Skip(before), m => m.Type == "_NET_ACTIVE_WINDOW");
        Assert.Equal((window, 1L, 4242L), (request.Window.ToString(CultureInfo.InvariantCulture), request.Long(0), request.Long(1)));
        Assert.Contains($"remove: ID={id}", messages.StartupTexts());

        Assert.Equal(0, desktop.Tool("xdotool", "windowminimize", "--sync", window).Exit);
        SecondStart(desktop, null);
        DesktopSession.WaitUntil(() => desktop.Property(window, "WM_STATE").Contains("Normal", StringComparison.Ordinal)
            && desktop.ActiveWindow() == window, "the first window restored and active");
        Assert.Equal(0L, messages.Heard().Last(m => m.Type == "_NET_ACTIVE_WINDOW").Long(1));

        // Minimised, the app still hears a signal and ends the orderly way.
        Assert.Equal(0, desktop.Tool("xdotool", "windowminimize", "--sync", window).Exit);
        first.Terminate();
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(10)));
        other.Kill();

        void SecondStart(ManagedDesktop on, string? startupId)
        {
            var environment = new Dictionary<string, string>(on.Environment);
            if (startupId is not null)
                environment["DESKTOP_STARTUP_ID"] = startupId;
            using var second = session.StartApp(environment, "--prefs", _store.FilePath, "--ads", "off");
            Assert.True(second.WaitForExit() == 0, second.Error);
        }
    }

    public enum Reach { NoBus, FirstNotAnswering }

    [Theory]
    [InlineData(Reach.NoBus, "did not answer")]
    [InlineData(Reach.FirstNotAnswering, "no answer in time")]
    public void Where_the_first_cannot_be_reached_a_second_start_shows_the_message_and_exits_1(Reach reach, string why)
    {
        session.RequireDisplay();
        _store.Seed(PreferenceKeys.DilSirasi, 2);
        var progress = File.ReadAllBytes(_store.FilePath);
        using var bus = reach == Reach.NoBus ? null : SessionBus.Start();
        var environment = new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = bus?.Address ?? $"unix:path={Path.Combine(_store.Folder, "nobody-listens")}",
        };
        using var first = session.StartApp(environment, "--prefs", _store.FilePath, "--ads", "off");
        Started(first);
        if (reach == Reach.FirstNotAnswering)
        {
            // Stopped, it holds its lock and its name on the bus but answers nothing.
            var name = InstanceName.For(LockPath).BusName;
            DesktopSession.WaitUntil(() => Owned(bus!.Address, name), $"{name} on the bus");
            first.Pause();
        }
        try
        {
            using var second = session.StartApp(environment, "--prefs", _store.FilePath, "--ads", "off");
            // The second shows its message in a window of its own, then ends by itself.
            session.FindWindow(second);
            Assert.Equal(1, second.WaitForExit());
            Assert.Contains("Fovea is already running with this progress (" + _store.FilePath + ")", second.Error, StringComparison.Ordinal);
            Assert.Contains("the running window could not be brought forward", second.Error, StringComparison.Ordinal);
            Assert.Contains(why, second.Error, StringComparison.Ordinal);
        }
        finally
        {
            first.Resume();
        }
        Assert.False(first.HasExited, "the first app ended: " + first.Error);
        Assert.Equal(progress, File.ReadAllBytes(_store.FilePath));
        first.Terminate();
        Assert.Equal(0, first.WaitForExit());
    }

    [Fact]
    public void A_start_after_the_first_is_killed_works_at_once()
    {
        session.RequireDisplay();
        _store.Seed(PreferenceKeys.EgzersizBirKaydi, 5);
        using var first = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        session.FindWindow(first);
        AwaitLock(first);

        // SIGKILL: the first app gets no chance to release its lock; the system drops it with the process.
        Assert.Equal(0, kill(first.Id, 9));
        first.WaitForExit();
        using var third = session.StartApp("--prefs", _store.FilePath, "--ads", "off");
        session.FindWindow(third);
        // The killed app left the lock file behind, so what tells that this one is past the handling of signals is
        // that it holds the lock, not that the file is there.
        AwaitLock(third);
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

    // The app's window once it holds the lock and has drawn its first frame (its frame loop, which serves a second
    // start, runs from then on).
    private string Started(AppProcess app, IReadOnlyDictionary<string, string>? environment = null)
    {
        var window = session.FindWindow(app, environment);
        AwaitLock(app);
        DesktopSession.WaitUntil(() =>
        {
            using var shot = DesktopSession.Capture(window, environment);
            return shot.IsNear(2, 2, Background);
        }, "the first frame");
        return window;
    }

    // The app handles SIGTERM and SIGINT from before it takes its lock: once it holds the lock, a signal is its to handle.
    private void AwaitLock(AppProcess app)
    {
        DesktopSession.WaitUntil(() => app.HasExited || app.HoldsLock(LockPath), $"fovea {app.Id} to hold {LockPath}");
        Assert.False(app.HasExited, "the app ended: " + app.Error);
    }

    private static bool Owned(string address, string name) => Task.Run(async () =>
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        return await connection.CallMethodAsync(NameHasOwner(connection, name), static (Message m, object? _) => m.GetBodyReader().ReadBool(), null);
    }, TestContext.Current.CancellationToken).GetAwaiter().GetResult();

    private static MessageBuffer NameHasOwner(DBusConnection connection, string name)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus",
            member: "NameHasOwner", signature: "s");
        writer.WriteString(name);
        return writer.CreateMessage();
    }

    private static string Text((int Exit, byte[] Output, string Error) run) => System.Text.Encoding.UTF8.GetString(run.Output).Trim();

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
