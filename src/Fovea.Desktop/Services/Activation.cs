using System.Globalization;

namespace Fovea.Desktop.Services;

/// <summary>
/// A later start's request that the running app bring its window forward, with the desktop's launch token that
/// lets the window manager do so: an X startup-notification id (DESKTOP_STARTUP_ID) or a Wayland activation token
/// (XDG_ACTIVATION_TOKEN). Either may be missing.
/// </summary>
internal sealed record Activation(string? StartupId, string? ActivationToken)
{
    /// <summary>The longest token taken; desktops make ids of a few dozen characters.</summary>
    public const int MaxTokenLength = 512;

    // The keys of org.freedesktop.Application's platform_data that carry the two tokens.
    public const string StartupIdKey = "desktop-startup-id";
    public const string ActivationTokenKey = "activation-token";

    private const string TimeMark = "_TIME";

    /// <summary>What the environment of this start carries, read through <paramref name="variable"/>.</summary>
    public static Activation FromEnvironment(Func<string, string?> variable) =>
        new(Valid(variable("DESKTOP_STARTUP_ID")), Valid(variable("XDG_ACTIVATION_TOKEN")));

    /// <summary>The platform_data of a call that asks for this activation.</summary>
    public Dictionary<string, string> PlatformData()
    {
        var data = new Dictionary<string, string>(2);
        if (StartupId is { } id)
            data[StartupIdKey] = id;
        if (ActivationToken is { } token)
            data[ActivationTokenKey] = token;
        return data;
    }

    /// <summary>
    /// The activation a call's platform_data asks for, as <paramref name="text"/> gives each key's string (null for a
    /// missing key or one that holds no string). A token that is too long or holds control characters is dropped.
    /// </summary>
    public static Activation FromPlatformData(Func<string, string?> text) =>
        new(Valid(text(StartupIdKey)), Valid(text(ActivationTokenKey)));

    /// <summary>The token to set on the window: the X startup id where there is one, else the activation token.</summary>
    public string? WindowToken => StartupId ?? ActivationToken;

    /// <summary>
    /// The X server time of the user's action that asked for the start, which startup ids end with
    /// ("…_TIME12345"); null when the token carries none.
    /// </summary>
    public uint? Timestamp => TimeIn(WindowToken);

    internal static uint? TimeIn(string? token)
    {
        if (token is null)
            return null;
        var mark = token.LastIndexOf(TimeMark, StringComparison.Ordinal);
        if (mark < 0)
            return null;
        var digits = token.AsSpan(mark + TimeMark.Length);
        if (digits.IsEmpty || !char.IsAsciiDigit(digits[0]))
            return null;
        return uint.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var time) ? time : null;
    }

    // A token as it may reach an X property and the startup message: printable, of a sane length; else none.
    private static string? Valid(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
            return null;
        foreach (var c in token)
        {
            if (char.IsControl(c))
                return null;
        }
        return token;
    }
}
