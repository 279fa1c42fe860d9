using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen.Settings;

/// <summary>
/// The confirmation of a reset of progress, on the overlay: what is lost, Cancel as the default (the accent button,
/// pressed by Enter, on the left) and the reset itself in the colour of errors. Like the other cards it pauses the
/// stage while it shows and closes, keeping everything, with its close mark, a tap beside it or the back key.
/// </summary>
internal sealed class ResetCard : Controller
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;

    private readonly PausingCard _card = new();
    private IProgressReset _reset = null!;

    /// <summary>The key that presses Cancel.</summary>
    internal static Key CancelKey => Key.Enter;

    /// <summary>Builds the card on the overlay; <paramref name="reset"/> carries the reset out once confirmed.</summary>
    public static ResetCard Build(Stage stage, OwnTexts own, IProgressReset reset)
    {
        var root = stage.Create("resetCard", stage.Overlay);
        var card = root.Add(new ResetCard { _reset = reset });
        var screen = OverlayCard.Screen(root, "settingsResetConfirm", 760, card.Cancel);
        // Below the close mark's row, above the buttons.
        own.Bind(Ui.Text(screen, "Text", Cx, Cy + 80, 820, 340, "", Theme.Heading, Theme.Text), FoveaText.ResetConfirm);
        OverlayCard.Button(screen, own, "settingsResetCancel", Cx - 215, Cy - 250, 390, FoveaText.Cancel, Theme.Accent, Theme.Background, CancelKey,
            _ => card.Cancel());
        OverlayCard.Button(screen, own, "settingsResetYes", Cx + 215, Cy - 250, 390, FoveaText.ResetYes, Theme.Error, Theme.Background, Key.None,
            _ => card.Confirm());
        screen.SetActive(false);
        card._card.Card = screen;
        return card;
    }

    /// <summary>Shows the card, unless something else paused the stage.</summary>
    public void Open()
    {
        if (_card.CanOpen(Stage))
            _card.Open(Stage);
    }

    /// <summary>Closes the card; nothing is reset.</summary>
    public void Cancel() => _card.Close(Stage);

    /// <summary>Closes the card and asks for the reset, which the host carries out after this frame.</summary>
    public void Confirm()
    {
        _card.Close(Stage);
        _reset.Request();
    }

    /// <inheritdoc />
    public override void Update() => _card.Update(Stage, Input.BackPressed);
}
