using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.I18n;
using Fovea.Menu;
using Raylib_cs;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// The window's full screen and its trial (<see cref="WindowTrial"/>): how it opens (as placed last time, full screen
/// when --fullscreen or the stored choice asks, windowed after a start that its window took down), F11, the settings
/// tab's choice followed live, and the placement saved at the end.
/// </summary>
internal sealed class FullscreenMode
{
    private readonly WindowTrial _trial;
    private readonly WindowPlacement _placement;
    // --fullscreen: full screen for this session, whatever the stored choice says.
    private readonly bool _forced;
    private bool _full;

    private FullscreenMode(WindowTrial trial, WindowPlacement placement, bool forced, bool full) =>
        (_trial, _placement, _forced, _full) = (trial, placement, forced, full);

    /// <summary>Puts the window on trial and opens it as placed last time, full screen when <paramref name="fullscreen"/> (--fullscreen) or the stored choice asks.</summary>
    public static FullscreenMode Begin(Stage stage, string preferencesPath, bool fullscreen)
    {
        // Not disposed on an exception: a start that ends that way leaves the note for the next one.
        var trial = WindowTrial.Begin(preferencesPath);
        if (trial.LastFailed && ResetToWindowed(stage.Preferences, fullscreen))
        {
            // The last start ended while its window was new: a window setting may have taken it down, so not again.
            fullscreen = false;
            stage.Find("notices")?.Get<NoticeStrip>()?.Tell(FoveaText.NoticeWindowReset);
        }
        var placement = new WindowPlacement();
        placement.Restore(stage.Preferences);
        // --fullscreen asks for this session; otherwise the settings tab's stored choice holds, and is followed live.
        var full = fullscreen || WindowSettings.Fullscreen(stage.Preferences);
        if (full)
            Raylib.ToggleBorderlessWindowed();
        return new FullscreenMode(trial, placement, fullscreen, full);
    }

    // A start after one that its window took down opens windowed at the size a first start opens at.
    private static bool ResetToWindowed(IPreferences preferences, bool fullscreen)
    {
        var (width, height) = FirstWindowSize.OfThisScreen();
        return WindowSettings.ResetToWindowed(preferences, width, height) || fullscreen;
    }

    /// <summary>F11 at <paramref name="now"/>: switches, and stores the new choice in <paramref name="preferences"/>.</summary>
    public void Toggle(IPreferences preferences, long now)
    {
        _full = !_full;
        Switch(now);
        WindowSettings.SetFullscreen(preferences, _full);
    }

    /// <summary>Switches when the stored choice differs from the window, unless --fullscreen holds it; call every frame.</summary>
    public void Follow(IPreferences preferences, long now)
    {
        if (WindowSettings.Fullscreen(preferences) != _full && !_forced)
        {
            _full = !_full;
            Switch(now);
        }
    }

    /// <summary>Ends the trial once it is over at <paramref name="now"/>; call every frame.</summary>
    public void Tick(long now) => _trial.Tick(now);

    /// <summary>The window's first frame is up at <paramref name="now"/>: the trial runs from then.</summary>
    public void Shown(long now) => _trial.Shown(now);

    /// <summary>The app ends in order: where the window is and whether it is full screen are saved, and the trial's note goes.</summary>
    public void End(IPreferences preferences)
    {
        _placement.Save(preferences, _full);
        _trial.Dispose();
    }

    // The window goes to full screen or back, and is on trial again: should the switch take the app down, the next
    // start opens windowed.
    private void Switch(long now)
    {
        _trial.Shown(now);
        Raylib.ToggleBorderlessWindowed();
    }
}
