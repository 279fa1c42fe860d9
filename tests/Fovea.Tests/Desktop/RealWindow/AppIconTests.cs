using System.Text;
using Fovea.Desktop.Platform;
using Fovea.Tests.Support;
using Raylib_cs;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>The app's icon as the package and the window manager get it: drawn by the real app in a real window.</summary>
[Collection("App")]
[Trait("Category", DesktopSession.Trait)]
public sealed class AppIconTests(DesktopSession session) : IClassFixture<DesktopSession>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fovea-icons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Export_writes_each_package_size_with_clear_corners_an_opaque_plate_and_the_eye_in_the_middle()
    {
        session.RequireDisplay();
        var target = Path.Combine(_folder, "icons");
        using var app = session.StartApp(AppIcon.ExportOption, target);
        Assert.True(app.WaitForExit() == 0, app.Error);

        foreach (var side in AppIcon.PackageSizes)
        {
            var image = Raylib.LoadImage(Path.Combine(target, $"{side}x{side}.png"));
            try
            {
                Assert.Equal((side, side), (image.Width, image.Height));
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                Assert.Equal(0, Raylib.GetImageColor(image, side - 1, side - 1).A);
                // The pupil is the accent colour, and the plate between pupil and eye outline is whole, not see-through.
                var pupil = Raylib.GetImageColor(image, side / 2, side / 2);
                Assert.Equal((0x38, 0xBD, 0xF8, 255), (pupil.R, pupil.G, pupil.B, pupil.A));
                var plate = Raylib.GetImageColor(image, side / 2, side * 35 / 100);
                Assert.Equal((0x0F, 0x17, 0x2A, 255), (plate.R, plate.G, plate.B, plate.A));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void An_icon_folder_that_cannot_be_made_is_an_error_not_a_crash()
    {
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");
        using var app = session.StartApp(AppIcon.ExportOption, Path.Combine(file, "icons"));

        Assert.Equal(1, app.WaitForExit());
        Assert.Contains("cannot write icons", app.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_carries_the_apps_icon()
    {
        session.RequireDisplay();
        using var store = new TempStore();
        using var app = session.StartApp("--prefs", store.FilePath, "--ads", "off");
        var window = session.FindWindow(app);

        // xprop draws the icon it finds as text, under a line with its size; without an icon it says "not found". The
        // app gives its window the icon once the first frame is up, so the window may be there before the icon is.
        var text = "";
        DesktopSession.WaitUntil(() =>
        {
            var (exit, output, error) = DesktopSession.Tool("xprop", "-id", window, "-notype", "_NET_WM_ICON");
            Assert.True(exit == 0, error);
            text = Encoding.UTF8.GetString(output);
            return text.Contains("Icon (", StringComparison.Ordinal);
        }, "the window's icon (_NET_WM_ICON)");
        Assert.Contains($"Icon ({AppIcon.WindowSize} x {AppIcon.WindowSize}):", text, StringComparison.Ordinal);

        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
    }
}
