using System.Security.Cryptography;
using System.Text;

namespace Fovea.Desktop.Services;

/// <summary>
/// Where on the session bus the app that holds a progress file answers: a well-known name of its own per progress
/// file (two progress files are two apps), and the object path derived from it as org.freedesktop.Application asks.
/// </summary>
internal sealed record InstanceName(string BusName, string ObjectPath)
{
    /// <summary>The app's id, as the desktop entry and the metainfo name it.</summary>
    public const string AppId = "app.fovea.Fovea";

    /// <summary>
    /// The name for the progress file whose lock is <paramref name="lockPath"/> (the lock names the file with its links
    /// resolved, so every path to one file gives one name): the app's id and a part made of the path's hash.
    /// </summary>
    public static InstanceName For(string lockPath)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(lockPath));
        // An element of a bus name may not begin with a digit.
        var part = "p" + Convert.ToHexStringLower(hash.AsSpan(0, 8));
        var name = AppId + "." + part;
        return new InstanceName(name, "/" + name.Replace('.', '/'));
    }
}
