using System.Globalization;
using System.Runtime.InteropServices;

namespace Fovea.Desktop.Platform;

/// <summary>
/// The process's globalization, settled first thing in the program. On Linux .NET ends the process at the first
/// culture it reads when no ICU library can be loaded, so the program looks for one before anything reads a culture
/// and, finding none, runs in the invariant mode: the languages' formats then come from Fovea's own table (the app's
/// log says so). Then the process's own culture is pinned to the invariant one, so that nothing Fovea stores, parses
/// or writes depends on the user's locale: each language's formats are asked of its culture by name.
/// </summary>
internal static class ProcessCulture
{
    // The ICU versions .NET looks for: libicuuc.so.N and libicui18n.so.N with N from 50 on.
    private const int OldestIcu = 50;
    private const int NewestIcu = 255;

    /// <summary>Turns the invariant mode on where <paramref name="os"/> is Linux and no ICU can be loaded; call it before anything reads a culture.</summary>
    public static void Settle(OsKind os) => Settle(os, CanLoad);

    /// <summary>As <see cref="Settle(OsKind)"/>, loading libraries through <paramref name="canLoad"/>.</summary>
    public static void Settle(OsKind os, Func<string, bool> canLoad)
    {
        if (os != OsKind.Linux || IcuFound(canLoad))
            return;
        AppContext.SetSwitch("System.Globalization.Invariant", true);
    }

    /// <summary>Whether a version of ICU's two libraries that .NET looks for loads.</summary>
    public static bool IcuFound(Func<string, bool> canLoad)
    {
        for (var version = OldestIcu; version <= NewestIcu; version++)
        {
            var suffix = ".so." + Digits(version);
            if (canLoad("libicuuc" + suffix) && canLoad("libicui18n" + suffix))
                return true;
        }
        return false;
    }

    /// <summary>Makes the invariant culture the process's own, on this thread and every thread to come.</summary>
    public static void PinInvariant()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    // The decimal text of a version, made without a culture: reading one before the switch is set would end the process.
    private static string Digits(int version)
    {
        Span<char> digits = stackalloc char[10];
        var at = digits.Length;
        do
        {
            digits[--at] = (char)('0' + version % 10);
            version /= 10;
        }
        while (version > 0);
        return new string(digits[at..]);
    }

    private static bool CanLoad(string library)
    {
        if (!NativeLibrary.TryLoad(library, out var handle))
            return false;
        NativeLibrary.Free(handle);
        return true;
    }
}
