using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Progress;

/// <summary>
/// A text a chart draws in a box of its own. Its text is made when the chart's data changes and kept; being the text
/// run's source, it lets the renderer keep the layout from frame to frame.
/// </summary>
internal sealed class ChartLabel(float fontSize, TextAlign align, Rgba color, bool wrap = false)
{
    /// <summary>Smallest size a label shrinks to so that it fits its box.</summary>
    public const float MinFontSize = 18f;

    /// <summary>The text; empty draws nothing.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Grows whenever the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Centre of the box, from the chart's bottom-left corner at scale 1.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Size of the box at scale 1.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Colour of the text.</summary>
    public Rgba Color { get; set; } = color;

    /// <summary>Takes the colour of the new theme.</summary>
    public void Recolor(ColorMap map) => Color = map.Map(Color);

    /// <summary>Sets the text; the same characters change nothing.</summary>
    public void Set(string text)
    {
        if (string.Equals(Text, text, StringComparison.Ordinal))
            return;
        Text = text;
        Version++;
    }

    /// <summary>Sets the text and the box.</summary>
    public void Place(string text, Vector2 centre, Vector2 size)
    {
        Set(text);
        Centre = centre;
        Size = size;
    }

    /// <summary>Adds the text, placed as the chart is (<paramref name="origin"/> is where its bottom-left corner is drawn).</summary>
    public void Draw(DrawList list, in DrawPlacement at, Vector2 origin)
    {
        if (Text.Length == 0)
            return;
        var scale = at.UniformScale;
        var run = new TextRun(Text.AsMemory(), fontSize, MathF.Min(fontSize, MinFontSize), Size, scale, align, wrap, Source: this, Version: Version);
        list.Text(run, origin + Centre * scale, Size * scale, at.Fade(Color));
    }
}
