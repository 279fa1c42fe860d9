using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>Draws a picture in a colour over the object's box.</summary>
public sealed class Image : Component, IDrawable, IRecolor
{
    private Picture _picture = Picture.Rect;
    private Rgba _color = Rgba.White;
    private bool _enabled = true;
    private float _iconSize;
    private Vector2 _iconOffset;

    /// <summary>The picture drawn.</summary>
    public Picture Picture
    {
        get => _picture;
        set => SetDrawn(ref _picture, value);
    }

    /// <summary>Its colour.</summary>
    public Rgba Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>A disabled image is not drawn.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => SetDrawn(ref _enabled, value);
    }

    /// <summary>Side of the square an icon is drawn in; 0 fits the box.</summary>
    public float IconSize
    {
        get => _iconSize;
        set => SetDrawn(ref _iconSize, value);
    }

    /// <summary>Where the icon's square sits relative to the box centre.</summary>
    public Vector2 IconOffset
    {
        get => _iconOffset;
        set => SetDrawn(ref _iconOffset, value);
    }

    /// <inheritdoc />
    public void Recolor(ColorMap map) => Color = map.Map(Color);

    /// <inheritdoc />
    public void Draw(DrawList list, in DrawPlacement at)
    {
        if (!Enabled)
            return;
        var color = at.Fade(Color);
        switch (Picture.Kind)
        {
            case PictureKind.RoundedRect:
                list.Rectangle(at.Centre, at.Size, color, Picture.CornerRadius * at.UniformScale);
                break;
            case PictureKind.Circle:
                list.Ellipse(at.Centre, at.Size, color);
                break;
            case PictureKind.Icon:
                var side = IconSize > 0f ? IconSize * at.UniformScale : MathF.Min(at.Size.X, at.Size.Y);
                if (side > 0f)
                    list.Icon(Picture.Icon, at.Centre + at.Scale * IconOffset, side, color);
                break;
        }
    }
}
