/*
 * Builds one SystemLookState from a registry value and two SystemParametersInfo queries, whose
 * overloads differ in the type Windows fills in. A missing value or a query that returns false
 * counts as no preference or false, and the other settings are still read.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Fovea.Platform;
using Microsoft.Win32;

namespace Fovea.Desktop.Platform;

/// <summary>
/// The look Windows states, read once at the start: the apps' light or dark mode (AppsUseLightTheme under the
/// user's Personalize key), high contrast (SPI_GETHIGHCONTRAST) and the client-area animations (SPI_GETCLIENTAREAANIMATION).
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsLook
{
    private const string PersonalizeKey = @"Software\Microsoft\Windows\CurrentVersion\Themes\Personalize";
    private const uint GetHighContrast = 0x0042;
    private const uint GetClientAreaAnimation = 0x1042;
    private const uint HighContrastOn = 0x1;

    public static SystemLookState Read()
    {
        using var key = Registry.CurrentUser.OpenSubKey(PersonalizeKey);
        // Only a DWORD matches int: 0 gives Dark, any other number Light; a missing key or value,
        // or another type, gives NoPreference.
        var scheme = key?.GetValue("AppsUseLightTheme") is int light
            ? light == 0 ? SystemColorScheme.Dark : SystemColorScheme.Light
            : SystemColorScheme.NoPreference;
        // Windows checks Size, so it is set before the call: 4 + 4 + 8 = 16 bytes in a 64-bit
        // process.
        var contrast = new HighContrast { Size = (uint)Marshal.SizeOf<HighContrast>() };
        var high = SystemParametersInfo(GetHighContrast, contrast.Size, ref contrast, 0) && (contrast.Flags & HighContrastOn) != 0;
        // A failed query must not read as reduced motion, so this starts at 1 and the result is
        // checked too.
        var animations = 1;
        var reduced = SystemParametersInfo(GetClientAreaAnimation, 0, ref animations, 0) && animations == 0;
        return new SystemLookState(scheme, high, reduced);
    }

    /// <summary>
    /// Field order and widths must match the native HIGHCONTRASTW, which Windows writes into.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct HighContrast
    {
        public uint Size;
        public uint Flags;
        public nint DefaultScheme;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref HighContrast value, uint winIni);

    /// <summary>
    /// The native BOOL is four bytes, hence ref int.
    /// </summary>
    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, ref int value, uint winIni);
}
