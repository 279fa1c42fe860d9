using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Screen;

namespace Fovea.Reading;

/// <summary>
/// The strip of the Reading tab's page above its foot that tells how the opening of a trainee's own document goes: a
/// progress bar under "Opening the file…" with Cancel while it is read, the message that says why it cannot be, or
/// what of the document opened is not read (code, pictures). Nothing shows otherwise.
/// </summary>
internal sealed class OpeningView
{
    /// <summary>The bar, its caption and the Cancel button.</summary>
    public required ScreenObject Progress { get; init; }

    /// <summary>How far the reading is.</summary>
    public required Slider Bar { get; init; }

    /// <summary>The caption over the bar.</summary>
    public required Label Status { get; init; }

    /// <summary>Why the last document did not open.</summary>
    public required Label Message { get; init; }

    /// <summary>Shows the bar at <paramref name="share"/> with its caption.</summary>
    public void ShowProgress(string status, float share)
    {
        Message.Owner.SetActive(false);
        Progress.SetActive(true);
        Status.Text = status;
        Bar.Value = share;
    }

    /// <summary>Shows why a document did not open.</summary>
    public void ShowFault(string message)
    {
        Progress.SetActive(false);
        Message.Text = message;
        Message.Color = Theme.Error;
        Message.Owner.SetActive(true);
    }

    /// <summary>Shows a note on the document opened (what of it is not read).</summary>
    public void ShowNote(string note)
    {
        Progress.SetActive(false);
        Message.Text = note;
        Message.Color = Theme.TextSecondary;
        Message.Owner.SetActive(true);
    }

    /// <summary>Shows nothing.</summary>
    public void Hide()
    {
        Progress.SetActive(false);
        Message.Owner.SetActive(false);
    }
}
