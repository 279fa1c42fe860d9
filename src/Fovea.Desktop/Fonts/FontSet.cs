using System.Numerics;
using Fovea.Engine;
using Fovea.Desktop.Rendering;
using Fovea.Engine.Services;
using Fovea.Engine.Widgets;
using Raylib_cs;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// The app's fonts: a regular and a bold face, each Noto Sans (Latin, Cyrillic) merged with
/// Noto Sans SC (Chinese), rasterised once at <see cref="BaseSize"/> and drawn scaled from one
/// mipmapped atlas texture; characters that both lack are drawn from the system's fonts.
/// </summary>
/// <remarks>
/// <para><see cref="Load"/> needs no window (raylib's LoadFontData is CPU only): it rasterises, packs the
/// atlas and makes its mipmaps, so it can run on a worker while the window opens, and layout and glyph
/// coverage can be checked headless with the very numbers the window draws with. Call
/// <see cref="CreateAtlas"/> once a window exists, before drawing; dispose before closing it.
/// Glyphs are found through a dictionary, and nothing converts a string per call.
/// As an <see cref="IFontMetrics"/> the set measures with the regular face.</para>
/// <para>A character the bundled subsets lack is looked up in the system's fonts on a worker (<see cref="GlyphSupply"/>)
/// the first time a face measures or draws it; until then it is the replacement mark (a box drawn for the set, the
/// bundled fonts having no U+FFFD). The thread that draws calls <see cref="LandGlyphs"/> before each frame: it puts
/// the glyphs that arrived on the atlas's later pages and raises <see cref="GlyphVersion"/>, so that texts are laid
/// out and drawn again. A character no font has stays the mark and is logged once.</para>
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

    private readonly GlyphSupply _supply;
    private readonly GlyphPages _pages = new();
    private Texture2D _atlas;
    private AtlasPixels? _pixels;
    private ShapeShaders? _shapes;
    private bool _disposed;

    private FontSet(FontFace regular, FontFace bold, GlyphSupply supply)
    {
        Regular = regular;
        Bold = bold;
        _supply = supply;
        regular.AskOf(supply);
        bold.AskOf(supply);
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

    /// <summary>Raised each time glyphs arrive from the system's fonts (<see cref="LandGlyphs"/>): a text measured or drawn before may now measure and look different.</summary>
    public int GlyphVersion { get; private set; }

    /// <summary>The work of finding and rasterising the characters asked for so far; done when all arrived or are known to be in no font.</summary>
    internal Task GlyphsAsked => _supply.Idle;

    /// <summary>Pages of glyphs that arrived after start-up.</summary>
    internal int GlyphPageCount => _pages.Count;

    /// <summary>The face of one weight.</summary>
    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// Loads and rasterises the four font files from <paramref name="directory"/> (default: <see cref="DefaultDirectory"/>);
    /// characters they lack come from the system's fonts, and those no font has are written to <paramref name="log"/>.
    /// </summary>
    /// <exception cref="FileNotFoundException">A font file is missing.</exception>
    /// <exception cref="InvalidDataException">A font file cannot be read.</exception>
    public static FontSet Load(string? directory = null, ILog? log = null) => Load(directory, log, SystemFonts.ForThisSystem);

    /// <summary>Loads the fonts like <see cref="Load(string?, ILog?)"/>, finding other characters with <paramref name="finder"/> (made when first needed; null finds none).</summary>
    internal static FontSet Load(string? directory, ILog? log, Func<IFontFinder?> finder)
    {
        directory ??= DefaultDirectory;
        var (regular, regularLatin) = LoadFace(directory, RegularFile, ChineseRegularFile, bold: false);
        var (bold, boldLatin) = LoadFace(directory, BoldFile, ChineseBoldFile, bold: true);
        return new FontSet(regular, bold, new GlyphSupply(finder, log ?? NullLog.Instance, regularLatin, boldLatin));
    }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => Regular.HasGlyph(codepoint);

    /// <inheritdoc />
    public float Advance(int codepoint, float fontSize) => Regular.Advance(codepoint, fontSize);

    /// <inheritdoc />
    public float LineHeight(float fontSize) => Regular.LineHeight(fontSize);

    private static (FontFace Face, LatinMetrics Latin) LoadFace(string directory, string latinFile, string chineseFile, bool bold)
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
        var metrics = new LatinMetrics(latin.HeightInEms, BaseSize * latin.AscentShare);
        var glyphs = new List<Glyph>(fromLatin.Length + fromChinese.Length + 1);
        GlyphRaster.Rasterise(latinData, latin, BaseSize, fromLatin, metrics.Ascent, glyphs, latinFile);
        GlyphRaster.Rasterise(chineseData, chinese, GlyphRaster.PixelSize(chinese, metrics), fromChinese, metrics.Ascent, glyphs, chineseFile);
        if (!glyphs.Exists(g => g.Codepoint == FontFace.Replacement))
            glyphs.Add(ReplacementMark.Glyph(metrics));
        glyphs.Sort((a, b) => a.Codepoint.CompareTo(b.Codepoint));
        return (new FontFace(bold, [.. glyphs]), metrics);
    }

    private static byte[] ReadFile(string directory, string name)
    {
        var path = Path.Combine(directory, name);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file not found: {path} (tools/build-fonts.sh makes it)", path);
        return File.ReadAllBytes(path);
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
        // Glyphs that arrived before there was a window.
        foreach (var face in new[] { Regular, Bold })
        {
            var glyphs = face.Glyphs;
            for (var i = 0; i < face.GlyphCount; i++)
                if (glyphs[i].Bitmap is not null)
                    _pages.Put(ref glyphs[i]);
        }
        _pages.Finish();
    }

    /// <summary>
    /// Takes the glyphs that arrived from the system's fonts into the faces, their bitmaps onto the atlas's pages
    /// (once the atlas exists), and raises <see cref="GlyphVersion"/>; true when any arrived. Call on the thread
    /// that draws, before a frame is laid out; with nothing new it allocates nothing.
    /// </summary>
    public bool LandGlyphs()
    {
        var landed = false;
        while (_supply.TryTake(out var bold, out var glyph))
        {
            if (glyph.Bitmap is not null && HasAtlas)
                _pages.Put(ref glyph);
            Face(bold).Add(glyph);
            landed = true;
        }
        if (!landed)
            return false;
        _pages.Finish();
        GlyphVersion++;
        return true;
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

    /// <summary>A sink that draws each glyph it is handed from the atlas or the page it landed on (nothing before the atlas exists).</summary>
    internal GlyphDrawer Drawer => new(_atlas, _pages);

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
        var index = face.GlyphFor(codepoint);
        if (index < 0)
            return 0f;
        ref readonly var g = ref face.Glyphs[index];
        var scale = sizePx / BaseSize;
        // A glyph whose bitmap is not on a texture yet is measured but not drawn.
        if (g.HasInk && g.Bitmap is null)
        {
            var target = new Rectangle(
                topLeftScreenPx.X + (g.OffsetX - 1) * scale,
                topLeftScreenPx.Y + (g.OffsetY - 1) * scale,
                g.Source.Width * scale,
                g.Source.Height * scale);
            sink.Glyph(codepoint, g.Page, g.Source, target, color);
        }
        return g.Advance * scale;
    }

    /// <summary>Draws each glyph it is handed from the atlas, with raylib's textured quads.</summary>
    internal readonly struct GlyphDrawer(Texture2D atlas, GlyphPages pages) : IGlyphSink
    {
        public void Glyph(int codepoint, int page, in Rectangle source, in Rectangle target, Color color)
        {
            if (atlas.Id != 0)
                Raylib.DrawTexturePro(page == 0 ? atlas : pages.Texture(page), source, target, Vector2.Zero, 0f, color);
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
        _pages.Dispose();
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
