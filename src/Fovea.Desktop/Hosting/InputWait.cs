using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The wait between two input polls of the window loop. On X it waits on the connection the window's events come in
/// on (GLFW's, built into raylib: the display of the current GL context) until something arrives there or the time is
/// up, so input is polled the moment it comes and an idle window does not wake. Elsewhere (no GLX: Wayland's EGL,
/// Windows, macOS) it sleeps for at most a few milliseconds, and the loop polls after each sleep.
/// </summary>
internal sealed unsafe partial class InputWait
{
    private const string Gl = "libGL.so.1";
    private const int QueuedAlready = 0;
    private const short PollIn = 0x1, PollErr = 0x8, PollHup = 0x10, PollNval = 0x20;
    private const int MaxSleepMilliseconds = 4;

    private readonly nint _display;
    private int _connection;

    private InputWait(nint display, int connection) => (_display, _connection) = (display, connection);

    /// <summary>The wait for the window whose GL context is current on this thread.</summary>
    public static InputWait ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new InputWait(0, -1);
        try
        {
            var display = glXGetCurrentDisplay();
            return display == 0 ? new InputWait(0, -1) : new InputWait(display, XConnectionNumber(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new InputWait(0, -1);
        }
    }

    /// <summary>
    /// Waits at most <paramref name="ticks"/> (<see cref="Stopwatch"/> ticks), less when input may have arrived; the
    /// caller polls input afterwards. Allocates nothing.
    /// </summary>
    public void Wait(long ticks)
    {
        if (ticks <= 0)
            return;
        if (_connection < 0)
        {
            var ms = (int)Math.Ceiling(ticks * 1000.0 / Stopwatch.Frequency);
            Thread.Sleep(Math.Clamp(ms, 1, MaxSleepMilliseconds));
            return;
        }
        // Events Xlib has already read (while GL talked to the server, say) wait in its queue, not on the socket.
        if (XEventsQueued(_display, QueuedAlready) > 0)
            return;
        var fd = new PollFd { Fd = _connection, Events = PollIn };
        var timeout = new TimeSpec { Seconds = ticks / Stopwatch.Frequency, Nanoseconds = ticks % Stopwatch.Frequency * 1_000_000_000 / Stopwatch.Frequency };
        // Interrupted by a signal, it returns early; the loop then waits again.
        if (ppoll(&fd, 1, &timeout, null) > 0 && (fd.Returned & (PollErr | PollHup | PollNval)) != 0)
            _connection = -1; // the connection broke: GLFW will say so; until then, sleep instead of waking at once forever
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(XWindowLink.X11)]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport(XWindowLink.X11)]
    private static partial int XEventsQueued(nint display, int mode);

    [LibraryImport("libc", EntryPoint = "ppoll")]
    private static partial int ppoll(PollFd* fds, nuint count, TimeSpec* timeout, void* signals);
}
