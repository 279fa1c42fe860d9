using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Fovea.Reading;

namespace Fovea.Bench;

/// <summary>
/// The Chinese cut: reading the shipped dictionary from its resource (what the first Chinese text waits for when it
/// was not read ahead), and cutting every shipped Chinese passage into words and into chunks (what a run's start costs).
/// </summary>
[MemoryDiagnoser]
public class ChineseSegmenterBenchmarks
{
    private const string Resource = "Fovea.Reading.Dictionary.zh-words.txt.gz";

    private List<string> _paragraphs = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _paragraphs = [];
        foreach (var passage in new PassageLibrary().For("zh").Passages)
            _paragraphs.AddRange(passage.Paragraphs);
        _ = ChineseSegmenterDictionary.Embedded;
    }

    /// <summary>The dictionary read from the program's resource.</summary>
    [Benchmark]
    public int ReadDictionary()
    {
        using var stream = typeof(ChineseSegmenterDictionary).Assembly.GetManifestResourceStream(Resource)!;
        using var reader = new StreamReader(new GZipStream(stream, CompressionMode.Decompress), Encoding.UTF8);
        return ChineseSegmenterDictionary.Read(reader).WordCount;
    }

    /// <summary>Every shipped Chinese passage cut into words.</summary>
    [Benchmark]
    public int CutPassagesIntoWords() => ReadingText.Of(_paragraphs, "zh").WordCount;

    /// <summary>Every shipped Chinese passage cut into chunks of words.</summary>
    [Benchmark]
    public int CutPassagesIntoChunks() => ReadingText.Of(_paragraphs, "zh", ChineseCut.Chunks).WordCount;
}
