using Fovea.Engine.Scene;

namespace Fovea.Menu;

/// <summary>
/// What the cards the user opens share: while one shows the stage is paused, so no drill's timer moves, and the back
/// key closes it (and does nothing else). The card's controller lives on the overlay, which runs during the pause.
/// </summary>
internal sealed class PausingCard
{
    private bool _armed;
    private bool _pausedByCard;

    /// <summary>The card, full screen; hidden while closed.</summary>
    public ScreenObject Card { get; set; } = null!;

    /// <summary>Whether the card shows.</summary>
    public bool Showing => Card.ActiveSelf;

    /// <summary>Whether the card may open now: it is closed and nothing else paused the stage.</summary>
    public bool CanOpen(Stage stage) => !Showing && !stage.Paused;

    /// <summary>Shows the card and pauses the stage.</summary>
    public void Open(Stage stage)
    {
        Card.SetActive(true);
        _armed = false; // a back press in the frame that opened the card must not close it
        _pausedByCard = true;
        stage.Paused = true;
    }

    /// <summary>Closes the card on the back key; call every frame from the card's controller.</summary>
    public void Update(Stage stage, bool backPressed)
    {
        if (!Showing)
            return;
        if (_armed && backPressed)
            Close(stage);
        _armed = true;
    }

    /// <summary>Hides the card and lets the stage run again, if the card paused it.</summary>
    public void Close(Stage stage)
    {
        Card.SetActive(false);
        if (_pausedByCard)
            stage.Paused = false;
        _pausedByCard = false;
    }
}
