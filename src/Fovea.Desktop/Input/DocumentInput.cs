using System.Runtime.InteropServices;
using Fovea.Reading;
using Raylib_cs;

namespace Fovea.Desktop.Input;

/// <summary>
/// Hands the reading lab what the window received for it: the first file dropped on it (raylib's drop list, from the
/// X drag and drop protocol) and the clipboard's text when Ctrl+V was pressed. The lab decides when they count.
/// </summary>
internal static unsafe class DocumentInput
{
    /// <summary>Called once a frame after the input was taken, with what <paramref name="input"/> saw since the last frame.</summary>
    public static void Hand(InputMapper input, DocumentInbox inbox)
    {
        if (input.TakeDropped())
        {
            var dropped = Raylib.LoadDroppedFiles();
            try
            {
                if (dropped.Count > 0 && Marshal.PtrToStringUTF8((nint)dropped.Paths[0]) is { Length: > 0 } path)
                    inbox.Open(path);
            }
            finally
            {
                Raylib.UnloadDroppedFiles(dropped);
            }
        }
        if (input.TakePaste() && Raylib.GetClipboardText_() is { } text)
            inbox.Paste(text);
    }
}
