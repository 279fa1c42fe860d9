using Fovea.App;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Exercises;
using Fovea.Platform;

namespace Fovea.Screen.Themes;

/// <summary>
/// Applies the theme and reduced motion the moment they change, not at the next start: a new theme recolours the
/// whole screen, role by role (see <see cref="ColorMap"/>), and reduced motion makes the decorative clips instant.
/// They change when the settings tab writes them, and, while they follow the desktop (<see cref="LookChoice"/>), when
/// the desktop's look does; it lives on the overlay, so a change reaches the screen while a card pauses the app.
/// </summary>
internal sealed class LiveLook : Controller
{
    private readonly Stage _stage;
    private readonly Kodlar _kodlar;
    private readonly SettingValue<int> _theme;
    private readonly SettingValue<int> _motion;
    private readonly SystemLook? _system;
    private int _systemVersion;
    // The palette this screen shows: another app built since on the same store may have changed the builders' theme.
    private Palette _shown;

    private LiveLook(Stage stage, Kodlar kodlar, SystemLook? system)
    {
        _stage = stage;
        _kodlar = kodlar;
        _system = system;
        _systemVersion = system?.Version ?? 0;
        _theme = StoredValues.Theme.In(stage.Preferences);
        _motion = StoredValues.ReducedMotion.In(stage.Preferences);
        _shown = Theme.Palette;
    }

    /// <summary>Makes the screen of <paramref name="kodlar"/> follow the theme and reduced motion from now on, and <paramref name="system"/> while they follow the desktop.</summary>
    public static void Follow(Stage stage, Kodlar kodlar, SystemLook? system)
    {
        var look = new LiveLook(stage, kodlar, system);
        stage.ReducedMotion = LookChoice.ReducedMotion(look._motion.Value, look.SystemState);
        look._motion.Changed += _ => look.Apply();
        look._theme.Changed += _ => look.Apply();
        if (system is not null)
            stage.Create("systemLook", stage.Overlay).Add(look);
    }

    /// <inheritdoc />
    public override void Update()
    {
        var version = _system!.Version;
        if (version == _systemVersion)
            return;
        _systemVersion = version;
        Apply();
    }

    private SystemLookState SystemState => _system?.State ?? default;

    private void Apply()
    {
        var system = SystemState;
        _stage.ReducedMotion = LookChoice.ReducedMotion(_motion.Value, system);
        var palette = Palettes.All[LookChoice.Theme(_theme.Value, system)];
        if (palette == _shown)
            return;
        var map = new ColorMap(_shown.Roles, palette.Roles);
        _shown = palette;
        // What is built from now on (cards opened for the first time, copies of templates) takes the new colours.
        Theme.Use(palette);
        _stage.Recolor(map);
        // The palettes the controllers hold and hand out (a selected tab, a lit cell, a checked answer).
        map.Map(_kodlar.Menu.colors);
        map.Map(_kodlar.Texts.colors);
        map.Map(_kodlar.Of<egzersizYediScript>().colors);
    }
}
