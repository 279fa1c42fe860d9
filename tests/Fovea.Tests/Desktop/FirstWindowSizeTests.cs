using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Platform;
using Fovea.Tests.Desktop.RealWindow;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

/// <summary>The size the first window opens at: the design size times the screen's scale, fitted into the work area.</summary>
public sealed class FirstWindowSizeTests
{
    public static TheoryData<string, float, int, int, int, int> Screens() => new()
    {
        { "unknown screen", 0f, 0, 0, 540, 960 },
        { "1920 x 1080 at 96 dpi: never larger than the scale asks", 1f, 1920, 1080, 540, 960 },
        { "1920 x 1200 at 96 dpi: the design size fits", 1f, 1920, 1200, 540, 960 },
        { "1280 x 1024 at 96 dpi", 1f, 1280, 1024, 518, 922 },
        { "3840 x 2160 at 192 dpi", 2f, 3840, 2160, 1080, 1920 },
        { "3840 x 2160 at 288 dpi: held to 90 % of the height", 3f, 3840, 2160, 1094, 1944 },
        { "2560 x 1440 at 144 dpi", 1.5f, 2560, 1440, 729, 1296 },
        { "a wide but low work area", 1f, 3000, 500, 253, 450 },
        { "a narrow work area: 90 % of the width", 2f, 600, 3000, 540, 960 },
        { "a tiny screen: never below the least size", 1f, 200, 200, 135, 240 },
        { "a nonsense scale counts as 1", float.NaN, 3840, 2160, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_size_is_the_design_size_scaled_and_fitted_keeping_its_shape(string screen, float scale, int areaWidth, int areaHeight,
        int width, int height)
    {
        ScreenMetrics? metrics = areaWidth == 0 ? null : new ScreenMetrics(scale, areaWidth, areaHeight);
        Assert.True((width, height) == FirstWindowSize.For(metrics), $"{screen}: {FirstWindowSize.For(metrics)}");
        Assert.InRange(Math.Abs(width * 16 - height * 9), 0, 16);
    }

    [Theory]
    [InlineData("Xft.dpi:\t192\n", 2f)]
    [InlineData("Xft.antialias:\t1\nXft.dpi:\t144.0\nXft.hinting:\t1\n", 1.5f)]
    [InlineData("Xcursor.size:\t24\n", 1f)]
    [InlineData("Xft.dpi:\tlarge\n", 1f)]
    [InlineData("Xft.dpi:\t-96\n", 1f)]
    [InlineData("", 1f)]
    [InlineData(null, 1f)]
    public void The_scale_is_Xft_dpi_over_96(string? resources, float scale) => Assert.Equal(scale, ScreenMetrics.ScaleOf(resources));
}

/// <summary>The real app's first window on a 3840 x 2160 screen at 192 dpi (Xft.dpi set with xrdb) and on the run's 1280 x 1200 one.</summary>
[Trait("Category", DesktopSession.Trait)]
public sealed class FirstWindowTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void On_a_high_dpi_screen_the_first_window_is_twice_the_design_size_and_fits_its_height()
    {
        session.RequireDisplay();
        using var server = Xvfb.Start("3840x2160x24");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = server.Display };
        var (exit, _, error) = Run(environment, "xrdb", "Xft.dpi: 192\n", "-merge");
        Assert.True(exit == 0, $"xrdb failed: {error}");

        var (width, height) = FirstWindow(environment);
        Assert.Equal((1080, 1920), (width, height));
        Assert.True(height <= 2160);
    }

    [Fact]
    public void On_a_1280_by_1200_screen_at_96_dpi_the_first_window_has_its_design_size()
    {
        // The test display is 1280 x 1200, so that every window test draws the canvas at half its size.
        session.RequireDisplay();
        var (width, height) = FirstWindow(new Dictionary<string, string>());
        Assert.Equal((540, 960), (width, height));
    }

    // Starts the app on a fresh progress file, reads its window's size and ends it.
    private (int Width, int Height) FirstWindow(IReadOnlyDictionary<string, string> environment)
    {
        using var app = session.StartApp(environment, "--prefs", _store.FilePath, "--ads", "off");
        var window = session.FindWindow(app, environment);
        var geometry = Encoding.UTF8.GetString(DesktopSession.Tool(environment, "xdotool", "getwindowgeometry", "--shell", window).Output);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        int Value(string name) => int.Parse(geometry.Split('\n').Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..],
            CultureInfo.InvariantCulture);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    private static (int Exit, string Output, string Error) Run(IReadOnlyDictionary<string, string> environment, string program, string input, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardInput.Write(input);
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), $"{program} did not end");
        return (process.ExitCode, output.Result, error.Result);
    }

    // An X server of the test's own with a screen of the size asked for; it keeps its resources when its last client leaves.
    private sealed class Xvfb : IDisposable
    {
        private readonly Process _server;

        private Xvfb(Process server, string display) => (_server, Display) = (server, display);

        public string Display { get; }

        public static Xvfb Start(string screen)
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (ReadOnlySpan<string>)["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-s", "0", "+extension", "GLX", "-noreset"])
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            var number = -1;
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, CultureInfo.InvariantCulture, out number))
            {
                TestDisplay.Stop(server);
                Assert.Fail("the test's own Xvfb did not start");
            }
            return new Xvfb(server, ":" + number.ToString(CultureInfo.InvariantCulture));
        }

        public void Dispose() => TestDisplay.Stop(_server);
    }
}
