using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Fovea.Desktop.Services;

/// <summary>
/// A second start's side of one window per progress file: asks the app that holds the progress, through its
/// <see cref="InstanceName"/> on the session bus, to bring its window forward, passing the desktop's launch token on.
/// </summary>
internal static class ActivationClient
{
    // How long to wait before asking again while the running app has not yet registered its name (it registers just
    // after taking the lock, so two quick starts can meet in between).
    private static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Asks, and waits at most <paramref name="timeout"/> in all for the answer; null once the running app answered that
    /// its window is forward, otherwise why not. <paramref name="address"/> null means the session bus of the environment.
    /// </summary>
    public static async Task<string?> Activate(InstanceName name, Activation activation, string? address, TimeSpan timeout)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
            return "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        // Whether the bus last said that nobody owns the name: then running out of time means it never came.
        var absent = false;
        try
        {
            using var connection = new DBusConnection(address);
            await connection.ConnectAsync().AsTask().WaitAsync(Remaining(deadline)).ConfigureAwait(false);
            while (true)
            {
                try
                {
                    await connection.CallMethodAsync(Message(connection, name, activation)).WaitAsync(Remaining(deadline)).ConfigureAwait(false);
                    return null;
                }
                catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
                {
                    absent = true;
                    await Task.Delay(RetryInterval).WaitAsync(Remaining(deadline)).ConfigureAwait(false);
                }
            }
        }
        catch (TimeoutException) when (absent)
        {
            return $"{name.BusName} is not on the session bus";
        }
        catch (Exception e)
        {
            return $"{name.BusName} did not answer: {ScreenSaverInhibitor.Describe(e)}";
        }
    }

    private static TimeSpan Remaining(long deadline) =>
        TimeSpan.FromSeconds(Math.Max(0, deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency);

    private static MessageBuffer Message(DBusConnection connection, InstanceName name, Activation activation)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: name.BusName, path: name.ObjectPath, @interface: ActivationService.Interface,
            member: ActivationService.Method, signature: ActivationService.Signature);
        var data = writer.WriteDictionaryStart();
        foreach (var (key, value) in activation.PlatformData())
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString(key);
            writer.WriteVariantString(value);
        }
        writer.WriteDictionaryEnd(data);
        return writer.CreateMessage();
    }
}
