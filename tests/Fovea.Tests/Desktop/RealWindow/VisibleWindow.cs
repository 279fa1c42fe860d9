using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>A shown raylib window of the test process; it belongs to the thread that opens it.</summary>
internal sealed class VisibleWindow : IDisposable
{
    private readonly string _title;

    public VisibleWindow(string title)
    {
        _title = title;
        HeldDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(120, 90, title);
        Assert.True(Raylib.IsWindowReady(), "no window could be opened");
        // A hidden window asked for by an earlier test in this process stays asked for.
        if (Raylib.IsWindowHidden())
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Frame();
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
    }

    /// <summary>The window's X id, looked up with xdotool, independently of the code under test.</summary>
    public string Id()
    {
        var (exit, output, error) = DesktopSession.Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid",
            Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", $"^{_title}$");
        var id = Encoding.ASCII.GetString(output).Trim();
        Assert.True(exit == 0 && id.Length > 0, $"xdotool found no window titled {_title}: {error}");
        return id;
    }

    public void Dispose() => Raylib.CloseWindow();
}
