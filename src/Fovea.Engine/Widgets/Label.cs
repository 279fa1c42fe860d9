using System.Globalization;
using Fovea.Engine.Drawing;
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
public class Label : Component, IDrawable, IRecolor
{
    // First size of the span buffer: room for a short caption with a number, so most labels allocate it once.
    private const int MinBuffer = 16;

    // The text lives either in _text (written as a string) or in _buffer[.._length] (written from a
    // span); in the latter case _text is the string made from it on demand, or null until Text is read.
    private string? _text = "";
    private char[] _buffer = [];
    private int _length;
    private bool _inBuffer;
    private Rgba _color = Rgba.White;
    private float _fontSize = 48f;
    private float _minFontSize = 18f;
    private TextAlign _align = TextAlign.Centre;
    private bool _wrap = true;
    private bool _bold;

    /// <summary>
    /// The text; setting text equal to the current characters changes nothing. After a
    /// <see cref="SetText(ReadOnlySpan{char})"/> the string is made on the first read and kept until the next change.
    /// </summary>
    public string Text
    {
        get => _text ??= new string(_buffer, 0, _length);
        set
        {
            value ??= "";
            if (_inBuffer)
            {
                if (_buffer.AsSpan(0, _length).SequenceEqual(value))
                {
                    // Same characters: keep the caller's string so a later read need not make one.
                    _text ??= value;
                    return;
                }
                _inBuffer = false;
            }
            else if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }
            _text = value;
            Version++;
            Changed();
        }
    }

    /// <summary>
    /// Sets the text to a copy of <paramref name="text"/> in a buffer the label owns (grown only when too small),
    /// so a text rewritten often allocates nothing; characters equal to the current ones change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars.Span))
            return;
        // Doubling keeps a text that grows a character at a time from allocating on every write.
        if (_buffer.Length < text.Length)
            _buffer = new char[Math.Max(text.Length, Math.Max(MinBuffer, 2 * _buffer.Length))];
        text.CopyTo(_buffer);
        _length = text.Length;
        _inBuffer = true;
        _text = _length == 0 ? "" : null;
        Version++;
        Changed();
    }

    /// <summary>Sets the text to the decimal form of <paramref name="n"/> without making a string.</summary>
    public void SetText(int n)
    {
        Span<char> digits = stackalloc char[11];
        n.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        SetText(digits[..length]);
    }

    /// <summary>
    /// The current characters, without making a string. Valid until the text next changes (see <see cref="Version"/>):
    /// a later <see cref="SetText(ReadOnlySpan{char})"/> may overwrite them in place.
    /// </summary>
    public ReadOnlyMemory<char> Chars => _inBuffer ? _buffer.AsMemory(0, _length) : _text.AsMemory();

    /// <summary>Grows each time the text changes, so a renderer converts and lays out text only then.</summary>
    public int Version { get; private set; }

    /// <summary>Text colour.</summary>
    public Rgba Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>Preferred size of the text in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetDrawn(ref _fontSize, value);
    }

    /// <summary>Smallest size the text may shrink to so that it fits its box.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetDrawn(ref _minFontSize, value);
    }

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align
    {
        get => _align;
        set => SetDrawn(ref _align, value);
    }

    /// <summary>Whether lines wrap at the box width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetDrawn(ref _wrap, value);
    }

    /// <summary>Whether the bold face is used.</summary>
    public bool Bold
    {
        get => _bold;
        set => SetDrawn(ref _bold, value);
    }

    /// <summary>Whether the text may hold rich-text tags.</summary>
    public virtual bool IsRich => false;

    /// <inheritdoc />
    public void Recolor(ColorMap map) => Color = map.Map(Color);

    /// <summary>
    /// Adds the text as one run laid out in the object's box at scale 1 and drawn at the object's scale, so an
    /// animated scale never lays it out again.
    /// </summary>
    public void Draw(DrawList list, in DrawPlacement at)
    {
        // The characters, not Text: reading Text would make a string of a label written from a span.
        if (Chars.IsEmpty)
            return;
        var run = new TextRun(Chars, FontSize, MinFontSize, at.LayoutSize, at.UniformScale, Align, Wrap, Bold, IsRich, this, Version);
        list.Text(run, at.Centre, at.Size, at.Fade(Color));
    }
}

/// <summary>A label whose text may hold the tags &lt;b&gt; and &lt;color=#RRGGBB&gt;.</summary>
public sealed class RichLabel : Label
{
    /// <inheritdoc />
    public override bool IsRich => true;
}
