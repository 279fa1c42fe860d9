using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

// The baseline for the outside measurements of bench/measure.sh: a raylib window of the app's size, cleared to the app's
// background colour every frame and paced at 60 frames per second the way the desktop host paces (sleeping, no VSYNC).
// Usage: BareWindow [seconds]; without a number (or with 0) it runs until SIGTERM, SIGINT or the window is closed.

const int Width = 540;
const int Height = 960;
const int FramesPerSecond = 60;
const int PollMilliseconds = 4;
var background = new Color(0x0F, 0x17, 0x2A, 0xFF);

var seconds = 0.0;
if (args.Length > 1 || args.Length == 1 && (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds < 0))
{
    Console.Error.WriteLine("usage: BareWindow [seconds]");
    return 2;
}

var quit = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(Width, Height, "BareWindow");
if (!Raylib.IsWindowReady())
{
    // The same fallback as the app: some X servers offer no multisampled visual.
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "BareWindow");
}
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("BareWindow: could not open a window");
    return 1;
}
Raylib.SetExitKey(KeyboardKey.Null);

var period = Stopwatch.Frequency / FramesPerSecond;
var end = seconds > 0 ? Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency) : long.MaxValue;
var next = Stopwatch.GetTimestamp();
while (!Volatile.Read(ref quit) && !Raylib.WindowShouldClose() && Stopwatch.GetTimestamp() < end)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.EndDrawing(); // swaps and polls input

    // Sleep until the next frame is due in slices of at most 4 ms, polling input in between, as the app does.
    next += period;
    var now = Stopwatch.GetTimestamp();
    if (now - next > period)
        next = now;
    while (next - (now = Stopwatch.GetTimestamp()) > 0)
    {
        var ms = Math.Clamp((int)Math.Ceiling((next - now) * 1000.0 / Stopwatch.Frequency), 1, PollMilliseconds);
        Thread.Sleep(ms);
        Raylib.PollInputEvents();
    }
}
Raylib.CloseWindow();
return 0;

void Quit(PosixSignalContext context)
{
    context.Cancel = true;
    Volatile.Write(ref quit, true);
}
