using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>A real value within a range, drawn as a track and a handle and dragged with the pointer when interactable.</summary>
public sealed class Slider : Component, IDrawable
{
    private float _value;
    private Rgba _trackColor = new(0.2f, 0.25f, 0.33f);
    private Rgba _fillColor = new(0.22f, 0.74f, 0.97f);
    private Rgba _handleColor = Rgba.Clear;
    private float _trackWidth;
    private float _trackHeight;
    private Vector2 _trackOffset;

    /// <summary>A slider over <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Slider(float min, float max, float value = 0f)
    {
        Min = min;
        Max = max;
        Value = value;
    }

    /// <summary>Lower end of the range.</summary>
    public float Min { get; }

    /// <summary>Upper end of the range.</summary>
    public float Max { get; }

    /// <summary>The value. Dragging keeps it within the range; a value set from code is kept as given and the bar shows it clamped.</summary>
    public float Value
    {
        get => _value;
        set => SetDrawn(ref _value, value);
    }

    /// <summary>While dragged, values snap to Min plus whole multiples of this step; 0 leaves them continuous.</summary>
    public float Step { get; set; }

    /// <summary>Whether the user can drag it.</summary>
    public bool Interactable { get; set; }

    /// <summary>Colour of the empty track.</summary>
    public Rgba TrackColor
    {
        get => _trackColor;
        set => SetDrawn(ref _trackColor, value);
    }

    /// <summary>Colour of the filled part.</summary>
    public Rgba FillColor
    {
        get => _fillColor;
        set => SetDrawn(ref _fillColor, value);
    }

    /// <summary>Colour of the handle; transparent for a plain progress bar.</summary>
    public Rgba HandleColor
    {
        get => _handleColor;
        set => SetDrawn(ref _handleColor, value);
    }

    /// <summary>Width of the track; 0 spans the object's box.</summary>
    public float TrackWidth
    {
        get => _trackWidth;
        set => SetDrawn(ref _trackWidth, value);
    }

    /// <summary>Height of the track; 0 fills the object's box.</summary>
    public float TrackHeight
    {
        get => _trackHeight;
        set => SetDrawn(ref _trackHeight, value);
    }

    /// <summary>Where the track's centre sits relative to the box centre.</summary>
    public Vector2 TrackOffset
    {
        get => _trackOffset;
        set => SetDrawn(ref _trackOffset, value);
    }

    /// <summary>The track as drawn: centre and size in canvas units.</summary>
    public (Vector2 Centre, Vector2 Size) TrackBox
    {
        get
        {
            var (centre, size) = Owner.VisualBox;
            var scale = Owner.VisualScale;
            var w = TrackWidth > 0 ? TrackWidth * MathF.Abs(scale.X) : size.X;
            var h = TrackHeight > 0 ? TrackHeight * MathF.Abs(scale.Y) : size.Y;
            return (centre + TrackOffset * scale, new Vector2(w, h));
        }
    }

    /// <summary>Share of the range below the value, 0 to 1.</summary>
    public float Fraction => Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>Draws the track, its filled part, and a handle twice the track's height at the end of the filled part.</summary>
    public void Draw(DrawList list, in DrawPlacement at)
    {
        var size = new Vector2(
            TrackWidth > 0f ? TrackWidth * MathF.Abs(at.Scale.X) : at.Size.X,
            TrackHeight > 0f ? TrackHeight * MathF.Abs(at.Scale.Y) : at.Size.Y);
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var centre = at.Centre + TrackOffset * at.Scale;
        var radius = MathF.Min(size.X, size.Y) / 2f;
        list.Rectangle(centre, size, at.Fade(TrackColor), radius);
        var filled = size.X * Fraction;
        var left = centre.X - size.X / 2f;
        if (filled > 0f)
            list.Rectangle(new Vector2(left + filled / 2f, centre.Y), new Vector2(filled, size.Y), at.Fade(FillColor), radius);
        if (HandleColor.A > 0f)
            list.Circle(new Vector2(left + filled, centre.Y), size.Y, at.Fade(HandleColor));
    }

    /// <summary>Sets the value from a pointer x in canvas units.</summary>
    internal void DragTo(float pointerX)
    {
        var (centre, size) = TrackBox;
        var left = centre.X - size.X / 2;
        var t = size.X > 0 ? Math.Clamp((pointerX - left) / size.X, 0f, 1f) : 0f;
        var v = Min + t * (Max - Min);
        if (Step > 0)
            v = MathF.Min(Max, Min + MathF.Round((v - Min) / Step) * Step);
        Value = v;
    }
}
