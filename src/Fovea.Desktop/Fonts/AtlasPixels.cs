using System.Runtime.InteropServices;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// The glyph atlas's pixels with every mipmap level, white with the coverage as alpha (raylib's gray-alpha format),
/// levels one after another as raylib uploads them. Built on the CPU, so no window is needed until the upload,
/// and kept in native memory, so the memory goes back once the texture has it.
/// </summary>
internal sealed unsafe class AtlasPixels : IDisposable
{
    private const int BytesPerPixel = 2;

    private byte* _data;

    public AtlasPixels(int width, int height)
    {
        Width = width;
        Height = height;
        nuint total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (nuint)(w * h * BytesPerPixel);
            Levels++;
            if (w == 1 && h == 1)
                break;
        }
        Length = total;
        _data = (byte*)NativeMemory.AllocZeroed(total);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Mipmap levels down to one pixel, the full-size one included.</summary>
    public int Levels { get; }

    /// <summary>Bytes of all levels.</summary>
    public nuint Length { get; }

    /// <summary>The first byte of the full-size level; null once disposed.</summary>
    public byte* Data => _data;

    /// <summary>Copies a coverage bitmap (one byte a pixel, rows top to bottom) into the full-size level at (left, top).</summary>
    public void Put(ReadOnlySpan<byte> coverage, int width, int height, int left, int top)
    {
        ObjectDisposedException.ThrowIf(_data == null, this);
        for (var row = 0; row < height; row++)
        {
            var target = _data + ((top + row) * Width + left) * BytesPerPixel;
            var source = coverage.Slice(row * width, width);
            for (var col = 0; col < width; col++)
                target[col * BytesPerPixel + 1] = source[col];
        }
    }

    /// <summary>Makes every smaller level from the one above it with a 2 x 2 box filter; the colour stays white.</summary>
    public void BuildMipmaps()
    {
        ObjectDisposedException.ThrowIf(_data == null, this);
        var level = _data;
        int w = Width, h = Height;
        for (var i = 0; i < w * h; i++)
            level[i * BytesPerPixel] = 255;
        for (var k = 1; k < Levels; k++)
        {
            var next = level + w * h * BytesPerPixel;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                // A level of odd size leaves its last row or column to the smaller levels' rounding.
                var row0 = level + Math.Min(2 * y, h - 1) * w * BytesPerPixel;
                var row1 = level + Math.Min(2 * y + 1, h - 1) * w * BytesPerPixel;
                var target = next + y * nw * BytesPerPixel;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1) * BytesPerPixel + 1, x1 = Math.Min(2 * x + 1, w - 1) * BytesPerPixel + 1;
                    var sum = row0[x0] + row0[x1] + row1[x0] + row1[x1];
                    target[x * BytesPerPixel] = 255;
                    target[x * BytesPerPixel + 1] = (byte)((sum + 2) >> 2);
                }
            }
            level = next;
            w = nw;
            h = nh;
        }
    }

    public void Dispose()
    {
        if (_data == null)
            return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
