using Fovea.Desktop;

namespace Fovea.Tests.Desktop;

public sealed class CommandLineTests
{
    private sealed record Outcome(int Exit, string Output, string Error, HostOptions? Ran);

    private static Outcome Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        HostOptions? ran = null;
        var exit = CommandLine.Run(args, output, error, options =>
        {
            ran = options;
            return 0;
        });
        return new Outcome(exit, output.ToString(), error.ToString(), ran);
    }

    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--ads", "banner"], "banner" },
        { ["--ads"], "--ads" },
        { ["--ads", ""], "--ads" },
        { ["--frames", "0", "--screenshot", "x.png"], "--frames must be at least 1" },
        { ["--frames", "-3", "--screenshot", "x.png"], "--frames must be at least 1" },
        { ["--frames", "many", "--screenshot", "x.png"], "many" },
        { ["--frames", "+5", "--screenshot", "x.png"], "+5" },
        { ["--frames", "10"], "--frames only applies together with --screenshot" },
        { ["--screenshot"], "--screenshot" },
        { ["--screenshot", "shot.jpg"], "must end in .png" },
        { ["--prefs"], "--prefs" },
        { ["--prefs", ""], "--prefs needs a file path" },
        { ["--prefs", "/tmp"], "--prefs names a folder" },
        { ["--fulscreen"], "--fulscreen" },
        { ["extra"], "extra" },
        { ["--fullscreen", "maybe"], "maybe" },
        { ["--frame-times"], "--frame-times" },
        { ["--frame-times", " "], "--frame-times needs a file path" },
        { ["--frame-times", "/tmp"], "--frame-times names a folder" },
        { ["--frame-times", "t.csv", "--screenshot", "x.png"], "--frame-times does not apply together with --screenshot" },
        { ["read"], "FILE" },
        { ["read", " "], "read needs a file path" },
        { ["read", "a.txt", "b.txt"], "b.txt" },
        { ["read", "a.txt", "--ads", "banner"], "banner" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_option_or_value_exits_2_with_the_reason_and_the_usage_on_stderr(string[] args, string mentioned)
    {
        var outcome = Parse(args);

        Assert.Equal(CommandLine.UsageError, outcome.Exit);
        Assert.Null(outcome.Ran);
        Assert.Contains(mentioned, outcome.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", outcome.Error, StringComparison.Ordinal);
        Assert.Contains("--screenshot", outcome.Error, StringComparison.Ordinal);
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void Help_and_version_print_to_stdout_exit_0_and_do_not_start_the_app()
    {
        var help = Parse("--help");
        Assert.Equal(0, help.Exit);
        Assert.Null(help.Ran);
        foreach (var option in new[] { "--prefs", "--ads", "--screenshot", "--frames", "--fullscreen", "--version" })
            Assert.Contains(option, help.Output, StringComparison.Ordinal);
        // The options for the project's own tools stay out of the usage.
        foreach (var option in new[] { "--scene", "--frame-times" })
            Assert.DoesNotContain(option, help.Output, StringComparison.Ordinal);

        var version = Parse("--version");
        Assert.Equal(0, version.Exit);
        Assert.Null(version.Ran);
        Assert.Matches(@"^\d+\.\d+\.\d+\s*$", version.Output);
    }

    public static TheoryData<string[], HostOptions> GoodCommandLines => new()
    {
        { [], new HostOptions(null, null, null, CommandLine.DefaultFrames, false) },
        { ["--ads", "off"], new HostOptions(null, "off", null, CommandLine.DefaultFrames, false) },
        { ["--ads", "house", "--fullscreen"], new HostOptions(null, "house", null, CommandLine.DefaultFrames, true) },
        { ["--prefs", "/tmp/a b/p.json"], new HostOptions("/tmp/a b/p.json", null, null, CommandLine.DefaultFrames, false) },
        { ["--screenshot", "/tmp/x.PNG"], new HostOptions(null, null, "/tmp/x.PNG", CommandLine.DefaultFrames, false) },
        { ["--screenshot", "x.png", "--frames", "1"], new HostOptions(null, null, "x.png", 1, false) },
        { ["--frames=30", "--screenshot=x.png", "--ads=off"], new HostOptions(null, "off", "x.png", 30, false) },
        { ["--frame-times", "/tmp/a b/t.csv", "--ads", "off"], new HostOptions(null, "off", null, CommandLine.DefaultFrames, false, FrameTimesPath: "/tmp/a b/t.csv") },
        { ["--frame-times=t.csv", "--fullscreen"], new HostOptions(null, null, null, CommandLine.DefaultFrames, true, FrameTimesPath: "t.csv") },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void A_good_command_line_runs_the_app_with_its_options(string[] args, HostOptions expected)
    {
        var outcome = Parse(args);

        Assert.Equal(0, outcome.Exit);
        Assert.Equal(expected, outcome.Ran);
        Assert.Equal("", outcome.Error);
    }

    [Fact]
    public void Read_starts_the_app_with_the_file_to_open_as_a_full_path_and_the_options_it_shares()
    {
        var outcome = Parse("read", "book.epub", "--prefs", "/tmp/fovea-read/p.json", "--ads", "off");

        Assert.Equal(0, outcome.Exit);
        Assert.Equal(Path.GetFullPath("book.epub"), outcome.Ran!.ReadPath);
        Assert.Equal(("/tmp/fovea-read/p.json", "off", (string?)null), (outcome.Ran.PreferencesPath, outcome.Ran.Ads, outcome.Ran.TextPath));
        Assert.Null(Parse("--ads", "off").Ran!.ReadPath);
    }

    [Fact]
    public void The_exit_code_of_the_run_is_the_exit_code_of_the_program()
    {
        Assert.Equal(1, CommandLine.Run([], TextWriter.Null, TextWriter.Null, _ => 1));
    }
}
