using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>The keyboard focus ring: a rounded outline around its object's box, which the stage lays around the focused object.</summary>
public sealed class FocusRing : Component, IDrawable, IRecolor
{
    private Rgba _color = Rgba.White;
    private float _radius;

    /// <summary>Width of the outline in canvas units.</summary>
    public const float Width = 8f;

    /// <summary>Colour of the outline.</summary>
    public Rgba Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>Corner radius of the outline.</summary>
    public float Radius
    {
        get => _radius;
        set => SetDrawn(ref _radius, value);
    }

    /// <inheritdoc />
    public void Recolor(ColorMap map) => Color = map.Map(Color);

    /// <inheritdoc />
    public void Draw(DrawList list, in DrawPlacement at) =>
        list.RectangleOutline(at.Centre, at.Size, Radius * at.UniformScale, Width * at.UniformScale, at.Fade(Color));
}
