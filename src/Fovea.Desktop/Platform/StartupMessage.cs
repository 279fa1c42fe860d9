using System.Text;

namespace Fovea.Desktop.Platform;

/// <summary>
/// The text of the startup-notification message that ends a launch, and how X carries it: the text with a closing
/// nul, in client messages of 20 bytes each.
/// </summary>
internal static class StartupMessage
{
    /// <summary>The bytes of one client message's data.</summary>
    public const int ChunkLength = 20;

    /// <summary>The "remove" message for the launch of <paramref name="startupId"/>, with its closing nul.</summary>
    /// <remarks>A value's space, double quote and backslash are escaped with a backslash, so the id reads back whole.</remarks>
    public static byte[] Remove(string startupId)
    {
        var text = new StringBuilder("remove: ID=", startupId.Length + 16);
        foreach (var c in startupId)
        {
            if (c is ' ' or '"' or '\\')
                text.Append('\\');
            text.Append(c);
        }
        text.Append('\0');
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
