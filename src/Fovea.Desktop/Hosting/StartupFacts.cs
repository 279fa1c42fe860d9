using System.Runtime.InteropServices;
using Fovea.App;
using Fovea.Engine.Services;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// What whoever reads the log of a run needs first: the version, the system, the display and its OpenGL driver, the
/// files in use and the advertising choice. Written once the window is open, so that its GL context can be asked.
/// </summary>
internal static unsafe class StartupFacts
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>Writes the facts of this run to <paramref name="log"/>, one line each.</summary>
    public static void Write(ILog log, HostOptions options, string preferencesPath, string logFolder, FoveaApp app)
    {
        var preferences = Path.GetFullPath(preferencesPath);
        var monitor = Raylib.GetCurrentMonitor();
        Information(log, $"Fovea {CommandLine.Version} starts"
            + (options.ScreenshotPath is { } shot ? $", to save a screenshot to {Path.GetFullPath(shot)}" : ""));
        Information(log, $"system: {SystemName()}, {RuntimeInformation.OSArchitecture}; {RuntimeInformation.FrameworkDescription}");
        var refresh = Raylib.GetMonitorRefreshRate(monitor);
        Information(log, $"display: DISPLAY {Variable("DISPLAY")}, WAYLAND_DISPLAY {Variable("WAYLAND_DISPLAY")}; monitor "
            + $"{Raylib.GetMonitorWidth(monitor)} x {Raylib.GetMonitorHeight(monitor)}" + (refresh > 0 ? $" at {refresh} Hz" : ""));
        Information(log, $"OpenGL: {OpenGl()}");
        // The history's file is history.db beside the preferences file.
        Information(log, $"files: progress {preferences}, history {Path.Combine(Path.GetDirectoryName(preferences)!, "history.db")}, "
            + $"log and crash logs in {logFolder}");
        Information(log, $"ads: {AdsChoice.For(app.Stage.Preferences, options.Ads)}"
            + (options.Ads is null ? " (the settings' choice)" : " (--ads)"));
    }

    private static void Information(ILog log, string line) => log.Write(LogLevel.Information, line);

    private static string Variable(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? $"\"{value}\"" : "not set";

    // The system's own name (the distribution's on Linux) and the version of its kernel.
    private static string SystemName() =>
        $"{RuntimeInformation.OSDescription} ({(OperatingSystem.IsLinux() ? "kernel" : "version")} {Environment.OSVersion.Version})";

    // The driver of the window's GL context, current on this thread.
    private static string OpenGl()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl))
            return $"unknown ({library} is not there)";
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var address))
                return $"unknown ({library} has no glGetString)";
            var getString = (delegate* unmanaged<uint, byte*>)address;
            return $"{Text(getString, GlRenderer)} by {Text(getString, GlVendor)}, version {Text(getString, GlVersion)}";
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    private static string Text(delegate* unmanaged<uint, byte*> getString, uint name) =>
        Marshal.PtrToStringUTF8((nint)getString(name)) ?? "?";
}
