using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// The card the rating tab shows when no web browser could be opened: it says so, shows the store page's address and
/// offers to copy it. Like the other cards it pauses the stage while it shows and closes with its close mark, a tap
/// beside it or the back key; Enter copies the address. It lives on the overlay, where it keeps running while the
/// stage is paused.
/// </summary>
public sealed class RateCard : Controller
{
    private readonly PausingCard _card = new();
    private string _address = "";

    /// <summary>The card, full screen; hidden while closed.</summary>
    internal ScreenObject Card
    {
        get => _card.Card;
        set => _card.Card = value;
    }

    /// <summary>The label of the address.</summary>
    internal Label Address { get; set; } = null!;

    /// <summary>The caption of the copy button, which tells afterwards whether the copy worked.</summary>
    internal Label CopyCaption { get; set; } = null!;

    /// <summary>Shows the card with <paramref name="address"/> and pauses the stage, unless something else paused it.</summary>
    internal void Open(string address)
    {
        if (!_card.CanOpen(Stage))
            return;
        _address = address;
        Address.Text = address;
        CopyCaption.Text = FoveaTexts.Text(FoveaText.RateCopy, OwnTexts.Language(Stage.Preferences));
        _card.Open(Stage);
    }

    /// <summary>The copy button (and Enter): puts the address on the clipboard and says whether that worked.</summary>
    internal void Copy(Button _)
    {
        var copied = Stage.Device.CopyText(_address);
        CopyCaption.Text = FoveaTexts.Text(copied ? FoveaText.RateCopied : FoveaText.RateCopyFailed, OwnTexts.Language(Stage.Preferences));
    }

    /// <summary>Closes the card: its close mark and a tap beside it.</summary>
    internal void Close() => _card.Close(Stage);

    /// <inheritdoc />
    public override void Update() => _card.Update(Stage, Input.BackPressed);

    /// <summary>The key that presses the copy button.</summary>
    internal static Key CopyKey => Key.Enter;
}
