using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Screen;

namespace Fovea.Reading;

/// <summary>
/// The strip of the Reading tab's page above its foot that tells how the opening of a trainee's own document goes: a
/// progress bar under "Opening the file…" with Cancel while it is read, the message that says why it cannot be, or
/// what of the document opened is not read (code, pictures); for a document with a position kept, the offer to resume
/// there or to read from the start. Nothing shows otherwise.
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

    /// <summary>The offer to resume: its two buttons, resume first.</summary>
    public required ScreenObject Resume { get; init; }

    /// <summary>The button that resumes at the position kept.</summary>
    public required ScreenObject ResumeButton { get; init; }

    /// <summary>The button that reads from the start.</summary>
    public required ScreenObject FromStartButton { get; init; }

    /// <summary>Offers to resume (<paramref name="resume"/> lit) or to read from the start; a note shown goes.</summary>
    public void ShowResume(string at, string fromStart, bool resume)
    {
        Message.Owner.SetActive(false);
        Resume.SetActive(true);
        Caption(ResumeButton).Text = at;
        Caption(FromStartButton).Text = fromStart;
        Light(ResumeButton, resume);
        Light(FromStartButton, !resume);
    }

    /// <summary>Takes the offer away.</summary>
    public void HideResume() => Resume.SetActive(false);

    private static Label Caption(ScreenObject button) => button.GetChild(0).Require<Label>();

    private static void Light(ScreenObject button, bool lit)
    {
        button.Require<Image>().Color = lit ? Theme.Accent : Theme.SurfaceRaised;
        Caption(button).Color = lit ? Theme.Background : Theme.Text;
    }

    /// <summary>Shows the bar at <paramref name="share"/> with its caption.</summary>
    public void ShowProgress(string status, float share)
    {
        Message.Owner.SetActive(false);
        Resume.SetActive(false);
        Progress.SetActive(true);
        Status.Text = status;
        Bar.Value = share;
    }

    /// <summary>Shows why a document did not open.</summary>
    public void ShowFault(string message)
    {
        Progress.SetActive(false);
        Resume.SetActive(false);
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
