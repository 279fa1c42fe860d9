using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>Draws a picture in a colour over the object's box.</summary>
public sealed class Image : Component
{
    /// <summary>The picture drawn.</summary>
    public Picture Picture { get; set; } = Picture.Rect;

    /// <summary>Its colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A disabled image is not drawn.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Side of the square an icon is drawn in; 0 fits the box.</summary>
    public float IconSize { get; set; }

    /// <summary>Where the icon's square sits relative to the box centre.</summary>
    public System.Numerics.Vector2 IconOffset { get; set; }
}
