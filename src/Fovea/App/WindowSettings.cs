using Fovea.Engine.Storage;

namespace Fovea.App;

/// <summary>The window's stored place and size and the full-screen choice, read and written by the desktop host.</summary>
public static class WindowSettings
{
    /// <summary>Whether the window should be full screen.</summary>
    public static bool Fullscreen(IPreferences preferences) => StoredValues.Fullscreen.Read(preferences) == 1;

    /// <summary>Stores the full-screen choice, when it differs from the stored one.</summary>
    public static void SetFullscreen(IPreferences preferences, bool fullscreen)
    {
        if (Fullscreen(preferences) != fullscreen)
            StoredValues.Fullscreen.Write(preferences, fullscreen ? 1 : 0);
    }

    /// <summary>The stored place and size of the window; false when none was stored (or what is stored is out of range).</summary>
    public static bool TryPlacement(IPreferences preferences, out int x, out int y, out int width, out int height)
    {
        x = StoredValues.WindowX.Read(preferences);
        y = StoredValues.WindowY.Read(preferences);
        width = StoredValues.WindowWidth.Read(preferences);
        height = StoredValues.WindowHeight.Read(preferences);
        return StoredValues.WindowWidth.IsSet(preferences) && StoredValues.WindowHeight.IsSet(preferences);
    }

    /// <summary>
    /// Stores the window as windowed at <paramref name="width"/> x <paramref name="height"/>, keeping its place; a size
    /// is stored only where one was. False when that is what was stored already.
    /// </summary>
    public static bool ResetToWindowed(IPreferences preferences, int width, int height)
    {
        var changed = Fullscreen(preferences);
        SetFullscreen(preferences, false);
        if (TryPlacement(preferences, out _, out _, out var w, out var h) && (w, h) != (width, height))
        {
            StoredValues.WindowWidth.Write(preferences, width);
            StoredValues.WindowHeight.Write(preferences, height);
            changed = true;
        }
        return changed;
    }

    /// <summary>Stores the window's place and size.</summary>
    public static void SavePlacement(IPreferences preferences, int x, int y, int width, int height)
    {
        StoredValues.WindowX.Write(preferences, x);
        StoredValues.WindowY.Write(preferences, y);
        StoredValues.WindowWidth.Write(preferences, width);
        StoredValues.WindowHeight.Write(preferences, height);
    }
}
