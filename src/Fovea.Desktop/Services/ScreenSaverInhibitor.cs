using Fovea.Engine.Services;
using Tmds.DBus.Protocol;

namespace Fovea.Desktop.Services;

/// <summary>
/// Keeps the screen awake through org.freedesktop.ScreenSaver on the session bus: Inhibit when asked,
/// UnInhibit with the same cookie on release. Runs off the frame thread with a time limit; where no bus
/// or no such service answers it logs one line and the app goes on.
/// </summary>
internal sealed class ScreenSaverInhibitor : IKeepAwake, IDisposable
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    public const string Interface = "org.freedesktop.ScreenSaver";
    public const string ApplicationName = "Fovea";

    private readonly ILog _log;
    private readonly string? _address;
    private readonly TimeSpan _timeout;
    private readonly Lock _lock = new();
    private DBusConnection? _connection;
    private Task? _inhibit;
    private uint? _cookie;
    private bool _released;

    /// <param name="log">Where failures are reported.</param>
    /// <param name="address">The bus address; null means the session bus of the environment.</param>
    /// <param name="timeout">How long a call may take before it is given up.</param>
    public ScreenSaverInhibitor(ILog log, string? address = null, TimeSpan? timeout = null)
    {
        _log = log;
        _address = address;
        _timeout = timeout ?? TimeSpan.FromSeconds(2);
    }

    /// <summary>The cookie of the inhibit in force, or null.</summary>
    public uint? Cookie
    {
        get
        {
            lock (_lock)
                return _cookie;
        }
    }

    /// <summary>Asks, in the background, that the screen stay awake. Only the first call does anything.</summary>
    public Task Inhibit(string reason)
    {
        lock (_lock)
        {
            if (_inhibit is null && !_released)
                _inhibit = Task.Run(() => InhibitAsync(reason));
            return _inhibit ?? Task.CompletedTask;
        }
    }

    void IKeepAwake.KeepAwake(string reason) => Inhibit(reason);

    private async Task InhibitAsync(string reason)
    {
        try
        {
            var address = _address ?? DBusAddress.Session;
            if (string.IsNullOrEmpty(address))
            {
                _log.Write("screen saver: no session bus (DBUS_SESSION_BUS_ADDRESS is not set); the screen may sleep during exercises");
                return;
            }
            var connection = new DBusConnection(address);
            lock (_lock)
                _connection = connection;
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            var cookie = await connection.CallMethodAsync(InhibitMessage(connection, reason), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(_timeout).ConfigureAwait(false);
            lock (_lock)
                _cookie = cookie;
        }
        catch (Exception e)
        {
            _log.Write($"screen saver: {Service}.Inhibit failed ({Describe(e)}); the screen may sleep during exercises");
        }
    }

    private static MessageBuffer InhibitMessage(DBusConnection connection, string reason)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "Inhibit", signature: "ss");
        writer.WriteString(ApplicationName);
        writer.WriteString(reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer UnInhibitMessage(DBusConnection connection, uint cookie)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "UnInhibit", signature: "u");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    /// <summary>Ends the inhibit (waiting a bounded time for a call still under way) and closes the connection.</summary>
    public void Release()
    {
        Task? pending;
        lock (_lock)
        {
            if (_released)
                return;
            _released = true;
            pending = _inhibit;
        }
        try
        {
            pending?.Wait(_timeout);
        }
        catch (AggregateException)
        {
            // InhibitAsync reports its own failures.
        }
        DBusConnection? connection;
        uint? cookie;
        lock (_lock)
        {
            connection = _connection;
            cookie = _cookie;
            _connection = null;
            _cookie = null;
        }
        if (connection is null)
            return;
        try
        {
            // Off the calling thread, so that a synchronisation context there cannot hold up the reply.
            if (cookie is { } c && !Task.Run(() => connection.CallMethodAsync(UnInhibitMessage(connection, c))).Wait(_timeout))
                throw new TimeoutException();
        }
        catch (Exception e)
        {
            _log.Write($"screen saver: {Service}.UnInhibit failed ({Describe(e)})");
        }
        finally
        {
            connection.Dispose();
        }
    }

    public void Dispose() => Release();

    internal static string Describe(Exception e) => e switch
    {
        AggregateException { InnerException: { } inner } => Describe(inner),
        TimeoutException => "no answer in time",
        DBusErrorReplyException r => $"{r.ErrorName}: {r.ErrorMessage}",
        _ => e.Message,
    };
}
