using System.Runtime.InteropServices;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Services;

/// <summary>
/// Keeps the display on under Windows with <c>SetThreadExecutionState(ES_CONTINUOUS | ES_DISPLAY_REQUIRED)</c> and
/// clears it with <c>ES_CONTINUOUS</c>. The state belongs to the calling thread, which is the frame thread for both calls.
/// </summary>
/// <param name="log">Where a refused call is reported.</param>
/// <param name="setState">SetThreadExecutionState; returns the previous state, or 0 when the call failed.</param>
internal sealed partial class WindowsExecutionState(ILog log, Func<uint, uint> setState) : IKeepAwake
{
    public const uint Continuous = 0x80000000;
    public const uint DisplayRequired = 0x00000002;

    private bool _held;

    /// <summary>The real call into kernel32.</summary>
    public WindowsExecutionState(ILog log) : this(log, SetThreadExecutionState)
    {
    }

    public void KeepAwake(string reason)
    {
        if (_held)
            return;
        _held = true;
        if (Call(Continuous | DisplayRequired) == 0)
            log.Write("screen saver: SetThreadExecutionState refused to keep the display on; the screen may sleep during exercises");
    }

    public void Release()
    {
        if (!_held)
            return;
        _held = false;
        if (Call(Continuous) == 0)
            log.Write("screen saver: SetThreadExecutionState could not clear the display request");
    }

    private uint Call(uint flags)
    {
        try
        {
            return setState(flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
