using System.Collections.Concurrent;
using System.Globalization;
using Fovea.Engine.Services;

namespace Fovea.Desktop.Fonts;

/// <summary>
/// Glyphs the bundled fonts lack, found and rasterised on a worker: each asked character is looked for first in the
/// system fonts already opened for its weight, then through the system's finder (fontconfig, the font folders); the
/// glyphs of one font are rasterised in one batch and handed back through <see cref="TryTake"/>. A character that no
/// font has is written to the log once and never handed back: it keeps its replacement mark.
/// </summary>
internal sealed class GlyphSupply
{
    private readonly Lazy<IFontFinder?> _finder;
    private readonly ILog _log;
    private readonly LatinMetrics _regular, _bold;
    private readonly Lock _lock = new();
    private readonly List<(int Codepoint, bool Bold)> _asked = [];
    private readonly ConcurrentQueue<(bool Bold, Glyph Glyph)> _ready = new();
    // Fonts opened for each weight, in the order they were first needed; null for a file that could not be read.
    private readonly Dictionary<(FontFile File, bool Bold), OpenTypeInfo?> _opened = [];
    private readonly List<(FontFile File, bool Bold, OpenTypeInfo Info)> _order = [];
    private readonly HashSet<int> _reported = [];
    private Task _work = Task.CompletedTask;
    private bool _working;

    /// <summary>A supply fitting glyphs to the two weights' Latin faces; <paramref name="finder"/> is made on the worker when first needed (null: none).</summary>
    public GlyphSupply(Func<IFontFinder?> finder, ILog log, LatinMetrics regular, LatinMetrics bold)
    {
        _finder = new Lazy<IFontFinder?>(finder, LazyThreadSafetyMode.ExecutionAndPublication);
        _log = log;
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The work asked so far: done when every asked character is handed back or known to be in no font.</summary>
    public Task Idle
    {
        get
        {
            lock (_lock)
                return _work;
        }
    }

    /// <summary>Asks for the glyph of <paramref name="codepoint"/> in one weight; ask each once.</summary>
    public void Ask(int codepoint, bool bold)
    {
        lock (_lock)
        {
            _asked.Add((codepoint, bold));
            if (!_working)
            {
                _working = true;
                _work = Task.Run(Work);
            }
        }
    }

    /// <summary>A glyph made since the last call, with its bitmap; false when there is none.</summary>
    public bool TryTake(out bool bold, out Glyph glyph)
    {
        var taken = _ready.TryDequeue(out var ready);
        (bold, glyph) = ready;
        return taken;
    }

    private void Work()
    {
        var batch = new List<(int Codepoint, bool Bold)>();
        while (true)
        {
            lock (_lock)
            {
                if (_asked.Count == 0)
                {
                    _working = false;
                    return;
                }
                batch.Clear();
                batch.AddRange(_asked);
                _asked.Clear();
            }
            try
            {
                Supply(batch);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The worker goes on with the next characters; these keep their replacement marks.
                _log.Write(LogLevel.Warning, $"fonts: glyphs from the system's fonts could not be made ({e.GetType().Name}: {e.Message}); {batch.Count} characters keep their replacement marks");
            }
        }
    }

    private void Supply(List<(int Codepoint, bool Bold)> batch)
    {
        var byFont = new Dictionary<(FontFile File, bool Bold), List<int>>();
        foreach (var (codepoint, bold) in batch)
        {
            if (FontFor(codepoint, bold) is { } file)
            {
                if (!byFont.TryGetValue((file, bold), out var list))
                    byFont.Add((file, bold), list = []);
                list.Add(codepoint);
            }
            else
            {
                Report(codepoint);
            }
        }
        var glyphs = new List<Glyph>();
        foreach (var ((file, bold), codepoints) in byFont)
        {
            var info = _opened[(file, bold)]!;
            var latin = bold ? _bold : _regular;
            var data = FontCollection.Face(File.ReadAllBytes(file.Path), file.Index);
            glyphs.Clear();
            GlyphRaster.Rasterise(data, info, GlyphRaster.PixelSize(info, latin), [.. codepoints], latin.Ascent, glyphs, file.Path);
            foreach (var glyph in glyphs)
                _ready.Enqueue((bold, glyph));
        }
    }

    // A font of this weight already opened that maps the character, else the finder's, opened now.
    private FontFile? FontFor(int codepoint, bool bold)
    {
        foreach (var (file, weight, info) in _order)
            if (weight == bold && info.Maps(codepoint))
                return file;
        if (_finder.Value?.Find(codepoint, bold) is not { } found)
            return null;
        if (!_opened.TryGetValue((found, bold), out var opened))
        {
            opened = Open(found);
            _opened.Add((found, bold), opened);
            if (opened is not null)
                _order.Add((found, bold, opened));
        }
        return opened is not null && opened.Maps(codepoint) ? found : null;
    }

    private OpenTypeInfo? Open(FontFile file)
    {
        try
        {
            return OpenTypeInfo.Read(FontCollection.Face(File.ReadAllBytes(file.Path), file.Index), file.Path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            _log.Write(LogLevel.Warning, $"fonts: {file.Path} (face {file.Index}) cannot be read: {e.Message}");
            return null;
        }
    }

    private void Report(int codepoint)
    {
        if (_reported.Add(codepoint))
            _log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
                $"fonts: no font has a glyph for U+{codepoint:X4}; it is drawn as a replacement mark"));
    }
}
