namespace Fovea.Engine.Drawing;

/// <summary>
/// Turns the colours of one palette into those of another, role by role: what was drawn in the old text colour is
/// drawn in the new one. A colour of the old palette maps whole; the same colour at another alpha keeps its alpha; any
/// other colour, and whatever is fully transparent, stays as it is.
/// </summary>
public sealed class ColorMap
{
    private readonly Rgba[] _from;
    private readonly Rgba[] _to;

    /// <summary>A map from each of <paramref name="from"/> to the colour at the same place in <paramref name="to"/>.</summary>
    public ColorMap(Rgba[] from, Rgba[] to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Length != to.Length)
            throw new ArgumentException("Both palettes need a colour for every role.", nameof(to));
        (_from, _to) = ([.. from], [.. to]);
    }

    /// <summary>The colour <paramref name="color"/> becomes.</summary>
    public Rgba Map(Rgba color)
    {
        if (color.A <= 0f)
            return color;
        // A role whose colour another shares at a different alpha (a scrim over a background of its shade) is told
        // apart by the alpha first; only then is the shade alone compared, the first role winning.
        for (var i = 0; i < _from.Length; i++)
        {
            if (_from[i] == color)
                return _to[i];
        }
        for (var i = 0; i < _from.Length; i++)
        {
            var f = _from[i];
            if (f.R == color.R && f.G == color.G && f.B == color.B)
                return _to[i].WithAlpha(color.A);
        }
        return color;
    }

    /// <summary>Maps every colour of <paramref name="colors"/> in place.</summary>
    public void Map(Rgba[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        for (var i = 0; i < colors.Length; i++)
            colors[i] = Map(colors[i]);
    }
}

/// <summary>A component that holds colours of the theme, and takes those of another when the theme changes.</summary>
public interface IRecolor
{
    /// <summary>Replaces each colour it holds with what <paramref name="map"/> makes of it.</summary>
    void Recolor(ColorMap map);
}
