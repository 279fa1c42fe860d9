using Fovea.Desktop.Services;
using Fovea.Engine.Widgets;
using Fovea.Platform;
using Fovea.Screen.Themes;
using Fovea.Testing;
using Fovea.Tests.Support;
using Tmds.DBus.Protocol;

namespace Fovea.Tests.Desktop;

/// <summary>
/// The desktop's look read from a stand-in for the XDG desktop portal on a private session bus, and followed by a
/// headless app: at the start and live, until the user picks a theme or reduced motion on the settings tab.
/// </summary>
[Collection("App")]
public sealed class PortalSettingsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly TempStore _store = new();
    private readonly SessionBus _bus = SessionBus.Start();
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        _bus.Dispose();
        _store.Dispose();
    }

    private static Task Started(PortalSettings reader) => reader.Started.WaitAsync(Timeout, TestContext.Current.CancellationToken);

    private static VariantValue Scheme(uint value) => VariantValue.UInt32(value);

    private HeadlessHost Start(SystemLook look) => HeadlessHost.Start(_store.FilePath, new HeadlessOptions { History = false, System = look });

    private static Palette Shown(HeadlessHost app)
    {
        var background = app.Find("Background").Require<Image>().Color;
        return Palettes.All.Single(p => p.Background == background);
    }

    // Steps the app until the look has taken a change the portal announced.
    private static void AwaitChange(HeadlessHost app, SystemLook look, int seen)
    {
        var until = DateTime.UtcNow + Timeout;
        while (look.Version == seen)
        {
            Assert.True(DateTime.UtcNow < until, "the portal's change did not arrive");
            Thread.Sleep(10);
        }
        app.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_portal_s_look_is_followed_at_the_start_and_live_through_ReadOne_or_an_older_portal_s_Read(bool readOne)
    {
        using var portal = PortalStandIn.Start(_bus.Address, readOne, new()
        {
            [(PortalSettings.Appearance, PortalSettings.ColorScheme)] = Scheme(2),
            [(PortalSettings.Gnome, PortalSettings.Animations)] = VariantValue.Bool(false),
        });
        var look = new SystemLook();
        using var reader = PortalSettings.Start(look, _log, _bus.Address);
        await Started(reader);
        Assert.Equal(new SystemLookState(SystemColorScheme.Light, false, true), look.State);

        using var app = Start(look);
        app.Step();
        Assert.Equal(Palettes.Light, Shown(app));
        Assert.True(app.Stage.ReducedMotion);

        var seen = look.Version;
        portal.Change(PortalSettings.Appearance, PortalSettings.Contrast, Scheme(1));
        AwaitChange(app, look, seen);
        Assert.Equal(Palettes.HighContrast, Shown(app));
        Assert.Equal(Palettes.HighContrast, Fovea.Screen.Theme.Palette);

        seen = look.Version;
        portal.Change(PortalSettings.Appearance, PortalSettings.Contrast, Scheme(0));
        portal.Change(PortalSettings.Appearance, PortalSettings.ColorScheme, Scheme(1));
        portal.Change(PortalSettings.Gnome, PortalSettings.Animations, VariantValue.Bool(true));
        var until = DateTime.UtcNow + Timeout;
        while (look.State != new SystemLookState(SystemColorScheme.Dark, false, false))
        {
            Assert.True(DateTime.UtcNow < until, $"the portal's changes did not all arrive: {look.State}");
            Thread.Sleep(10);
        }
        app.Step();
        Assert.Equal(Palettes.Dark, Shown(app));
        Assert.False(app.Stage.ReducedMotion);
    }

    [Fact]
    public async Task A_theme_or_motion_picked_on_the_settings_tab_wins_over_the_portal_until_System_is_picked_again()
    {
        using var portal = PortalStandIn.Start(_bus.Address, true, new()
        {
            [(PortalSettings.Appearance, PortalSettings.ColorScheme)] = Scheme(2),
            [(PortalSettings.Gnome, PortalSettings.Animations)] = VariantValue.Bool(false),
        });
        var look = new SystemLook();
        using var reader = PortalSettings.Start(look, _log, _bus.Address);
        await Started(reader);
        using var app = Start(look);
        app.Step();
        app.Tap("settingsButtonu");
        Assert.Equal(Palettes.Light.Accent, app.Find("settingsThemeSystem").Require<Image>().Color);
        Assert.Equal(Palettes.Light.Accent, app.Find("settingsMotionSystem").Require<Image>().Color);

        app.Tap("settingsTheme0");
        app.Tap("settingsMotion0");
        Assert.Equal(Palettes.Dark, Shown(app));
        Assert.False(app.Stage.ReducedMotion);
        var seen = look.Version;
        portal.Change(PortalSettings.Appearance, PortalSettings.Contrast, Scheme(1));
        AwaitChange(app, look, seen);
        Assert.Equal(Palettes.Dark, Shown(app));

        // The choice is stored: the next start keeps it whatever the desktop says.
        app.Restart();
        app.Step();
        Assert.Equal(Palettes.Dark, Shown(app));
        Assert.False(app.Stage.ReducedMotion);
        Assert.Equal(0, app.Preferences.GetInt(Fovea.App.PreferenceKeys.Own.Theme));

        app.Tap("settingsButtonu");
        app.Tap("settingsThemeSystem");
        app.Tap("settingsMotionSystem");
        Assert.Equal(Palettes.HighContrast, Shown(app));
        Assert.True(app.Stage.ReducedMotion);
        Assert.Equal(Palettes.HighContrast.Accent, app.Find("settingsThemeSystem").Require<Image>().Color);
    }

    [Fact]
    public async Task Without_a_portal_or_a_bus_the_look_states_nothing_a_line_is_logged_and_a_stored_theme_stays()
    {
        _store.Seed(Fovea.App.PreferenceKeys.Own.Theme, 1);
        var look = new SystemLook();
        using (var reader = PortalSettings.Start(look, _log, _bus.Address))
            await Started(reader);
        using (var reader = PortalSettings.Start(look, _log, ""))
            await Started(reader);
        Assert.Equal(default, look.State);
        Assert.Equal(0, look.Version);
        Assert.Collection(_log.Lines,
            line => Assert.Contains("desktop portal's settings cannot be read", line, StringComparison.Ordinal),
            line => Assert.Contains("no session bus", line, StringComparison.Ordinal));

        using var app = Start(look);
        app.Step();
        Assert.Equal(Palettes.Light, Shown(app));
        Assert.False(app.Stage.ReducedMotion);
    }

    [Fact]
    public async Task Values_of_another_type_or_out_of_range_and_keys_the_portal_does_not_know_change_nothing()
    {
        using var portal = PortalStandIn.Start(_bus.Address, true, new()
        {
            [(PortalSettings.Appearance, PortalSettings.ColorScheme)] = Scheme(7),
            [(PortalSettings.Appearance, PortalSettings.Contrast)] = VariantValue.String("high"),
        });
        var look = new SystemLook();
        using var reader = PortalSettings.Start(look, _log, _bus.Address);
        await Started(reader);
        Assert.Equal(default, look.State);
        Assert.Contains(_log.Lines, l => l.Contains("states no colour scheme", StringComparison.Ordinal));
    }

    /// <summary>
    /// A tiny org.freedesktop.portal.Settings: answers ReadOne (or, as an older portal, only Read, whose value is
    /// wrapped in one more variant) from its table, NotFound for other keys, and sends SettingChanged when told.
    /// </summary>
    private sealed class PortalStandIn : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;
        private readonly bool _readOne;
        private readonly Dictionary<(string, string), VariantValue> _values;

        private PortalStandIn(DBusConnection connection, bool readOne, Dictionary<(string, string), VariantValue> values) =>
            (_connection, _readOne, _values) = (connection, readOne, values);

        public static PortalStandIn Start(string address, bool readOne, Dictionary<(string, string), VariantValue> values)
        {
            var connection = new DBusConnection(address);
            connection.ConnectAsync().AsTask().Wait(Timeout);
            var portal = new PortalStandIn(connection, readOne, values);
            connection.AddMethodHandler(portal);
            Assert.True(connection.TryRequestNameAsync(PortalSettings.Service, RequestNameOptions.None).Wait(Timeout));
            return portal;
        }

        public string Path => PortalSettings.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var method = request.MemberAsString;
            if (request.InterfaceAsString != PortalSettings.Interface || !(method == "Read" || (method == "ReadOne" && _readOne)))
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var body = request.GetBodyReader();
            var key = (body.ReadString(), body.ReadString());
            if (!_values.TryGetValue(key, out var value))
            {
                context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
                return ValueTask.CompletedTask;
            }
            using var writer = context.CreateReplyWriter("v");
            writer.WriteVariant(method == "Read" ? VariantValue.Variant(value) : value);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }

        public void Change(string ns, string key, VariantValue value)
        {
            _values[(ns, key)] = value;
            using var writer = _connection.GetMessageWriter();
            writer.WriteSignalHeader(null, PortalSettings.ObjectPath, PortalSettings.Interface, "SettingChanged", "ssv");
            writer.WriteString(ns);
            writer.WriteString(key);
            writer.WriteVariant(value);
            Assert.True(_connection.TrySendMessage(writer.CreateMessage()));
        }

        public void Dispose() => _connection.Dispose();
    }
}
