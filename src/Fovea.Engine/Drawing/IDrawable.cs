using System.Numerics;

namespace Fovea.Engine.Drawing;

/// <summary>A component that draws: each frame it adds its primitives, in canvas units, to the renderer's list.</summary>
/// <remarks>Called every drawn frame: add primitives without allocating (no strings, no closures).</remarks>
public interface IDrawable
{
    /// <summary>Adds what the component draws for its object placed at <paramref name="at"/>.</summary>
    void Draw(DrawList list, in DrawPlacement at);
}

/// <summary>Where an object is drawn this frame, after its parents' and its own animation.</summary>
/// <param name="Centre">Centre of its box in canvas units.</param>
/// <param name="Size">Size of its box as drawn (scaled).</param>
/// <param name="Scale">Its scale on each axis.</param>
/// <param name="Alpha">Its opacity, 0 to 1.</param>
/// <param name="LayoutSize">Size of its box at scale 1, the box texts are laid out in.</param>
public readonly record struct DrawPlacement(Vector2 Centre, Vector2 Size, Vector2 Scale, float Alpha, Vector2 LayoutSize)
{
    /// <summary>The smaller of the two scales, for what keeps its proportions (corners, icons, text).</summary>
    public float UniformScale => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary><paramref name="color"/> with its alpha multiplied by the object's opacity.</summary>
    public Rgba Fade(Rgba color) => color.WithAlpha(color.A * Alpha);
}
