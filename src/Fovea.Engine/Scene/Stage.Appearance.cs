using Fovea.Engine.Drawing;

namespace Fovea.Engine.Scene;

// How the app looks as a whole: its colours, which change with the theme, and whether decorative clips move.
public sealed partial class Stage
{
    private bool _reducedMotion;

    /// <summary>
    /// Whether clips marked <see cref="Animation.Clip.Decorative"/> jump to their end when played, for a user who
    /// asked for less motion; a change also ends such a clip already playing.
    /// </summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (_reducedMotion == value)
                return;
            _reducedMotion = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Gives every colour of the screen what <paramref name="map"/> makes of it: the components of both trees, shown
    /// or not, the copies a recycling template keeps for later, and the focus ring. Each changed colour marks the
    /// drawing changed, and so does the call, for what reads its colours when it draws.
    /// </summary>
    public void Recolor(ColorMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Recolor(Root, map);
        Recolor(Overlay, map);
        foreach (var spare in _spareCopies.Values)
        {
            foreach (var copy in spare)
                Recolor(copy, map);
        }
        FocusColor = map.Map(FocusColor);
        MarkChanged();
    }

    private static void Recolor(ScreenObject o, ColorMap map)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRecolor recolor)
                recolor.Recolor(map);
        }
        for (var i = 0; i < o.ChildCount; i++)
            Recolor(o.GetChild(i), map);
    }
}
