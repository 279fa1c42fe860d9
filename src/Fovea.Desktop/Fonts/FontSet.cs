using System.Numerics;
using Fovea.Engine;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Widgets;
using Raylib_cs;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// The app's fonts: a regular and a bold face, each Noto Sans (Latin, Cyrillic) merged with
/// Noto Sans SC (Chinese), rasterised once at <see cref="BaseSize"/> and drawn scaled from one
/// mipmapped atlas texture.
/// </summary>
/// <remarks>
/// <see cref="Load"/> needs no window (raylib's LoadFontData is CPU only): it rasterises, packs the
/// atlas and makes its mipmaps, so it can run on a worker while the window opens, and layout and glyph
/// coverage can be checked headless with the very numbers the window draws with. Call
/// <see cref="CreateAtlas"/> once a window exists, before drawing; dispose before closing it.
/// Glyphs are found through a dictionary, and nothing converts a string per call.
/// As an <see cref="IFontMetrics"/> the set measures with the regular face.
/// </remarks>
public sealed class FontSet : IFontMetrics, IDisposable
{
    /// <summary>Pixel size at which glyphs are rasterised: the ascender-to-descender height of the Latin face.</summary>
    public const int BaseSize = 80;

    /// <summary>File names of the shipped fonts.</summary>
    public const string RegularFile = "NotoSans-Regular.ttf", BoldFile = "NotoSans-Bold.ttf",
        ChineseRegularFile = "NotoSansSC-Regular.otf", ChineseBoldFile = "NotoSansSC-Bold.otf";

    // Transparent pixels kept around each bitmap in the atlas, so that bilinear filtering and the
    // first mipmap levels never pick up a neighbour.
    private const int Margin = 3;

    // The atlas's height is a multiple of this, so that its first mipmap levels halve exactly.
    private const int AtlasRowStep = 16;

