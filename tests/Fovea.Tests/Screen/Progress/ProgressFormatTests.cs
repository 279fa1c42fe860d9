using Fovea.Screen.Progress;

namespace Fovea.Tests.Screen.Progress;

public class ProgressFormatTests
{
    // Numbers as each language writes them: its decimal mark, its thousands separator from five digits on, a real minus.
    [Theory]
    [InlineData(1, 41.5, 1, "41.5")]
    [InlineData(2, 41.5, 1, "41,5")]
    [InlineData(2, -2.14, 1, "−2,1")]
    [InlineData(1, -0.04, 1, "0")]
    [InlineData(1, 9999, 0, "9999")]
    [InlineData(1, 10173, 0, "10,173")]
    [InlineData(2, 10173, 0, "10.173")]
    [InlineData(3, 10173, 0, "10\u202F173")]
    [InlineData(8, 12345.6, 1, "12\u00A0345,6")]
    [InlineData(9, 10173, 0, "10,173")]
    public void Numbers_are_written_as_the_language_writes_them(int language, double value, int decimals, string expected) =>
        Assert.Equal(expected, ProgressFormat.Of(language).Number(value, decimals));

    [Theory]
    [InlineData(1, 3, "+3")]
    [InlineData(1, -1.5, "−1.5")]
    [InlineData(1, 0.01, "0")]
    public void A_change_carries_its_sign(int language, double change, string expected) =>
        Assert.Equal(expected, ProgressFormat.Of(language).Change(change, 1));
}
