using System.Globalization;
using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>
/// A real value within a range, drawn as a track and a handle and dragged with the pointer when interactable. While
/// dragged it shows its value in a bubble above the handle. A press on the track may instead step the value one step
/// toward the press (<see cref="StepsOnTrackPress"/>).
/// </summary>
public sealed class Slider : Component, IDrawable, IRecolor
{
    private float _value;
    private Rgba _trackColor = new(0.2f, 0.25f, 0.33f);
    private Rgba _fillColor = new(0.22f, 0.74f, 0.97f);
    private Rgba _handleColor = Rgba.Clear;
    private float _trackWidth;
    private float _trackHeight;
    private Vector2 _trackOffset;
    // The bubble's text, formatted again only when the value shown changes.
    private readonly char[] _bubble = new char[16];
    private int _bubbleLength;
    private int _bubbleVersion;
    private float _bubbleValue = float.NaN;
    private Rgba _bubbleColor = new(0.97f, 0.98f, 0.99f);
    private Rgba _bubbleTextColor = new(0.06f, 0.09f, 0.16f);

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

    /// <summary>
    /// Whether a press on the track beside the handle moves the value one step toward the press (and starts no drag),
    /// so that a stray click never jumps it far; a press on the handle drags it as usual. When false, a press anywhere
    /// on the slider puts the handle there and drags it.
    /// </summary>
    public bool StepsOnTrackPress { get; set; }

    /// <summary>Whether the pointer is over it (and holds no press elsewhere). The stage sets it each frame.</summary>
    public bool Hovered { get; private set; }

    /// <summary>Whether it is being dragged: pressed on and still held, wherever the pointer has gone. The stage sets it each frame.</summary>
    public bool Dragged { get; private set; }

    /// <summary>Colour of the value bubble shown while dragged.</summary>
    public Rgba BubbleColor
    {
        get => _bubbleColor;
        set => SetDrawn(ref _bubbleColor, value);
    }

    /// <summary>Colour of the value in the bubble.</summary>
    public Rgba BubbleTextColor
    {
        get => _bubbleTextColor;
        set => SetDrawn(ref _bubbleTextColor, value);
    }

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

    /// <inheritdoc />
    public void Recolor(ColorMap map)
    {
        TrackColor = map.Map(TrackColor);
        FillColor = map.Map(FillColor);
        HandleColor = map.Map(HandleColor);
        BubbleColor = map.Map(BubbleColor);
        BubbleTextColor = map.Map(BubbleTextColor);
    }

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
        var handle = new Vector2(left + filled, centre.Y);
        if (HandleColor.A > 0f)
        {
            list.Circle(handle, size.Y, at.Fade(HandleColor));
            if (Interactable && (Hovered || Dragged))
                list.EllipseOutline(handle, new Vector2(3f * size.Y), 0.25f * size.Y, at.Fade(FillColor));
        }
        if (Interactable && Dragged)
            DrawBubble(list, at, handle, size.Y);
    }

    // The value in a rounded bubble just above the handle, with a small point towards it.
    private void DrawBubble(DrawList list, in DrawPlacement at, Vector2 handle, float trackHeight)
    {
        if (Value != _bubbleValue)
        {
            _bubbleValue = Value;
            // The default text form of a real, as the drills' own labels show their pace.
            Value.TryFormat(_bubble, out _bubbleLength, "G7", CultureInfo.InvariantCulture);
            _bubbleVersion++;
        }
        var scale = at.UniformScale;
        var size = new Vector2((BubbleFontSize * 0.6f * _bubbleLength + 2f * BubblePadding) * scale, BubbleHeight * scale);
        var tip = handle.Y + trackHeight + 4f * scale;
        var centre = new Vector2(handle.X, tip + PointHeight * scale + size.Y / 2f);
        var color = at.Fade(BubbleColor);
        list.Rectangle(centre, size, color, size.Y / 2f);
        list.Triangle(new Vector2(handle.X, tip), new Vector2(handle.X - PointHeight * scale, tip + PointHeight * scale + 1f),
            new Vector2(handle.X + PointHeight * scale, tip + PointHeight * scale + 1f), color);
        var run = new TextRun(_bubble.AsMemory(0, _bubbleLength), BubbleFontSize * scale, Bold: true, Source: this, Version: _bubbleVersion);
        list.Text(run, centre, size, at.Fade(BubbleTextColor));
    }

    internal void SetPointerState(bool hovered, bool dragged)
    {
        if (hovered == Hovered && dragged == Dragged)
            return;
        Hovered = hovered;
        Dragged = dragged;
        Changed(); // the handle's ring and the value bubble are drawn
    }

    private const float BubbleFontSize = 50f;
    private const float BubbleHeight = 74f;
    private const float BubblePadding = 24f;
    private const float PointHeight = 12f;

    /// <summary>Whether a press at <paramref name="pointerX"/> takes hold of the handle: within a little more than its size.</summary>
    internal bool NearHandle(float pointerX) => MathF.Abs(pointerX - HandleX) <= HandleReach * TrackBox.Size.Y;

    /// <summary>One step toward <paramref name="pointerX"/>: up when it lies right of the handle, down otherwise.</summary>
    internal void StepToward(float pointerX) => StepBy(pointerX > HandleX ? 1 : -1);

    // The handle's centre in canvas units: the end of the filled part of the track.
    private float HandleX
    {
        get
        {
            var (centre, size) = TrackBox;
            return centre.X - size.X / 2 + size.X * Fraction;
        }
    }

    /// <summary>
    /// Moves the value one step up (<paramref name="direction"/> 1) or down (-1) within the range, landing on the
    /// step's grid; without a step, by a twentieth of the range.
    /// </summary>
    internal void StepBy(int direction)
    {
        var step = Step > 0f ? Step : (Max - Min) / 20f;
        var v = Math.Clamp(Value + direction * step, Min, Max);
        if (Step > 0f)
            v = MathF.Min(Max, Min + MathF.Round((v - Min) / Step) * Step);
        Value = v;
    }

    // How far from the handle's centre, in track heights, a press still takes hold of it (the handle's radius is one).
    private const float HandleReach = 2.5f;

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
