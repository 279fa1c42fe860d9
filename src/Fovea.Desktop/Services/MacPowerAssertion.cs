/*
 * Holds at most one display-sleep assertion over the life of an instance. KeepAwake asks the
 * system through the IPowerAssertions passed in and stores the returned id, and Release hands that
 * id back. The nested IOKit class does this with native calls, turning the strings into Core
 * Foundation objects first. A nonzero code and a framework that cannot be loaded both end as one
 * log line, so neither reaches the caller as an exception.
 */
using System.Runtime.InteropServices;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>
/// Keeps the display awake under macOS with an IOKit power assertion of type PreventUserIdleDisplaySleep, created once
/// and released with its id.
/// </summary>
/// <param name="log">Where a failed call is reported.</param>
/// <param name="power">The IOKit calls.</param>
internal sealed partial class MacPowerAssertion(ILog log, MacPowerAssertion.IPowerAssertions power) : IKeepAwake
{
    public const string AssertionType = "PreventUserIdleDisplaySleep";

    /// <summary>
    /// Set by the first request and not cleared by Release, so an instance cannot take a second
    /// assertion after letting go of the first.
    /// </summary>
    private bool _asked;
    private uint? _id;

    /// <summary>The real IOKit calls.</summary>
    public MacPowerAssertion(ILog log) : this(log, new IOKit())
    {
    }

    /// <summary>The id of the assertion in force, or null.</summary>
    public uint? Id => _id;

    public void KeepAwake(string reason)
    {
        if (_asked)
            return;
        // Set before the call, so a failed attempt is neither repeated nor logged again.
        _asked = true;
        int code;
        var id = 0u;
        try
        {
            code = power.Create(AssertionType, reason, out id);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            code = NotAvailable;
        }
        if (code == 0)
            _id = id;
        else
            log.Write($"screen saver: IOPMAssertionCreateWithName failed ({Describe(code)}); the screen may sleep during exercises");
    }

    public void Release()
    {
        if (_id is not { } id)
            return;
        // Cleared before the call, so a repeated Release returns early even when this one fails.
        _id = null;
        int code;
        try
        {
            code = power.Release(id);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            code = NotAvailable;
        }
        if (code != 0)
            log.Write($"screen saver: IOPMAssertionRelease failed ({Describe(code)})");
    }

    // Not an IOReturn value: the framework itself could not be loaded.
    private const int NotAvailable = int.MinValue;

    /// <summary>
    /// The hex form shows a negative code by its bits: -536870206 is written as 0xe00002c2.
    /// </summary>
    private static string Describe(int code) => code == NotAvailable ? "IOKit is not available" : $"IOReturn 0x{code:x8}";

    /// <summary>IOPMAssertionCreateWithName and IOPMAssertionRelease; 0 is success.</summary>
    internal interface IPowerAssertions
    {
        int Create(string type, string reason, out uint id);

        int Release(uint id);
    }

    private sealed partial class IOKit : IPowerAssertions
    {
        private const string IOKitLibrary = "/System/Library/Frameworks/IOKit.framework/IOKit";
        private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
        private const uint Utf8 = 0x08000100; // kCFStringEncodingUTF8
        private const uint LevelOn = 255; // kIOPMAssertionLevelOn

        public int Create(string type, string reason, out uint id)
        {
            var cfType = CFStringCreateWithCString(IntPtr.Zero, type, Utf8);
            var cfReason = CFStringCreateWithCString(IntPtr.Zero, reason, Utf8);
            try
            {
                return IOPMAssertionCreateWithName(cfType, LevelOn, cfReason, out id);
            }
            finally
            {
                // The created strings are owned here and must be released whether or not the call
                // succeeds; creation can return null, which CFRelease does not accept.
                if (cfType != IntPtr.Zero)
                    CFRelease(cfType);
                if (cfReason != IntPtr.Zero)
                    CFRelease(cfReason);
            }
        }

        public int Release(uint id) => IOPMAssertionRelease(id);

        /// <summary>
        /// The marshalling must agree with the encoding passed as an argument, since the native
        /// side reads the bytes by that value.
        /// </summary>
        [LibraryImport(CoreFoundation, StringMarshalling = StringMarshalling.Utf8)]
        private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

        [LibraryImport(CoreFoundation)]
        private static partial void CFRelease(IntPtr value);

        [LibraryImport(IOKitLibrary)]
        private static partial int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr name, out uint id);

        [LibraryImport(IOKitLibrary)]
        private static partial int IOPMAssertionRelease(uint id);
    }
}
