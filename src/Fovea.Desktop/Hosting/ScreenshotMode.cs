using Fovea.App;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Drawing;
using Fovea.Engine.Storage;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>--screenshot: a fixed number of frames rendered off screen and saved as a picture.</summary>
internal static class ScreenshotMode
{
    private static readonly TimeSpan GlyphWait = TimeSpan.FromSeconds(5);

    /// <summary>Runs <paramref name="frames"/> frames of the app, draws it at the canvas's size and saves it to <paramref name="path"/>; the exit code.</summary>
    public static int Take(FoveaApp app, StageRenderer renderer, int frames, string path, QuitSignal quit, TextWriter error)
    {
        const float delta = 1f / DesktopHost.FramesPerSecond;
        for (var i = 0; i < frames; i++)
        {
            if (quit.Requested)
            {
                error.WriteLine($"fovea: stopped by a signal after {i} of {frames} frames; no screenshot was saved.");
                return DesktopHost.Failure;
            }
            app.Stage.Frame(delta, default);
        }

        var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        try
        {
            // A picture has time to wait for the glyphs its texts asked of the system's fonts.
            for (var pass = 0; pass < 2; pass++)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Paint.ToColor(AppArt.Background));
                renderer.Draw(app.Stage, Viewport.Identity);
                Raylib.EndTextureMode();
                if (!renderer.AwaitGlyphs(GlyphWait))
                    break;
            }

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
                if (!Raylib.ExportImage(image, path))
                {
                    error.WriteLine($"fovea: cannot save the screenshot to {path}: raylib could not write the file");
                    return DesktopHost.Failure;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return 0;
    }

    /// <summary>Why a screenshot (or the frame times) cannot be written to <paramref name="path"/>, or null when it can.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full))
            return "it is a folder";
        // Writing to a pipe would wait for a reader, and a device is no picture file.
        if (DiskPaths.IsSpecialFile(full))
            return "it is a device, a pipe or a socket, not a regular file";
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            return $"the folder {folder} does not exist";
        // Try the folder for real: permissions alone do not tell (read-only mounts, root).
        var probe = Path.Combine(folder, $".fovea-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            if (File.Exists(full) && (File.GetAttributes(full) & FileAttributes.ReadOnly) != 0)
                return "the file is read-only";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return $"the folder {folder} is not writable";
        }
    }
}
