using Fovea.Engine.Services;
using Fovea.Platform;
using Tmds.DBus.Protocol;

namespace Fovea.Desktop.Services;

/// <summary>
/// Reads the desktop's look from the XDG desktop portal's Settings on the session bus and follows its SettingChanged
/// signal: org.freedesktop.appearance's color-scheme (0 no preference, 1 dark, 2 light) and contrast (1 high), and
/// GNOME's enable-animations. Each change is posted to a <see cref="SystemLook"/>. Everything runs off the calling
/// thread; where there is no bus or no portal, one line goes to the log and the look stays as it was (nothing stated).
/// </summary>
internal sealed class PortalSettings : IDisposable
{
    public const string Service = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.Settings";
    public const string Appearance = "org.freedesktop.appearance";
    public const string ColorScheme = "color-scheme";
    public const string Contrast = "contrast";
    public const string Gnome = "org.gnome.desktop.interface";
    public const string Animations = "enable-animations";

    // What is read at the start, namespace and key.
    private static readonly (string, string)[] Keys = [(Appearance, ColorScheme), (Appearance, Contrast), (Gnome, Animations)];

    private readonly SystemLook _look;
    private readonly ILog _log;
    private readonly string? _address;
    private readonly TimeSpan _timeout;
    private readonly Lock _lock = new();
    // Set once Begin ends; what waits for it goes on elsewhere, not on the connection's thread, which Begin ends on
    // and which must stay free to deliver the signals.
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _begun;
    private DBusConnection? _connection;
    private IDisposable? _watch;
    private SystemLookState _state;
    private bool _disposed;

    private PortalSettings(SystemLook look, ILog log, string? address, TimeSpan timeout)
    {
        (_look, _log, _address, _timeout) = (look, log, address, timeout);
        _begun = Task.Run(async () =>
        {
            try
            {
                await Begin().ConfigureAwait(false);
            }
            finally
            {
                _started.SetResult();
            }
        });
    }

    /// <summary>
    /// Starts reading into <paramref name="look"/> from the bus at <paramref name="address"/> (null: the session bus
    /// of the environment), each call given up after <paramref name="timeout"/>; problems go to <paramref name="log"/>.
    /// </summary>
    public static PortalSettings Start(SystemLook look, ILog log, string? address = null, TimeSpan? timeout = null) =>
        new(look, log, address, timeout ?? TimeSpan.FromSeconds(2));

    /// <summary>Ends once the first values were read, or reading gave up.</summary>
    public Task Started => _started.Task;

    private async Task Begin()
    {
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            _log.Write(LogLevel.Information, "system look: no session bus (DBUS_SESSION_BUS_ADDRESS is not set); the theme and motion follow Fovea's own settings");
            return;
        }
        try
        {
            var connection = new DBusConnection(address);
            lock (_lock)
            {
                if (_disposed)
                {
                    connection.Dispose();
                    return;
                }
                _connection = connection;
            }
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            // Watched before the first read, so that a change in between is not missed.
            var watch = await connection.WatchSignalAsync(Service, ObjectPath, Interface, "SettingChanged",
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    return (reader.ReadString(), reader.ReadString(), reader.ReadVariantValue());
                },
                (Notification<(string Namespace, string Key, VariantValue Value)> change) =>
                {
                    if (change.HasValue)
                        _ = Apply(change.Value.Namespace, change.Value.Key, change.Value.Value);
                }, ObserverFlags.None, false, null).AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            lock (_lock)
                _watch = watch;
            var read = false;
            foreach (var (ns, key) in Keys)
            {
                if (await Read(connection, ns, key).ConfigureAwait(false) is { } value)
                    read |= Apply(ns, key, value);
            }
            _log.Write(LogLevel.Information, read
                ? $"system look: following the desktop portal ({Describe(State)}) until a theme or reduced motion is picked in Settings"
                : "system look: the desktop portal states no colour scheme, contrast or animations");
        }
        catch (Exception e)
        {
            lock (_lock)
            {
                // Disposed while starting: the app is closing, which is no problem to report.
                if (_disposed)
                    return;
            }
            _log.Write(LogLevel.Information, $"system look: the desktop portal's settings cannot be read ({ScreenSaverInhibitor.Describe(e)}); "
                + "the theme and motion follow Fovea's own settings");
        }
    }

    private SystemLookState State
    {
        get
        {
            lock (_lock)
                return _state;
        }
    }

    // One setting: ReadOne where the portal has it, Read (whose value comes wrapped in one more variant) on older
    // portals; null when the portal does not know the key.
    private async Task<VariantValue?> Read(DBusConnection connection, string ns, string key)
    {
        try
        {
            return await Call(connection, "ReadOne", ns, key).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            try
            {
                return await Call(connection, "Read", ns, key).ConfigureAwait(false);
            }
            catch (DBusErrorReplyException notFound) when (IsNotFound(notFound))
            {
                return null;
            }
        }
        catch (DBusErrorReplyException e) when (IsNotFound(e))
        {
            return null;
        }
    }

    private static bool IsNotFound(DBusErrorReplyException e) => e.ErrorName == "org.freedesktop.portal.Error.NotFound";

    private Task<VariantValue?> Call(DBusConnection connection, string method, string ns, string key)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: method, signature: "ss");
        writer.WriteString(ns);
        writer.WriteString(key);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => (VariantValue?)m.GetBodyReader().ReadVariantValue(), null)
            .WaitAsync(_timeout);
    }

    // A value read or announced: the look it gives, posted; false for a value of another type or out of range,
    // which changes nothing.
    private bool Apply(string ns, string key, VariantValue value)
    {
        while (value.Type == VariantValueType.Variant)
            value = value.GetVariantValue();
        SystemLookState state;
        lock (_lock)
        {
            if (_disposed)
                return false;
            state = _state;
            if (ns == Appearance && key == ColorScheme && Number(value) is { } scheme and <= 2)
                state = state with { Scheme = (SystemColorScheme)scheme };
            else if (ns == Appearance && key == Contrast && Number(value) is { } contrast and <= 1)
                state = state with { HighContrast = contrast == 1 };
            else if (ns == Gnome && key == Animations && value.Type == VariantValueType.Bool)
                state = state with { ReducedMotion = !value.GetBool() };
            else
                return false;
            _state = state;
        }
        _look.Post(state);
        return true;
    }

    private static uint? Number(VariantValue value) => value.Type switch
    {
        VariantValueType.UInt32 => value.GetUInt32(),
        VariantValueType.Int32 when value.GetInt32() >= 0 => (uint)value.GetInt32(),
        _ => null,
    };

    private static string Describe(SystemLookState state) =>
        $"colour scheme {state.Scheme}, {(state.HighContrast ? "high" : "normal")} contrast, animations {(state.ReducedMotion ? "off" : "on")}";

    /// <summary>Stops following and closes the connection; a start under way is waited for a bounded time.</summary>
    public void Dispose()
    {
        DBusConnection? connection;
        IDisposable? watch;
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
            (connection, watch) = (_connection, _watch);
            (_connection, _watch) = (null, null);
        }
        watch?.Dispose();
        connection?.Dispose();
        try
        {
            _begun.Wait(_timeout);
        }
        catch (AggregateException)
        {
            // Begin reports its own failures.
        }
    }
}
