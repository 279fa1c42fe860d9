using System.Text;
using Fovea.Engine.Services;
using Tmds.DBus.Protocol;

namespace Fovea.Desktop.Services;

/// <summary>
/// The running app's side of one window per progress file: on the session bus it owns its <see cref="InstanceName"/>
/// and answers org.freedesktop.Application's Activate there, handing each request to the frame thread through an
/// <see cref="ActivationQueue"/> and replying once the window was brought forward. It registers off the calling
/// thread; without a bus, or when the bus refuses, it logs one line and a second start shows its own message instead.
/// </summary>
internal sealed class ActivationService : IPathMethodHandler, IDisposable
{
    public const string Interface = "org.freedesktop.Application";
    public const string Method = "Activate";
    public const string Signature = "a{sv}";
    public const string FailedError = "org.freedesktop.DBus.Error.Failed";

    private static readonly ReadOnlyMemory<byte> IntrospectXml = Encoding.UTF8.GetBytes(
        $"<interface name=\"{Interface}\"><method name=\"{Method}\"><arg type=\"{Signature}\" name=\"platform_data\" direction=\"in\"/></method></interface>");

    private readonly InstanceName _name;
    private readonly ActivationQueue _queue;
    private readonly ILog _log;
    private readonly string? _address;
    private readonly TimeSpan _timeout;
    private readonly Lock _lock = new();
    private readonly Task _registered;
    private DBusConnection? _connection;
    private bool _disposed;

    private ActivationService(InstanceName name, ActivationQueue queue, ILog log, string? address, TimeSpan timeout)
    {
        (_name, _queue, _log, _address, _timeout) = (name, queue, log, address, timeout);
        _registered = Task.Run(Register);
    }

    /// <summary>
    /// Starts registering <paramref name="name"/> on the bus at <paramref name="address"/> (null: the session bus of
    /// the environment), each bus call given up after <paramref name="timeout"/>; problems go to <paramref name="log"/>.
    /// </summary>
    public static ActivationService Start(InstanceName name, ActivationQueue queue, ILog log, string? address = null, TimeSpan? timeout = null) =>
        new(name, queue, log, address, timeout ?? TimeSpan.FromSeconds(2));

    /// <summary>Ends once the name is owned or registering gave up.</summary>
    public Task Registered => _registered;

    /// <summary>Whether the name is owned here.</summary>
    public bool Owned { get; private set; }

    public string Path => _name.ObjectPath;

    public bool HandlesChildPaths => false;

    private async Task Register()
    {
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            _log.Write(LogLevel.Information, "second start: no session bus (DBUS_SESSION_BUS_ADDRESS is not set); "
                + "a second start on this progress shows a message rather than bringing this window forward");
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
            connection.AddMethodHandler(this);
            if (!await connection.TryRequestNameAsync(_name.BusName, RequestNameOptions.None).WaitAsync(_timeout).ConfigureAwait(false))
            {
                _log.Write(LogLevel.Warning, $"second start: {_name.BusName} is taken on the session bus; a second start on this progress shows a message");
                return;
            }
            Owned = true;
            _log.Write(LogLevel.Information, $"second start: a second start on this progress brings this window forward through {_name.BusName}");
        }
        catch (Exception e)
        {
            lock (_lock)
            {
                // Disposed while registering: the app is closing, which is no problem to report.
                if (_disposed)
                    return;
            }
            _log.Write(LogLevel.Warning, $"second start: {_name.BusName} could not be registered on the session bus ({ScreenSaverInhibitor.Describe(e)}); "
                + "a second start on this progress shows a message");
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        if (context.IsDBusIntrospectRequest)
        {
            context.ReplyIntrospectXml([IntrospectXml], []);
            return ValueTask.CompletedTask;
        }
        var request = context.Request;
        if (request.InterfaceAsString != Interface || request.MemberAsString != Method || request.SignatureAsString != Signature)
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var data = request.GetBodyReader().ReadDictionaryOfStringToVariantValue();
        var activation = Activation.FromPlatformData(key =>
            data.TryGetValue(key, out var value) && value.Type == VariantValueType.String ? value.GetString() : null);
        // The reply waits for the frame thread; the connection reads on meanwhile.
        context.DisposesAsynchronously = true;
        _ = Answer(context, _queue.Add(activation));
        return ValueTask.CompletedTask;
    }

    private static async Task Answer(MethodContext context, Task<bool> served)
    {
        try
        {
            string? problem;
            try
            {
                problem = await served.ConfigureAwait(false) ? null : "Fovea is closing";
            }
            catch (Exception e)
            {
                problem = e.Message;
            }
            if (context.NoReplyExpected)
                return;
            if (problem is not null)
            {
                context.ReplyError(FailedError, problem);
                return;
            }
            using var writer = context.CreateReplyWriter(null);
            context.Reply(writer.CreateMessage());
        }
        finally
        {
            context.Dispose();
        }
    }

    /// <summary>Gives the name up and closes the connection; a registration under way is waited for a bounded time.</summary>
    public void Dispose()
    {
        DBusConnection? connection;
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
            connection = _connection;
            _connection = null;
        }
        // Closing the connection drops the name with it.
        connection?.Dispose();
        _registered.Wait(_timeout);
    }
}
