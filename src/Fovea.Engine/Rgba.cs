namespace Fovea.Engine;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Rgba White => new(1f, 1f, 1f);

    /// <summary>Fully transparent black.</summary>
    public static Rgba Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from a hex text "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"Not a colour: {hex}");
        var r = Convert.ToInt32(s[0..2].ToString(), 16);
        var g = Convert.ToInt32(s[2..4].ToString(), 16);
        var b = Convert.ToInt32(s[4..6].ToString(), 16);
        var a = s.Length == 8 ? Convert.ToInt32(s[6..8].ToString(), 16) : 255;
        return new Rgba(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(float a) => new(R, G, B, a);
}
