using Fovea.Desktop.Services;
using Tmds.DBus.Protocol;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

public sealed class ScreenSaverInhibitorTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task The_inhibit_is_kept_by_its_cookie_and_released_with_it_on_a_real_session_bus()
    {
        using var bus = SessionBus.Start();
        // Registered off the test's synchronisation context, so its handlers run while the test blocks in Release.
        var service = await Task.Run(() => FakeScreenSaver.Register(bus.Address), TestContext.Current.CancellationToken);
        var log = new RecordingLog();
        var inhibitor = new ScreenSaverInhibitor(log, bus.Address, Timeout);

        await inhibitor.Inhibit(DesktopDevice.InhibitReason).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        await inhibitor.Inhibit("a second request changes nothing");

        Assert.Equal([("Inhibit", $"Fovea|{DesktopDevice.InhibitReason}")], service.Calls);
        Assert.Equal(FakeScreenSaver.Cookie, inhibitor.Cookie);

        // The host releases from its main thread, which has no synchronisation context; so does this.
        await Task.Run(inhibitor.Release, TestContext.Current.CancellationToken);
        inhibitor.Release();

        Assert.Equal(("UnInhibit", FakeScreenSaver.Cookie.ToString(System.Globalization.CultureInfo.InvariantCulture)), service.Calls[^1]);
        Assert.Equal(2, service.Calls.Count);
        Assert.Null(inhibitor.Cookie);
        Assert.True(log.Lines.Count == 0, string.Join("\n", log.Lines));
        service.Dispose();
    }

    public enum Setup { NoSessionBus, NobodyListens, NoScreenSaverOnTheBus }

    [Theory]
    [InlineData(Setup.NoSessionBus, "no session bus")]
    [InlineData(Setup.NobodyListens, "Inhibit failed")]
    [InlineData(Setup.NoScreenSaverOnTheBus, "org.freedesktop.DBus.Error.ServiceUnknown")]
    public async Task Without_a_screen_saver_service_one_line_is_logged_and_the_app_goes_on(Setup setup, string reason)
    {
        using var bus = setup == Setup.NoScreenSaverOnTheBus ? SessionBus.Start() : null;
        var address = setup switch
        {
            Setup.NoSessionBus => "",
            Setup.NobodyListens => $"unix:path={Path.Combine(Path.GetTempPath(), "fovea-no-bus-" + Guid.NewGuid().ToString("N"))}",
            _ => bus!.Address,
        };
        var log = new RecordingLog();
        var inhibitor = new ScreenSaverInhibitor(log, address, Timeout);

        await inhibitor.Inhibit(DesktopDevice.InhibitReason).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        await Task.Run(inhibitor.Release, TestContext.Current.CancellationToken);

        var line = Assert.Single(log.Lines);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Null(inhibitor.Cookie);
    }

    /// <summary>Owns org.freedesktop.ScreenSaver on a bus and records the calls it answers.</summary>
    private sealed class FakeScreenSaver : IPathMethodHandler, IDisposable
    {
        public const uint Cookie = 4711;

        private readonly DBusConnection _connection;
        private readonly List<(string Member, string Args)> _calls = [];

        private FakeScreenSaver(DBusConnection connection) => _connection = connection;

        public List<(string Member, string Args)> Calls
        {
            get
            {
                lock (_calls)
                    return [.. _calls];
            }
        }

        public static async Task<FakeScreenSaver> Register(string address)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var service = new FakeScreenSaver(connection);
            connection.AddMethodHandler(service);
            await connection.RequestNameAsync(ScreenSaverInhibitor.Service);
            return service;
        }

        public string Path => ScreenSaverInhibitor.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != ScreenSaverInhibitor.Interface)
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Inhibit" when request.SignatureAsString == "ss":
                {
                    var app = reader.ReadString();
                    var reason = reader.ReadString();
                    Record("Inhibit", $"{app}|{reason}");
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(Cookie);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "UnInhibit" when request.SignatureAsString == "u":
                {
                    Record("UnInhibit", reader.ReadUInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }

        private void Record(string member, string args)
        {
            lock (_calls)
                _calls.Add((member, args));
        }

        public void Dispose() => _connection.Dispose();
    }
}
