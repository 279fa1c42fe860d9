using Raylib_cs;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// The atlas's pages for glyphs that arrive after start-up (from the system's fonts): textures of
/// <see cref="Side"/> pixels square, filled shelf by shelf, a new page when one is full. A glyph goes up with
/// UpdateTextureRec into its place; <see cref="Finish"/> then remakes the mipmaps of each page written to. Needs the
/// window's GL context; used on the thread that draws.
/// </summary>
internal sealed class GlyphPages : IDisposable
{
    /// <summary>Width and height of a page in pixels.</summary>
    public const int Side = 1024;

    // Transparent pixels around each bitmap, as in the start-up atlas, so that filtering never reaches a neighbour.
    private const int Margin = 3;

    private readonly List<Page> _pages = [];
    private byte[] _upload = [];

    /// <summary>Number of pages made.</summary>
    public int Count => _pages.Count;

    /// <summary>The texture of page <paramref name="page"/> (1 for the first, as <see cref="Glyph.Page"/> counts).</summary>
    public Texture2D Texture(int page) => _pages[page - 1].Texture;

    /// <summary>
    /// Puts <paramref name="glyph"/>'s bitmap on a page, setting its page and source rectangle, and drops the bitmap.
    /// False, the glyph left without ink, when it is larger than a page.
    /// </summary>
    public unsafe bool Put(ref Glyph glyph)
    {
        var bitmap = glyph.Bitmap!;
        int w = glyph.Width + 2 * Margin, h = glyph.Height + 2 * Margin;
        glyph.Bitmap = null;
        if (w > Side || h > Side)
        {
            glyph.Width = glyph.Height = 0;
            return false;
        }
        if (_pages.Count == 0 || !_pages[^1].TryPlace(w, h, out _, out _))
            _pages.Add(Page.Create());
        var page = _pages[^1];
        page.TryPlace(w, h, out var x, out var y);
        page.Take(w, h);

        // White, with the coverage as alpha (the atlas's gray-alpha format).
        var length = glyph.Width * glyph.Height * 2;
        if (_upload.Length < length)
            _upload = new byte[length];
        for (var i = 0; i < glyph.Width * glyph.Height; i++)
        {
            _upload[2 * i] = 255;
            _upload[2 * i + 1] = bitmap[i];
        }
        fixed (byte* pixels = _upload)
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x + Margin, y + Margin, glyph.Width, glyph.Height), pixels);
        page.Dirty = true;
        glyph.Page = _pages.Count;
        glyph.Source = new Rectangle(x + Margin - 1, y + Margin - 1, glyph.Width + 2, glyph.Height + 2);
        return true;
    }

    /// <summary>Remakes the mipmaps of the pages written to since the last call.</summary>
    public void Finish()
    {
        foreach (var page in _pages)
        {
            if (!page.Dirty)
                continue;
            page.Dirty = false;
            var texture = page.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            page.Texture = texture;
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
    }

    private sealed class Page
    {
        private int _x, _y, _shelf;

        public Texture2D Texture;
        public bool Dirty;

        public static unsafe Page Create()
        {
            // Transparent white on every level, made on the CPU: a fresh page whose mipmaps the driver makes costs Mesa's
            // software renderer about 50 ms, this about 5.
            using var pixels = new AtlasPixels(Side, Side);
            pixels.BuildMipmaps();
            var image = new Image { Data = pixels.Data, Width = Side, Height = Side, Mipmaps = pixels.Levels, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
                throw new InvalidOperationException("A glyph page texture could not be created (is a window open?)");
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new Page { Texture = texture };
        }

        // Where a cell of w x h would go: on the current shelf, or a new one below it.
        public bool TryPlace(int w, int h, out int x, out int y)
        {
            (x, y) = _x + w <= Side ? (_x, _y) : (0, _y + _shelf);
            return y + h <= Side;
        }

        public void Take(int w, int h)
        {
            if (_x + w > Side)
            {
                _y += _shelf;
                _x = 0;
                _shelf = 0;
            }
            _x += w;
            _shelf = Math.Max(_shelf, h);
        }
    }
}