    private Texture2D _atlas;
    private AtlasPixels? _pixels;
    private ShapeShaders? _shapes;
    private bool _disposed;

    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
        _pixels = PaintAtlas();
    }

    /// <summary>Folder of the shipped fonts: Fonts in the program's Assets folder.</summary>
    public static string DefaultDirectory => Path.Combine(Platform.AppAssets.Folder, "Fonts");

    /// <summary>The regular weight.</summary>
    public FontFace Regular { get; }

    /// <summary>The bold weight.</summary>
    public FontFace Bold { get; }

    /// <summary>Whether <see cref="CreateAtlas"/> has made the texture.</summary>
    public bool HasAtlas => _atlas.Id != 0;

    /// <summary>Size of the atlas texture in pixels (0 before <see cref="CreateAtlas"/>).</summary>
    public (int Width, int Height) AtlasSize => (_atlas.Width, _atlas.Height);

    /// <summary>The face of one weight.</summary>
    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads and rasterises the four font files from <paramref name="directory"/> (default: <see cref="DefaultDirectory"/>).</summary>
    /// <exception cref="FileNotFoundException">A font file is missing.</exception>
    /// <exception cref="InvalidDataException">A font file cannot be read.</exception>
    public static FontSet Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        return new FontSet(
            LoadFace(directory, RegularFile, ChineseRegularFile, bold: false),
            LoadFace(directory, BoldFile, ChineseBoldFile, bold: true));
    }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => Regular.HasGlyph(codepoint);

    /// <inheritdoc />
    public float Advance(int codepoint, float fontSize) => Regular.Advance(codepoint, fontSize);

    /// <inheritdoc />
    public float LineHeight(float fontSize) => Regular.LineHeight(fontSize);

    private static FontFace LoadFace(string directory, string latinFile, string chineseFile, bool bold)
    {
        var latinData = ReadFile(directory, latinFile);
        var chineseData = ReadFile(directory, chineseFile);
        var latin = OpenTypeInfo.Read(latinData, latinFile);
        var chinese = OpenTypeInfo.Read(chineseData, chineseFile);

        // CJK characters come from the Chinese face, everything else from the Latin one; either
        // face fills in what the other lacks.
        var chineseSet = new HashSet<int>(chinese.Codepoints);
        var latinSet = new HashSet<int>(latin.Codepoints);
        var fromLatin = latin.Codepoints.Where(cp => !(TextBreaking.IsCjk(cp) && chineseSet.Contains(cp))).ToArray();
        var fromChinese = chinese.Codepoints.Where(cp => TextBreaking.IsCjk(cp) || !latinSet.Contains(cp)).ToArray();

        // The Chinese face is rasterised at the size that gives it the Latin face's em, and its
        // glyphs are moved onto the Latin baseline.
        var ascent = BaseSize * latin.AscentShare;
        var chineseSize = (int)MathF.Round(BaseSize * chinese.HeightInEms / latin.HeightInEms);
        var glyphs = new List<Glyph>(fromLatin.Length + fromChinese.Length);
        Rasterise(latinData, latin, BaseSize, fromLatin, ascent, glyphs, latinFile);
        Rasterise(chineseData, chinese, chineseSize, fromChinese, ascent, glyphs, chineseFile);
        glyphs.Sort((a, b) => a.Codepoint.CompareTo(b.Codepoint));
        return new FontFace(bold, [.. glyphs]);
    }

    private static byte[] ReadFile(string directory, string name)
    {
        var path = Path.Combine(directory, name);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file not found: {path} (tools/build-fonts.sh makes it)", path);
        return File.ReadAllBytes(path);
    }

    private static unsafe void Rasterise(byte[] data, OpenTypeInfo info, int pixelSize, int[] codepoints, float ascent,
        List<Glyph> into, string name)
    {
        if (codepoints.Length == 0)
            return;
        // raylib places a bitmap's top at (int)(ascender * scale) + y0 below the line top, with
        // scale = pixel size / (ascender - descender); take that back to the baseline.
        var scale = (float)pixelSize / (info.Ascender - info.Descender);
        var rayAscent = (int)(info.Ascender * scale);

        GlyphInfo* loaded;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            loaded = Raylib.LoadFontData(file, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (loaded == null)
            throw new InvalidDataException($"{name}: raylib could not read the font");
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = loaded[i];
                var image = g.Image;
                var glyph = new Glyph
                {
                    Codepoint = codepoints[i],
                    // raylib measures only glyphs with a bitmap and the two spaces; a no-break space gets the font's own.
                    Advance = g.AdvanceX != 0 ? g.AdvanceX : (int)(info.AdvanceOf(codepoints[i]) * scale),
                    OffsetX = g.OffsetX,
                    OffsetY = ascent + (g.OffsetY - rayAscent),
                };
                if (image.Data != null && image.Width > 0 && image.Height > 0)
                {
                    var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                    if (pixels.ContainsAnyExcept((byte)0))
                    {
                        glyph.Width = image.Width;
                        glyph.Height = image.Height;
                        glyph.Bitmap = pixels.ToArray();
                    }
                }
                into.Add(glyph);
            }
        }
        finally
        {
            Raylib.UnloadFontData(loaded, codepoints.Length);
        }
    }

    /// <summary>
    /// Uploads the atlas of every glyph of both weights as one texture with its mipmaps and trilinear
    /// filtering, so text drawn smaller than <see cref="BaseSize"/> stays smooth, and
    /// hands the texture and the anti-aliasing shape shaders to <see cref="Paint"/>. Needs a window; call once.
    /// </summary>
    public unsafe void CreateAtlas()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (HasAtlas || _pixels is null)
            return;

        var image = new Raylib_cs.Image
        {
            Data = _pixels.Data,
            Width = _pixels.Width,
            Height = _pixels.Height,
            Mipmaps = _pixels.Levels,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        _atlas = Raylib.LoadTextureFromImage(image);
        if (_atlas.Id == 0)
            throw new InvalidOperationException("The font atlas texture could not be created (is a window open?)");
        // The driver has its copy now.
        _pixels.Dispose();
        _pixels = null;
        Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);
        _shapes = ShapeShaders.Load();
        Paint.Use(_shapes, _atlas.Id);
    }

    // Shelf packing, tallest glyphs first, at the smallest power-of-two width whose square holds
    // them, as high as the glyphs reach. Fills in each glyph's Source rectangle.
    private (int Width, int Height) PackAtlas()
    {
        var cells = new List<(FontFace Face, int Index)>();
        foreach (var face in new[] { Regular, Bold })
            for (var i = 0; i < face.Glyphs.Length; i++)
                if (face.Glyphs[i].Bitmap is not null)
                    cells.Add((face, i));
        cells.Sort((a, b) =>
        {
            var ga = a.Face.Glyphs[a.Index];
            var gb = b.Face.Glyphs[b.Index];
            var byHeight = gb.Height.CompareTo(ga.Height);
            return byHeight != 0 ? byHeight : gb.Width.CompareTo(ga.Width);
        });

        for (var width = 256; ; width *= 2)
        {
            int x = 0, y = 0, shelf = 0;
            var placed = true;
            foreach (var (face, index) in cells)
            {
                ref var g = ref face.Glyphs[index];
                int w = g.Width + 2 * Margin, h = g.Height + 2 * Margin;
                if (w > width)
                {
                    placed = false;
                    break;
                }
                if (x + w > width)
                {
                    x = 0;
                    y += shelf;
                    shelf = 0;
                }
                // The border pixel on each side is part of the source rectangle.
                g.Source = new Rectangle(x + Margin - 1, y + Margin - 1, g.Width + 2, g.Height + 2);
                x += w;
                shelf = Math.Max(shelf, h);
            }
            var used = y + shelf;
            if (!placed || used > width)
                continue;
            var height = (Math.Max(used, 1) + AtlasRowStep - 1) / AtlasRowStep * AtlasRowStep;
            return (width, height);
        }
    }

    // Packs the glyphs, copies their bitmaps into the atlas's pixels, makes the mipmaps and drops the
    // bitmaps, which the atlas now holds.
    private AtlasPixels PaintAtlas()
    {
        var (width, height) = PackAtlas();
        var pixels = new AtlasPixels(width, height);
        foreach (var face in new[] { Regular, Bold })
        {
            var glyphs = face.Glyphs;
            for (var i = 0; i < glyphs.Length; i++)
            {
                ref var g = ref glyphs[i];
                if (g.Bitmap is null)
                    continue;
                pixels.Put(g.Bitmap, g.Width, g.Height, (int)g.Source.X + 1, (int)g.Source.Y + 1);
                g.Bitmap = null;
            }
        }
        pixels.BuildMipmaps();
        return pixels;
    }

    /// <summary>A sink that draws each glyph it is handed from the atlas (nothing before the atlas exists).</summary>
    internal GlyphDrawer Drawer => new(_atlas);

    /// <summary>
    /// Places the glyphs of a label laid out from <paramref name="text"/> (<paramref name="rich"/>'s visible text, each
    /// run in its own weight and colour, when given) in a box given in screen pixels, handing each glyph with ink to
    /// <paramref name="sink"/>: drawing a text and finding the pixels it draws share this one walk.
    /// <paramref name="canvasToScreen"/> turns the layout's canvas units into pixels; lines are aligned by
    /// <paramref name="align"/> and the line stack is placed by <paramref name="verticalAlign"/> (0 top, 0.5 middle, 1 bottom).
    /// </summary>
    internal void PlaceLayout<TSink>(ReadOnlySpan<char> text, RichText? rich, TextLayout layout, Rectangle box, float canvasToScreen,
        TextAlign align, Color color, bool bold, ref TSink sink, float verticalAlign = 0.5f)
        where TSink : struct, IGlyphSink
    {
        var sizePx = layout.FontSize * canvasToScreen;
        var lineHeight = layout.LineHeight * canvasToScreen;
        var y = box.Y + (box.Height - layout.Height * canvasToScreen) * verticalAlign;
        foreach (var line in layout.Lines)
        {
            var width = line.Width * canvasToScreen;
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) * 0.5f,
            };
            var pen = new Vector2(x, y);
            if (rich is null)
                PlaceLine(text, line.Start, line.Length, pen, sizePx, color, bold, ref sink);
            else
                PlaceRichLine(rich, line.Start, line.Length, pen, sizePx, color, bold, ref sink);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Places <paramref name="length"/> UTF-16 units of <paramref name="text"/> from <paramref name="start"/> on one line
    /// from <paramref name="topLeftScreenPx"/> (left edge, top of the line) at <paramref name="sizePx"/> pixels; returns
    /// its width in pixels. A codepoint without a glyph places nothing and advances 0.
    /// </summary>
    internal float PlaceLine<TSink>(ReadOnlySpan<char> text, int start, int length, Vector2 topLeftScreenPx, float sizePx, Color color,
        bool bold, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var pen = topLeftScreenPx;
        var end = start + length;
        for (var i = start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            pen.X += PlaceCodepoint(cp, pen, sizePx, color, bold, ref sink);
        }
        return pen.X - topLeftScreenPx.X;
    }

    private float PlaceRichLine<TSink>(RichText rich, int start, int length, Vector2 topLeftScreenPx, float sizePx, Color color, bool bold,
        ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var text = rich.Visible.Span;
        var runs = rich.Runs;
        var pen = topLeftScreenPx;
        var end = start + length;
        var i = start;
        var r = rich.RunAt(start);
        while (i < end && r >= 0 && r < runs.Length)
        {
            var run = runs[r];
            var runEnd = Math.Min(end, run.Start + run.Length);
            var runColor = run.Color is { } c ? ToColor(c, color.A) : color;
            pen.X += PlaceLine(text, i, runEnd - i, pen, sizePx, runColor, bold || run.Bold, ref sink);
            i = runEnd;
            r++;
        }
        return pen.X - topLeftScreenPx.X;
    }

    // The glyph's quad: its bitmap with the one-pixel transparent border, scaled from the base size.
    private float PlaceCodepoint<TSink>(int codepoint, Vector2 topLeftScreenPx, float sizePx, Color color, bool bold, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var face = bold ? Bold : Regular;
        if (!face.TryGetGlyph(codepoint, out var index))
            return 0f;
        ref readonly var g = ref face.Glyphs[index];
        var scale = sizePx / BaseSize;
        if (g.HasInk)
        {
            var target = new Rectangle(
                topLeftScreenPx.X + (g.OffsetX - 1) * scale,
                topLeftScreenPx.Y + (g.OffsetY - 1) * scale,
                g.Source.Width * scale,
                g.Source.Height * scale);
            sink.Glyph(codepoint, g.Source, target, color);
        }
        return g.Advance * scale;
    }

    /// <summary>Draws each glyph it is handed from the atlas, with raylib's textured quads.</summary>
    internal readonly struct GlyphDrawer(Texture2D atlas) : IGlyphSink
    {
        public void Glyph(int codepoint, in Rectangle source, in Rectangle target, Color color)
        {
            if (atlas.Id != 0)
                Raylib.DrawTexturePro(atlas, source, target, Vector2.Zero, 0f, color);
        }
    }

    private static Color ToColor(Rgba c, byte alpha) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f));

    /// <summary>Releases the atlas texture and the shape shaders; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _pixels?.Dispose();
        _pixels = null;
        if (_shapes is not null)
        {
            Paint.Use(null, 0);
            _shapes.Dispose();
            _shapes = null;
        }
        if (HasAtlas)
        {
            Raylib.UnloadTexture(_atlas);
            _atlas = default;
        }
    }
}
