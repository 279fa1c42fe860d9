using Fovea.Engine.Scene;

namespace Fovea.Engine.Widgets;

/// <summary>Horizontal placement of text in its box.</summary>
public enum TextAlign
{
    /// <summary>Flush left.</summary>
    Left,
    /// <summary>Centred.</summary>
    Centre,
    /// <summary>Flush right.</summary>
    Right,
}

/// <summary>A text element drawn inside its object's box: wrapped, aligned and shrunk to fit.</summary>
public class Label : Component
{
    private string _text = "";

    /// <summary>The text; setting the same text again changes nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Grows each time the text changes, so a renderer converts and lays out text only then.</summary>
    public int Version { get; private set; }

    /// <summary>Text colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Preferred size of the text in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Smallest size the text may shrink to so that it fits its box.</summary>
    public float MinFontSize { get; set; } = 18f;

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Whether lines wrap at the box width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether the bold face is used.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether the text may hold rich-text tags.</summary>
    public virtual bool IsRich => false;
}

/// <summary>A label whose text may hold the tags &lt;b&gt; and &lt;color=#RRGGBB&gt;.</summary>
public sealed class RichLabel : Label
{
    /// <inheritdoc />
    public override bool IsRich => true;
}
