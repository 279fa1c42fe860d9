using Fovea.App;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Exercises;

namespace Fovea.Screen.Themes;

/// <summary>
/// Applies the theme and reduced motion the moment the settings change, not at the next start: a new theme recolours
/// the whole screen, role by role (see <see cref="ColorMap"/>), and reduced motion makes the decorative clips instant.
/// </summary>
internal sealed class LiveLook
{
    private readonly Stage _stage;
    private readonly Kodlar _kodlar;
    // The palette this screen shows: another app built since on the same store may have changed the builders' theme.
    private Palette _shown;

    private LiveLook(Stage stage, Kodlar kodlar)
    {
        _stage = stage;
        _kodlar = kodlar;
        _shown = Theme.Palette;
    }

    /// <summary>Makes the screen of <paramref name="kodlar"/> follow the theme and reduced-motion settings from now on.</summary>
    public static void Follow(Stage stage, Kodlar kodlar)
    {
        var look = new LiveLook(stage, kodlar);
        var motion = StoredValues.ReducedMotion.In(stage.Preferences);
        stage.ReducedMotion = motion.Value == 1;
        motion.Changed += on => stage.ReducedMotion = on == 1;
        StoredValues.Theme.In(stage.Preferences).Changed += look.Show;
    }

    private void Show(int theme)
    {
        var palette = Palettes.All[theme];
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
