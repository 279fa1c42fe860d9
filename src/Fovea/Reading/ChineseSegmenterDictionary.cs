using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Fovea.Reading;

/// <summary>
/// The prefix dictionary the Chinese word segmenter looks spans up in: each word with the natural log of its share of
/// all words counted, and each proper prefix of a word as an entry that is no word itself, so that a lookup can stop at
/// the first span no word begins with. The app's dictionary (Dictionary/zh-words.txt.gz, built by
/// tools/build-chinese-words.py) is read once, the first time Chinese is cut, and kept: <see cref="Preload"/> reads it
/// on the thread pool so that the cut that needs it finds it ready. Lookups are safe from any thread.
/// </summary>
public sealed class ChineseSegmenterDictionary
{
    private const string ResourceName = "Fovea.Reading.Dictionary.zh-words.txt.gz";

    private static readonly Lazy<ChineseSegmenterDictionary> Shipped = new(ReadShipped, LazyThreadSafetyMode.ExecutionAndPublication);

    // A word's log share; a prefix that is no word holds NegativeInfinity.
    private readonly Dictionary<string, double> _entries;
    private readonly Dictionary<string, double>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    private ChineseSegmenterDictionary(Dictionary<string, double> entries, int words, long total)
    {
        _entries = entries;
        _lookup = entries.GetAlternateLookup<ReadOnlySpan<char>>();
        WordCount = words;
        UnknownWordLog = -Math.Log(total);
    }

    /// <summary>The dictionary shipped in the app, read at the first call.</summary>
    public static ChineseSegmenterDictionary Embedded => Shipped.Value;

    /// <summary>
    /// Starts reading the shipped dictionary on the thread pool, unless it is read or being read. A fault in the read
    /// stays with the dictionary and is thrown where it is first needed, not on the pool's thread.
    /// </summary>
    public static void Preload()
    {
        if (!Shipped.IsValueCreated)
            ThreadPool.QueueUserWorkItem(static _ => ReadAhead());
    }

    /// <summary>The number of words.</summary>
    public int WordCount { get; }

    /// <summary>The log share of a character no word covers: one occurrence in the whole count.</summary>
    public double UnknownWordLog { get; }

    /// <summary>
    /// Looks <paramref name="span"/> up: false when no word begins with it; otherwise true, with the word's log share,
    /// or <see cref="double.NegativeInfinity"/> when it only begins longer words.
    /// </summary>
    public bool TryFind(ReadOnlySpan<char> span, out double log) => _lookup.TryGetValue(span, out log);

    /// <summary>
    /// Reads a dictionary: a first line with the total count of words, then lines of "word count". Throws
    /// <see cref="InvalidDataException"/> naming the line that is not so.
    /// </summary>
    public static ChineseSegmenterDictionary Read(TextReader reader)
    {
        var first = reader.ReadLine();
        if (!long.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var total) || total <= 0)
            throw new InvalidDataException($"Line 1 of the Chinese dictionary is not a total count of words: \"{first}\".");
        var logTotal = Math.Log(total);
        var entries = new Dictionary<string, double>(StringComparer.Ordinal);
        var lookup = entries.GetAlternateLookup<ReadOnlySpan<char>>();
        var words = 0;
        var number = 1;
        while (reader.ReadLine() is { } line)
        {
            number++;
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0 || !int.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
                throw new InvalidDataException($"Line {number} of the Chinese dictionary is not \"word count\": \"{line}\".");
            var word = line[..space];
            if (!entries.TryGetValue(word, out var known) || double.IsNegativeInfinity(known))
                words++;
            entries[word] = Math.Log(count) - logTotal;
            // Every prefix of an entry is an entry already, so the first prefix found ends the walk.
            for (var end = word.Length - 1; end > 0; end--)
            {
                if (!lookup.TryAdd(word.AsSpan(0, end), double.NegativeInfinity))
                    break;
            }
        }
        return new ChineseSegmenterDictionary(entries, words, total);
    }

    private static void ReadAhead()
    {
        try
        {
            _ = Shipped.Value;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            // Kept by the lazy value: the cut that needs the dictionary throws it.
        }
    }

    private static ChineseSegmenterDictionary ReadShipped()
    {
        using var stream = typeof(ChineseSegmenterDictionary).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The app carries no Chinese dictionary ({ResourceName}).");
        using var unpacked = new GZipStream(stream, CompressionMode.Decompress);
        using var reader = new StreamReader(unpacked, Encoding.UTF8);
        return Read(reader);
    }
}
