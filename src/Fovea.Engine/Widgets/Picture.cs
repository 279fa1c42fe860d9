namespace Fovea.Engine.Widgets;

/// <summary>What an image draws: a filled shape or a simple drawn icon.</summary>
public enum PictureKind
{
    /// <summary>A rectangle with rounded corners filling the box.</summary>
    RoundedRect,
    /// <summary>A circle (ellipse) filling the box.</summary>
    Circle,
    /// <summary>A simple drawn icon, named by <see cref="Picture.Icon"/>.</summary>
    Icon,
}

/// <summary>A picture: immutable, shared between images and copied from one image to another.</summary>
public sealed record Picture(PictureKind Kind, float CornerRadius = 0f, string Icon = "")
{
    /// <summary>A plain rectangle.</summary>
    public static Picture Rect { get; } = new(PictureKind.RoundedRect);

    /// <summary>A circle.</summary>
    public static Picture Circle { get; } = new(PictureKind.Circle);

    /// <summary>A rounded rectangle.</summary>
    public static Picture Rounded(float radius) => new(PictureKind.RoundedRect, radius);

    /// <summary>A drawn icon.</summary>
    public static Picture IconOf(string icon) => new(PictureKind.Icon, 0f, icon);
}
