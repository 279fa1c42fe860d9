using System.Numerics;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Hosting;
using Fovea.Desktop.Rendering;
using Fovea.Engine;
using Fovea.Engine.Services;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Platform;

/// <summary>
/// The app's own icon, the eye of the app on a rounded slate plate: drawn by the app into a texture for the window
/// (raylib's SetWindowIcon) and exported as PNG files for the packages (<c>fovea --export-icons FOLDER</c>).
/// </summary>
internal static class AppIcon
{
    /// <summary>The hidden command-line option that writes the package's icons and exits.</summary>
    public const string ExportOption = "--export-icons";

    /// <summary>
    /// The sides, in pixels, of the icons the packages ship: the Linux hicolor sizes from 16 to 512, the Windows .ico's
    /// from 16 to 256 and the macOS .icns's from 16 to 1024.
    /// </summary>
    public static readonly int[] PackageSizes = [16, 24, 32, 48, 64, 96, 128, 256, 512, 1024];

    /// <summary>The side of the window's icon; window managers scale it to what they show.</summary>
    public const int WindowSize = 128;

    private static readonly Rgba Plate = Rgba.Hex("#0F172A");
    private static readonly Rgba Rim = Rgba.Hex("#1E293B");
    private static readonly Rgba Eye = Rgba.Hex("#38BDF8");

    // Colour blends as usual; alpha adds up, so that soft edges drawn on the plate do not make it see-through.
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    /// <summary>
    /// Draws the icon in a square of <paramref name="side"/> pixels at the top left of the current target. This is the
    /// one place the icon's artwork is drawn.
    /// </summary>
    private static void Draw(int side, FontSet fonts)
    {
        var inset = side * 0.04f;
        var plate = side - 2f * inset;
        Paint.RoundedRect(inset, inset, plate, plate, plate * 0.22f, Paint.ToColor(Rim));
        var border = side * 0.025f;
        Paint.RoundedRect(inset + border, inset + border, plate - 2f * border, plate - 2f * border, plate * 0.2f, Paint.ToColor(Plate));
        var icons = AppArt.CreateIcons();
        if (icons.TryGet("eye", out var eye))
            new PrimitivePainter(fonts, NullLog.Instance, icons).PaintIcon(eye, new Vector2(side / 2f, side / 2f), side * 0.86f, Paint.ToColor(Eye));
    }

    /// <summary>The icon as an RGBA image of <paramref name="side"/> pixels, on a transparent background. Needs a window.</summary>
    public static Image Render(int side, FontSet fonts)
    {
        var target = Raylib.LoadRenderTexture(side, side);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Draw(side, fonts);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Gives the open window the app's icon.</summary>
    public static void ApplyToWindow(FontSet fonts)
    {
        var image = Render(WindowSize, fonts);
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes <c>NxN.png</c> for each of <see cref="PackageSizes"/> into <paramref name="folder"/> (created if needed),
    /// drawing in a hidden window; returns the exit code.
    /// </summary>
    public static int Export(string folder, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"fovea: cannot write icons to {folder}: {e.Message}");
            return 1;
        }
        FontSet fonts;
        try
        {
            fonts = FontSet.Load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            error.WriteLine($"fovea: {e.Message}");
            return 1;
        }
        // raylib would crash where no window can open: the display is asked first.
        using (var display = DisplayCheck.Open(out var noDisplay))
        {
            if (display is null)
            {
                fonts.Dispose();
                error.WriteLine($"fovea: could not open a window to draw the icons ({noDisplay}); is a display available?");
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(WindowSize, WindowSize, "Fovea");
        }
        var windowOpen = Raylib.IsWindowReady();
        try
        {
            if (!windowOpen)
            {
                error.WriteLine("fovea: could not open a window to draw the icons (is a display available?)");
                return 1;
            }
            fonts.CreateAtlas();
            foreach (var side in PackageSizes)
            {
                var path = Path.Combine(folder, $"{side}x{side}.png");
                var image = Render(side, fonts);
                var written = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                if (!written)
                {
                    error.WriteLine($"fovea: cannot write the icon {path}");
                    return 1;
                }
            }
            return 0;
        }
        finally
        {
            fonts.Dispose();
            if (windowOpen)
                Raylib.CloseWindow();
        }
    }
}
