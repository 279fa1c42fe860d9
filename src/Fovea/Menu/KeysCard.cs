using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;

namespace Fovea.Menu;

/// <summary>
/// The card of keys the user opens with F1 or "?": what each key does. Like the how-to card it pauses the stage while
/// it shows, so no drill's timer moves, and it closes with its button, Enter or the back key (which then does nothing
/// else). It lives on the overlay, where it keeps running while the stage is paused.
/// </summary>
public sealed class KeysCard : Controller
{
    private bool _armed;
    private bool _pausedByCard;

    /// <summary>The card, full screen; hidden while closed.</summary>
    internal ScreenObject Card { get; set; } = null!;

    /// <summary>Whether the card shows.</summary>
    public bool Showing => Card.ActiveSelf;

    /// <summary>Shows the card and pauses the stage, unless something else paused it.</summary>
    internal void Open()
    {
        if (Showing || Stage.Paused)
            return;
        Card.SetActive(true);
        _armed = false; // a back press in the frame that opened the card must not close it
        _pausedByCard = true;
        Stage.Paused = true;
    }

    /// <summary>The card's button (and Enter): closes it.</summary>
    internal void Close(Button _) => Close();

    /// <inheritdoc />
    public override void Update()
    {
        if (!Showing)
            return;
        if (_armed && Input.BackPressed)
            Close();
        _armed = true;
    }

    private void Close()
    {
        Card.SetActive(false);
        if (_pausedByCard)
            Stage.Paused = false;
        _pausedByCard = false;
    }

    /// <summary>The key that presses the card's button.</summary>
    internal static Key CloseKey => Key.Enter;
}
