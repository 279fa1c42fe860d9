using Fovea.Desktop.Services;
using Fovea.Tests.Support;

namespace Fovea.Tests.Desktop;

// The app's run-time lines go to a file in the state folder; the user hears of it only when it cannot be written.
public sealed class FileLogTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fovea-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Lines_are_appended_to_the_file_in_a_folder_made_at_the_first_line()
    {
        var problems = new RecordingLog();
        var log = new FileLog(Path.Combine(_root, "state", "fovea"), problems);
        log.Write("calisti");
        log.Write("dokunuldıu");
        Assert.Equal(["calisti", "dokunuldıu"], File.ReadAllLines(log.FilePath));
        Assert.Empty(problems.Lines);
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_drops_its_lines()
    {
        Directory.CreateDirectory(_root);
        var blocked = Path.Combine(_root, "fovea");
        File.WriteAllText(blocked, "a file where the folder should be");
        var problems = new RecordingLog();
        var log = new FileLog(blocked, problems);
        log.Write("calisti");
        log.Write("calisti");
        var warning = Assert.Single(problems.Lines);
        Assert.Contains(blocked, warning);
    }
}
