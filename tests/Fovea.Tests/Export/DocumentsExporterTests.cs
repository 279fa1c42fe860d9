using Fovea.Desktop.Export;
using Fovea.Tests.Engine.Storage;

namespace Fovea.Tests.Export;

// The Progress tab's export on the desktop, into a real folder.
public class DocumentsExporterTests
{
    // 13:30:05 UTC is 15:30:05 on the local clock, two hours ahead: the name has the local time, on a 24-hour clock.
    private static readonly DateTimeOffset Now = new(2025, 6, 20, 13, 30, 5, TimeSpan.Zero);
    private const string Name = "fovea-history-2025-06-20-153005.csv";

    [Fact]
    public async Task It_writes_the_history_as_csv_into_the_documents_folder_and_makes_the_folder_when_missing()
    {
        using var home = new StorageFolder();
        var documents = Path.Combine(home.Path, "Documents", "Fovea exports");

        var result = await new DocumentsExporter(() => documents, new FixedTime()).ExportCsv(ExportCommandTests.Fixed);

        var file = Path.Combine(documents, Name);
        Assert.Equal((file, null), (result.Path, result.Problem));
        Assert.Equal(File.ReadAllBytes(ExportCommandTests.Golden("history.csv")), File.ReadAllBytes(file));
        Assert.Equal([Name], Directory.GetFileSystemEntries(documents).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the file should be")]
    [InlineData("no home folder")]
    public async Task A_place_that_cannot_take_the_file_fails_with_the_reason_and_leaves_everything_as_it_was(string problem)
    {
        using var home = new StorageFolder();
        var documents = Path.Combine(home.Path, "Documents");
        Func<string> folder = () => documents;
        switch (problem)
        {
            case "a file where the folder should be":
                File.WriteAllText(documents, "notes");
                break;
            case "a folder where the file should be":
                Directory.CreateDirectory(Path.Combine(documents, Name));
                break;
            default:
                folder = () => throw new InvalidOperationException("No home folder is known (HOME is not a full path).");
                break;
        }
        var before = Snapshot(home.Path);

        var result = await new DocumentsExporter(folder, new FixedTime()).ExportCsv(ExportCommandTests.Fixed);

        Assert.Null(result.Path);
        Assert.False(string.IsNullOrWhiteSpace(result.Problem));
        Assert.Contains(problem == "no home folder" ? "No home folder" : documents, result.Problem, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(home.Path));
    }

    // An earlier export of the same second that may not be replaced: the rename over it fails once the temporary file
    // is written. An immutable file stops root too; where the file system or the user cannot make one, this skips.
    [Fact]
    public async Task A_write_that_fails_leaves_the_file_there_as_it_was_and_no_temporary_file()
    {
        using var home = new StorageFolder();
        var documents = Directory.CreateDirectory(Path.Combine(home.Path, "Documents")).FullName;
        var file = Path.Combine(documents, Name);
        File.WriteAllText(file, "an earlier export");
        var (exit, _, error) = Fovea.Tests.Desktop.RealWindow.DesktopSession.Tool("chattr", "+i", file);
        Assert.SkipWhen(exit != 0, $"needs an immutable file (chattr +i): {error.Trim()}");
        try
        {
            var result = await new DocumentsExporter(() => documents, new FixedTime()).ExportCsv(ExportCommandTests.Fixed);

            Assert.Null(result.Path);
            Assert.StartsWith($"Cannot write {file}: ", result.Problem, StringComparison.Ordinal);
            Assert.Equal([Name], Directory.GetFileSystemEntries(documents).Select(Path.GetFileName));
            Assert.Equal("an earlier export", File.ReadAllText(file));
        }
        finally
        {
            Fovea.Tests.Desktop.RealWindow.DesktopSession.Tool("chattr", "-i", file);
        }
    }

    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");
    }
}
