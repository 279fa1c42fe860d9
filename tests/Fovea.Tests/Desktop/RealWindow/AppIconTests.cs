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

    // The icons as the real app exports them, in a fresh folder.
    private string Export()
    {
        session.RequireDisplay();
        var target = Path.Combine(_folder, "icons");
        using var app = session.StartApp(AppIcon.ExportOption, target);
        Assert.True(app.WaitForExit() == 0, app.Error);
        return target;
    }

    [Fact]
    public void Export_writes_each_package_size_with_clear_corners_an_opaque_plate_and_the_eye_in_the_middle()
    {
        var target = Export();

        foreach (var side in AppIcon.PackageSizes)
        {
            var image = Raylib.LoadImage(Path.Combine(target, $"{side}x{side}.png"));
            try
            {
                Assert.Equal((side, side), (image.Width, image.Height));
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                Assert.Equal(0, Raylib.GetImageColor(image, side - 1, side - 1).A);
                // The pupil is the accent colour, and the plate between pupil and eye outline is whole, not see-through
                // (below 48 pixels that band is a pixel or two wide, blended with the outline's soft edge).
                var pupil = Raylib.GetImageColor(image, side / 2, side / 2);
                Assert.Equal((0x38, 0xBD, 0xF8, 255), (pupil.R, pupil.G, pupil.B, pupil.A));
                var plate = Raylib.GetImageColor(image, side / 2, side * 35 / 100);
                if (side >= 48)
                    Assert.Equal((0x0F, 0x17, 0x2A, 255), (plate.R, plate.G, plate.B, plate.A));
                else
                    Assert.Equal(255, plate.A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    // The Windows icon is checked in (the build needs it before anything is drawn); it must stay the icon the app draws.
    // Drivers may round a soft edge differently, so each channel may differ by a little, never the picture.
    [Fact]
    public void The_windows_icon_file_holds_the_icon_the_app_draws_now()
    {
        var target = Export();

        var ico = Fovea.PackageCheck.WindowsProgram.IcoImages(File.ReadAllBytes(RepositoryFiles.Path("packaging/windows/fovea.ico")));
        Assert.All(ico, entry => Assert.Contains(entry.Width, AppIcon.PackageSizes));
        foreach (var entry in ico)
        {
            var drawn = Raylib.LoadImage(Path.Combine(target, $"{entry.Width}x{entry.Width}.png"));
            var stored = Raylib.LoadImageFromMemory(".png", entry.Data);
            try
            {
                Assert.Equal((drawn.Width, drawn.Height), (stored.Width, stored.Height));
                var worst = 0;
                for (var y = 0; y < drawn.Height; y++)
                {
                    for (var x = 0; x < drawn.Width; x++)
                    {
                        var (a, b) = (Raylib.GetImageColor(drawn, x, y), Raylib.GetImageColor(stored, x, y));
                        worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A))));
                    }
                }
                Assert.True(worst <= 24,
                    $"the {entry.Width}x{entry.Width} image of packaging/windows/fovea.ico differs from the drawn icon by {worst}: "
                    + "run packaging/icon-files.py ico packaging/windows/fovea.ico on a fresh fovea --export-icons folder");
            }
            finally
            {
                Raylib.UnloadImage(drawn);
                Raylib.UnloadImage(stored);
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
