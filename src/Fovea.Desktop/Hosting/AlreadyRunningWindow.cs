using System.Diagnostics;
using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Services;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.I18n;
using Fovea.Screen;
using Fovea.Screen.Art;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The window of a second start on a progress file that a running app holds, where that app could not be asked to
/// bring its own window forward (no session bus, no answer, another system): it says so in the language of that
/// progress, for a few seconds or until it is closed, clicked or a key is pressed, and touches nothing on disk.
/// </summary>
internal static class AlreadyRunningWindow
{
    /// <summary>Seconds the message stays before the window closes by itself.</summary>
    public const double ShowSeconds = 5;

    /// <summary>The message in the language stored in <paramref name="progress"/>.</summary>
    public static string Message(IPreferences progress)
    {
        var language = progress.GetInt(PreferenceKeys.DilSirasi);
        return FoveaTexts.Text(FoveaText.NoticeAlreadyRunning, Catalogue.IsLanguage(language) ? language : 0);
    }

    /// <summary>The second copy's one message, in a window of its own, in the language stored with the progress at <paramref name="path"/>.</summary>
    public static void ShowFor(string path, QuitSignal quit, ILog log, TextWriter error)
    {
        FontSet fonts;
        try
        {
            fonts = FontSet.Load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            error.WriteLine($"fovea: {e.Message}");
            return;
        }
        using (fonts)
            Show(FilePreferences.ReadOnly(path), fonts, quit, log);
    }

    /// <summary>Shows the message; returns when the window has closed. False when no window could open. Disposes the fonts.</summary>
    public static bool Show(IPreferences progress, FontSet fonts, QuitSignal quit, ILog log)
    {
        if (!DesktopHost.OpenWindow(hidden: false, log))
        {
            fonts.Dispose();
            return false;
        }
        try
        {
            fonts.CreateAtlas();
            var stage = new Stage(progress, log, new NoDevice(), 0);
            NoticeBar.BuildAlone(stage.Root, Message(progress));
            var renderer = new StageRenderer(fonts, log);
            var background = Paint.ToColor(AppArt.Background);
            var end = Stopwatch.GetTimestamp() + (long)(ShowSeconds * Stopwatch.Frequency);
            Raylib.SetTargetFPS(DesktopHost.FramesPerSecond);
            while (!quit.Requested && !Raylib.WindowShouldClose() && Stopwatch.GetTimestamp() < end)
            {
                stage.Frame(1f / DesktopHost.FramesPerSecond, default);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                renderer.Draw(stage, Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Raylib.EndDrawing();
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                    break;
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return true;
    }

    private sealed class NoDevice : IDevice
    {
        public void KeepScreenOn()
        {
        }

        public void OpenUrl(string url)
        {
        }

        public void Quit()
        {
        }
    }
}
