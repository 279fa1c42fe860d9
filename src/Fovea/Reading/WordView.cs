using System.Numerics;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>
/// The word-by-word screen: the chunk shown on one line at a fixed point, its recognition point under the fixation
/// marks, and while paused the sentence around it with the chunk in the accent colour. The chunk is placed by the
/// width of its characters before the recognition point, measured with the fonts the window draws with; a chunk wider
/// than the screen is set smaller. A chunk's placing walks its characters once and allocates nothing.
/// </summary>
internal sealed class WordView
{
    /// <summary>The type size of a chunk that fits.</summary>
    public const float FontSize = 84f;

    /// <summary>The screen, shown while reading word by word.</summary>
    public required ScreenObject Screen { get; init; }

    /// <summary>The chunk's object; its label is left-aligned so that its text starts at the box's left edge.</summary>
    public required ScreenObject Word { get; init; }

    /// <summary>The sentence around the chunk, shown while paused.</summary>
    public required RichLabel Sentence { get; init; }

    /// <summary>The line that says the reader is paused.</summary>
    public required ScreenObject PausedLine { get; init; }

    /// <summary>The pause button's caption.</summary>
    public required Label PauseCaption { get; init; }

    /// <summary>The point the recognition point is aligned on: x, and the middle of the chunk's line.</summary>
    public required Vector2 Fixation { get; init; }

    /// <summary>The widest a chunk may be.</summary>
    public required float MaxWidth { get; init; }

    /// <summary>The measures of the font the chunk is drawn in.</summary>
    public required IFontMetrics Metrics { get; init; }

    private Label WordLabel => Word.Require<Label>();

    /// <summary>Shows <paramref name="chunk"/> with its recognition point on the fixation line.</summary>
    public void Show(Chunk chunk)
    {
        var text = chunk.Text;
        var width = 0f;
        var before = 0f;
        var point = 0f;
        for (var i = 0; i < text.Length;)
        {
            var cp = CodepointAt(text, i, out var units);
            var advance = Metrics.Advance(cp, FontSize);
            if (i == chunk.RecognitionPoint)
            {
                before = width;
                point = advance;
            }
            width += advance;
            i += units;
        }
        var size = width > MaxWidth ? FontSize * MaxWidth / width : FontSize;
        var scale = size / FontSize;
        var label = WordLabel;
        label.Text = text;
        label.FontSize = size;
        label.MinFontSize = size;
        // The box is as wide as the text (and a little more, so that rounding never shrinks it), starting where the
        // recognition point's middle falls on the fixation line.
        var boxWidth = width * scale + 4f;
        var left = Fixation.X - (before + point / 2f) * scale;
        Word.Size = new Vector2(boxWidth, size * 1.4f);
        Word.Position = new Vector3(left + boxWidth / 2f, Fixation.Y, Word.Position.Z);
    }

    /// <summary>Shows the reader paused (the sentence around <paramref name="view"/>, the chunk in <paramref name="accent"/>) or running.</summary>
    public void ShowPaused(bool paused, in SentenceView view, string pause, string goOn, Engine.Rgba accent)
    {
        PausedLine.SetActive(paused);
        Sentence.Owner.SetActive(paused);
        PauseCaption.Text = paused ? goOn : pause;
        if (!paused)
            return;
        // A text of the trainee's own that holds a '<' could hold what reads as a tag, so it is shown plain.
        var text = view.Text.AsSpan();
        if (text.Contains('<'))
        {
            Sentence.SetText(text);
            return;
        }
        // The sentence with the chunk in the accent colour, written into a buffer kept from pause to pause.
        var end = view.HighlightStart + view.HighlightLength;
        Span<char> color = stackalloc char[7];
        color[0] = '#';
        Hex(accent.R, color[1..]);
        Hex(accent.G, color[3..]);
        Hex(accent.B, color[5..]);
        var length = text.Length + Open.Length + color.Length + 4 + Close.Length;
        if (_sentence.Length < length)
            _sentence = new char[Math.Max(length, 2 * _sentence.Length)];
        var at = 0;
        Append(text[..view.HighlightStart], ref at);
        Append(Open, ref at);
        Append(color, ref at);
        Append("><b>", ref at);
        Append(text[view.HighlightStart..end], ref at);
        Append(Close, ref at);
        Append(text[end..], ref at);
        Sentence.SetText(_sentence.AsSpan(0, at));
    }

    private const string Open = "<color=";
    private const string Close = "</b></color>";

    private char[] _sentence = [];

    private void Append(ReadOnlySpan<char> part, ref int at)
    {
        part.CopyTo(_sentence.AsSpan(at));
        at += part.Length;
    }

    private static void Hex(float channel, Span<char> into)
    {
        const string digits = "0123456789ABCDEF";
        var value = (int)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
        into[0] = digits[value >> 4];
        into[1] = digits[value & 15];
    }

    private static int CodepointAt(string text, int index, out int units)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return c;
    }
}
