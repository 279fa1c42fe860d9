using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Reading;

/// <summary>The screens of the reader, one shown at a time under its top bar.</summary>
internal enum ReaderScreen
{
    Words,
    Pacer,
    Pages,
    Questions,
    Result,
    LadderStep,
    Curve,
}

/// <summary>
/// The full-screen reader: a top bar (the back arrow, the text's title and how far the reading got) over one screen at
/// a time, with each reading mode's own row of buttons at the bottom.
/// </summary>
internal sealed class ReaderScreens
{
    /// <summary>The reader, over the whole canvas.</summary>
    public required ScreenObject Root { get; init; }

    /// <summary>The text's title in the top bar.</summary>
    public required Label Title { get; init; }

    /// <summary>How far the reading got, in the top bar.</summary>
    public required Slider Progress { get; init; }

    /// <summary>Word by word.</summary>
    public required WordView Words { get; init; }

    /// <summary>Pages and the pacer.</summary>
    public required LineView Lines { get; init; }

    /// <summary>The buttons of word by word, of the pacer and of pages.</summary>
    public required ScreenObject WordButtons { get; init; }

    /// <inheritdoc cref="WordButtons"/>
    public required ScreenObject PacerButtons { get; init; }

    /// <inheritdoc cref="WordButtons"/>
    public required ScreenObject PageButtons { get; init; }

    /// <summary>The caption of the pacer's pause button.</summary>
    public required Label PacerPause { get; init; }

    /// <summary>The caption of the pages' forward button: the next page, or Done on the last.</summary>
    public required Label PageForward { get; init; }

    /// <summary>The pages' button back a page.</summary>
    public required ScreenObject PageBack { get; init; }

    /// <summary>The questions.</summary>
    public required QuizView Quiz { get; init; }

    /// <summary>The result.</summary>
    public required ResultView Result { get; init; }

    /// <summary>"Find your speed".</summary>
    public required LadderView Ladder { get; init; }

    /// <summary>Shows <paramref name="screen"/> alone.</summary>
    public void Show(ReaderScreen screen)
    {
        var reading = screen is ReaderScreen.Words or ReaderScreen.Pacer or ReaderScreen.Pages;
        Progress.Owner.SetActive(reading);
        Words.Screen.SetActive(screen == ReaderScreen.Words);
        WordButtons.SetActive(screen == ReaderScreen.Words);
        Lines.Screen.SetActive(screen is ReaderScreen.Pacer or ReaderScreen.Pages);
        PacerButtons.SetActive(screen == ReaderScreen.Pacer);
        PageButtons.SetActive(screen == ReaderScreen.Pages);
        Quiz.Screen.SetActive(screen == ReaderScreen.Questions);
        Result.Screen.SetActive(screen == ReaderScreen.Result);
        Ladder.Step.SetActive(screen == ReaderScreen.LadderStep);
        Ladder.Curve.SetActive(screen == ReaderScreen.Curve);
    }
}
