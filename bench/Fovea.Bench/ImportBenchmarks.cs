using BenchmarkDotNet.Attributes;
using Fovea.Reading;
using Fovea.Reading.Import;

namespace Fovea.Bench;

/// <summary>
/// Opening a trainee's own file until its first section can be read (imported and cut into words): a 1 MB EPUB (goal:
/// under 1 s) and a 300-page PDF (goal: under 2 s), warm. <c>--import</c> times the same once in a fresh process, cold.
/// </summary>
[MemoryDiagnoser]
public class ImportBenchmarks
{
    private string _folder = null!;
    private string _epub = null!;
    private string _pdf = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("fovea-import-bench").FullName;
        _epub = Path.Combine(_folder, "book.epub");
        _pdf = Path.Combine(_folder, "book.pdf");
        File.WriteAllBytes(_epub, ImportFiles.Epub(1 << 20));
        File.WriteAllBytes(_pdf, ImportFiles.Pdf(300));
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    /// <summary>A 1 MB EPUB's first chapter ready.</summary>
    [Benchmark]
    public ReadingText EpubFirstSection() => DocumentImport.Read(_epub).TextOf(0);

    /// <summary>A 300-page PDF's first page ready.</summary>
    [Benchmark]
    public ReadingText PdfFirstPage() => DocumentImport.Read(_pdf).TextOf(0);
}
