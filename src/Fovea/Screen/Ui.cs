using System.Numerics;
using Fovea.Engine;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Screen;

/// <summary>Small helpers that screen builders use to make objects in canvas coordinates (centre x, centre y, width, height).</summary>
internal static class Ui
{
    /// <summary>An empty object with a box, centred at (x, y) in canvas coordinates.</summary>
    public static ScreenObject Box(ScreenObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Stage.Create(name, parent);
        o.Position = new Vector3(x, y, 0f);
        o.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>A box filled with a rounded rectangle.</summary>
    public static ScreenObject Card(ScreenObject parent, string name, float x, float y, float w, float h, Rgba color, float radius = Theme.Radius)
    {
        var o = Box(parent, name, x, y, w, h);
        o.Add(new Image { Picture = Picture.Rounded(radius), Color = color });
        return o;
    }

    /// <summary>A box showing a drawn icon.</summary>
    public static ScreenObject Icon(ScreenObject parent, string name, float x, float y, float size, string icon, Rgba color)
    {
        var o = Box(parent, name, x, y, size, size);
        o.Add(new Image { Picture = Picture.IconOf(icon), Color = color });
        return o;
    }

    /// <summary>A box holding a label.</summary>
    public static ScreenObject Text(ScreenObject parent, string name, float x, float y, float w, float h, string text,
        float size, Rgba color, TextAlign align = TextAlign.Centre, bool bold = false, bool rich = false)
    {
        var o = Box(parent, name, x, y, w, h);
        AddLabel(o, text, size, color, align, bold, rich);
        return o;
    }

    /// <summary>Attaches a label to an object.</summary>
    public static Label AddLabel(ScreenObject o, string text, float size, Rgba color, TextAlign align = TextAlign.Centre,
        bool bold = false, bool rich = false)
    {
        Label label = rich ? new RichLabel() : new Label();
        label.Text = text;
        label.FontSize = size;
        label.MinFontSize = MathF.Min(size, Theme.MinText);
        label.Color = color;
        label.Align = align;
        label.Bold = bold;
        return o.Add(label);
    }

    /// <summary>A rounded button with a caption on child 0.</summary>
    public static ScreenObject Button(ScreenObject parent, string name, float x, float y, float w, float h, string caption,
        Rgba fill, Rgba textColor, Action<Button> onTap, bool richCaption = false)
    {
        var o = Card(parent, name, x, y, w, h, fill, h / 2);
        o.Add(new Button(onTap));
        Text(o, "Text", x, y, w - 2 * Theme.Gap, h - Theme.Gap, caption, Theme.Body, textColor, bold: true, rich: richCaption);
        return o;
    }

    /// <summary>A progress bar or slider.</summary>
    public static ScreenObject Bar(ScreenObject parent, string name, float x, float y, float w, float h, float min, float max)
    {
        var o = Box(parent, name, x, y, w, h);
        o.Add(new Slider(min, max) { TrackColor = Theme.SurfaceRaised, FillColor = Theme.Accent });
        return o;
    }
}
