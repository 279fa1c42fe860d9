using System.Runtime.InteropServices;
using Raylib_cs;

// The reference for bench/latency.py: a plain raylib loop in C#, as raylib's examples write one. A window of the app's
// size and flags (540 x 960, resizable, no MSAA), cleared to the app's background colour; a release of the left button
// anywhere changes the title at the top, where the app's title bar shows it; raylib paces the loop at 60 frames per
// second (SetTargetFPS). Its first frame is drawn right after InitWindow. Runs until SIGTERM, SIGINT or the window closes.

var background = new Color(0x0F, 0x17, 0x2A, 0xFF);
var text = new Color(0xF8, 0xFA, 0xFC, 0xFF);
string[] titles = ["Exercises", "Languages"];

var quit = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "LatencyReference");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("LatencyReference: could not open a window");
    return 1;
}
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);

var shown = 0;
while (!Volatile.Read(ref quit) && !Raylib.WindowShouldClose())
{
    if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        shown = 1 - shown;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.DrawText(titles[shown], 110, 24, 40, text);
    Raylib.EndDrawing(); // swaps, waits for the next frame, polls input
}
Raylib.CloseWindow();
return 0;

void Quit(PosixSignalContext context)
{
    context.Cancel = true;
    Volatile.Write(ref quit, true);
}
