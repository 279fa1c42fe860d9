using Fovea.Desktop;

namespace Fovea.Tests.Desktop;

/// <summary>The hidden "fovea segment" command that tools/check-packages.sh asks of the published program.</summary>
public sealed class SegmentCommandTests
{
    [Theory]
    [InlineData(new[] { "segment", "他在2026年遇到了一个老朋友。" }, "他|在|2026年|遇到|了|一个|老朋友。")]
    [InlineData(new[] { "segment", "--chunks", "他在2026年遇到了一个老朋友。" }, "他在|2026年|遇到了|一个|老朋友。")]
    public void PrintsTheCutWithoutStartingTheWindow(string[] args, string cut)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CommandLine.Run(args, output, error, _ => throw new InvalidOperationException("the window must not start"));
        Assert.Equal(0, exit);
        Assert.Equal(cut, output.ToString().TrimEnd());
        Assert.EndsWith(" ms", error.ToString().TrimEnd(), StringComparison.Ordinal);
    }
}
