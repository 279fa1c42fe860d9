using System.Numerics;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Drawing;

/// <summary>
/// A text to draw and how: the characters, the type, and the box it is laid out in. The host lays it out (wrapped,
/// aligned, shrunk to fit, as <see cref="TextLayout"/> does) and keeps the layout for as long as
/// <see cref="Source"/> and <see cref="Version"/> and the box and type stay the same.
/// </summary>
/// <param name="Chars">The characters, read only while the run is painted.</param>
/// <param name="FontSize">Preferred size of the text.</param>
/// <param name="MinFontSize">Smallest size it may shrink to so that it fits its box.</param>
/// <param name="LayoutSize">The box it is laid out in, at scale 1; zero draws one line centred on the primitive's centre, never shrunk.</param>
/// <param name="Scale">Scale the laid-out text is drawn at (the box already has it).</param>
/// <param name="Align">Horizontal alignment of the lines in the box.</param>
/// <param name="Wrap">Whether lines wrap at the box width.</param>
/// <param name="Bold">Whether the bold face is used.</param>
/// <param name="Rich">Whether the characters hold &lt;b&gt; and &lt;color=#RRGGBB&gt; tags.</param>
/// <param name="Source">What the run comes from (a label), so its layout is kept between frames; null lays it out each time.</param>
/// <param name="Version">Grows whenever the characters change.</param>
public readonly record struct TextRun(
    ReadOnlyMemory<char> Chars,
    float FontSize,
    float MinFontSize = 0f,
    Vector2 LayoutSize = default,
    float Scale = 1f,
    TextAlign Align = TextAlign.Centre,
    bool Wrap = false,
    bool Bold = false,
    bool Rich = false,
    object? Source = null,
    int Version = 0);
