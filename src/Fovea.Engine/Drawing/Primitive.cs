using System.Numerics;

namespace Fovea.Engine.Drawing;

/// <summary>What a <see cref="Primitive"/> draws.</summary>
public enum PrimitiveKind
{
    /// <summary>A rectangle, with rounded corners when <see cref="Primitive.Radius"/> is above 0; an outline lying inside the box when <see cref="Primitive.Width"/> is above 0.</summary>
    Rectangle,
    /// <summary>An ellipse (a circle when the box is square) filling the box; an outline centred on its edge when <see cref="Primitive.Width"/> is above 0.</summary>
    Ellipse,
    /// <summary>A line from <see cref="Primitive.From"/> to <see cref="Primitive.To"/> with round caps.</summary>
    Line,
    /// <summary>Lines through a run of points with round joints (see <see cref="DrawList.Points"/>).</summary>
    Polyline,
    /// <summary>A filled triangle through <see cref="Primitive.From"/>, <see cref="Primitive.To"/> and <see cref="Primitive.Third"/>.</summary>
    Triangle,
    /// <summary>A five-pointed star, one point up, around <see cref="Primitive.Centre"/>: its points at <see cref="Primitive.Size"/>.X from the centre, its inner corners at <see cref="Primitive.Radius"/>.</summary>
    Star,
    /// <summary>A text run (see <see cref="Primitive.Run"/>) in the box.</summary>
    Text,
    /// <summary>The icon named <see cref="Primitive.Icon"/> in a square of side <see cref="Primitive.Size"/>.X.</summary>
    Icon,
}

/// <summary>
/// One shape to paint: a value that a widget or a piece of artwork adds to a <see cref="DrawList"/>. Positions and
/// lengths are in the list's units (canvas units for widgets, shares of the square for icon artwork; y up).
/// </summary>
public readonly struct Primitive
{
    internal Primitive(PrimitiveKind kind, Rgba color) => (Kind, Color) = (kind, color);

    /// <summary>What is drawn.</summary>
    public PrimitiveKind Kind { get; }

    /// <summary>The colour, its alpha already multiplied by the owner's; in icon artwork, a tint of the icon's colour.</summary>
    public Rgba Color { get; }

    /// <summary>Centre of the box (rectangle, ellipse, text, icon).</summary>
    public Vector2 Centre { get; init; }

    /// <summary>Size of the box; for an icon, its side in X.</summary>
    public Vector2 Size { get; init; }

    /// <summary>First point of a line or a triangle.</summary>
    public Vector2 From { get; init; }

    /// <summary>Second point of a line or a triangle.</summary>
    public Vector2 To { get; init; }

    /// <summary>Third point of a triangle.</summary>
    public Vector2 Third { get; init; }

    /// <summary>Corner radius of a rectangle.</summary>
    public float Radius { get; init; }

    /// <summary>Stroke width of a line or a polyline; for a rectangle or an ellipse, 0 fills it and more draws its outline.</summary>
    public float Width { get; init; }

    /// <summary>Index of a polyline's first point in its list's points.</summary>
    public int FirstPoint { get; init; }

    /// <summary>Number of points of a polyline.</summary>
    public int PointCount { get; init; }

    /// <summary>The text of a text primitive.</summary>
    public TextRun Run { get; init; }

    /// <summary>The name of an icon.</summary>
    public string Icon { get; init; } = "";
}
