using System.CommandLine;
using Fovea.Reading;

namespace Fovea.Desktop;

/// <summary>
/// <c>fovea segment [--chunks] TEXT</c>, hidden: prints how the reading lab cuts a Chinese text, the pieces it shows
/// one at a time parted by "|", then the time the dictionary took to read in milliseconds on the error stream. It lets
/// tools/check-packages.sh prove that the published program carries and reads its dictionary.
/// </summary>
internal static class SegmentCommand
{
    public static Command Create()
    {
        var chunks = new Option<bool>("--chunks") { Description = "Chunks of whole words of up to four characters instead of words" };
        var text = new Argument<string>("TEXT") { Description = "The Chinese text to cut" };
        var command = new Command("segment", "Prints how the reading lab cuts a Chinese text") { chunks, text };
        command.Hidden = true;
        command.SetAction(parsed =>
        {
            var started = TimeProvider.System.GetTimestamp();
            _ = ChineseSegmenterDictionary.Embedded;
            var read = TimeProvider.System.GetElapsedTime(started);
            var cut = parsed.GetValue(chunks) ? ChineseCut.Chunks : ChineseCut.Words;
            var words = ReadingText.Of([parsed.GetValue(text)!], "zh", cut).Words;
            var pieces = new string[words.Length];
            for (var i = 0; i < words.Length; i++)
                pieces[i] = words[i].Text;
            parsed.InvocationConfiguration.Output.WriteLine(string.Join("|", pieces));
            parsed.InvocationConfiguration.Error.WriteLine(read.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
            return 0;
        });
        return command;
    }
}
