using System.Text;
using Fovea.Reading;

namespace Fovea.Desktop.Hosting;

/// <summary>
/// Reads the text --text names for the reading lab: a UTF-8 plain-text file (a byte order mark is allowed), at most
/// <see cref="LongestBytes"/> long, offered under its file name without the extension. Read before the window opens,
/// so that a text that cannot be used is said plainly and nothing starts.
/// </summary>
internal static class OwnTextFile
{
    /// <summary>The longest file read: a long book in plain text.</summary>
    public const int LongestBytes = 4 * 1024 * 1024;

    /// <summary>The text at <paramref name="path"/>; null with <paramref name="problem"/> saying why when it cannot be read as one.</summary>
    public static OwnText? Read(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = Directory.Exists(path) ? "it is a folder" : "there is no such file";
                return null;
            }
            if (info.Length > LongestBytes)
            {
                problem = $"it is {info.Length / (1024 * 1024)} MB long; a text for reading can be {LongestBytes / (1024 * 1024)} MB at most";
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            var content = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
            return OwnText.Parse(Path.GetFileNameWithoutExtension(path), content.TrimStart('\uFEFF'));
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Export.ExportFile.Reason(e.Message);
        }
        return null;
    }
}
