using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>
/// Calls an operation with itself when tapped (pressed and released over it) or when an accelerator key is pressed.
/// It draws its hover and pressed states over the shape of its object's image: a lighter fill and a ring while the
/// pointer is over it, a darker fill with an inner shadow while it is held down.
/// </summary>
/// <remarks>Attach it after the object's image so that its states lie over the image's fill and under the children.</remarks>
public sealed class Button : Component, IDrawable
{
    private bool _interactable = true;
    private Rgba _hoverTint = new(1f, 1f, 1f, 0.12f);
    private Rgba _hoverRing = new(1f, 1f, 1f, 0.45f);
    private Rgba _pressTint = new(0f, 0f, 0f, 0.32f);

    private Key _accelerator1;
    private Key _accelerator2;

    /// <summary>A button calling <paramref name="onTap"/>.</summary>
    public Button(Action<Button> onTap) => OnTap = onTap;

    /// <summary>The operation called with this button.</summary>
    public Action<Button> OnTap { get; set; }

    /// <summary>Whether the button accepts taps.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => SetDrawn(ref _interactable, value);
    }

    /// <summary>
    /// Whether the keyboard focus walks to it. A button that only catches taps beside something (the area around a
    /// card, which closes it) takes none: a ring around the whole screen would show nothing useful.
    /// </summary>
    public bool Focusable { get; init; } = true;

    /// <summary>Whether the pointer is over it (and holds no press elsewhere). The stage sets it each frame.</summary>
    public bool Hovered { get; private set; }

    /// <summary>Whether it is held down with the pointer still over it, so that a release now taps it. The stage sets it each frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>What is laid over the fill while hovered.</summary>
    public Rgba HoverTint
    {
        get => _hoverTint;
        set => SetDrawn(ref _hoverTint, value);
    }

    /// <summary>The ring drawn just inside the edge while hovered.</summary>
    public Rgba HoverRing
    {
        get => _hoverRing;
        set => SetDrawn(ref _hoverRing, value);
    }

    /// <summary>What is laid over the fill while pressed.</summary>
    public Rgba PressTint
    {
        get => _pressTint;
        set => SetDrawn(ref _pressTint, value);
    }

    /// <summary>Keys that press this button while it is active and interactable.</summary>
    public void SetAccelerators(Key first, Key second = Key.None)
    {
        _accelerator1 = first;
        _accelerator2 = second;
    }

    /// <summary>Draws the hover or pressed state over the image's shape; nothing at rest, when not interactable, or over an invisible image.</summary>
    public void Draw(DrawList list, in DrawPlacement at)
    {
        if (!(Hovered || Pressed) || !Interactable || at.Size.X <= 0f || at.Size.Y <= 0f)
            return;
        var image = Owner.Get<Image>();
        if (image is null || !image.Enabled || image.Color.A <= 0f)
            return;
        var fill = at.Fade(Pressed ? PressTint : HoverTint);
        var edge = at.Fade(Pressed ? PressTint : HoverRing);
        var ring = (Pressed ? 2f : 1f) * RingWidth * at.UniformScale;
        if (image.Picture.Kind == PictureKind.Circle)
        {
            list.Ellipse(at.Centre, at.Size, fill);
            list.EllipseOutline(at.Centre, at.Size - new Vector2(ring), ring, edge); // centred on its edge: moved in by half
            return;
        }
        // An icon picture has no fill of its own: its states are drawn on a rounded box around it.
        var radius = image.Picture.Kind == PictureKind.Icon ? MathF.Min(at.Size.X, at.Size.Y) / 4f : image.Picture.CornerRadius * at.UniformScale;
        list.Rectangle(at.Centre, at.Size, fill, radius);
        list.RectangleOutline(at.Centre, at.Size, radius, ring, edge);
    }

    internal bool Accepts(Key key) => key != Key.None && (key == _accelerator1 || key == _accelerator2);

    internal void Press() => OnTap(this);

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (hovered == Hovered && pressed == Pressed)
            return;
        Hovered = hovered;
        Pressed = pressed;
        Changed(); // the hover ring and the pressed shade are drawn
    }

    // Width of the hover ring, in canvas units at scale 1; the pressed state's inner shadow is twice as wide.
    private const float RingWidth = 5f;
}
