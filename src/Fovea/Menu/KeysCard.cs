using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// The card of keys the user opens with F1 or "?": what each key does. Like the how-to card it pauses the stage while
/// it shows, so no drill's timer moves, and it closes with its button (or Enter), its close mark, a tap beside it or
/// the back key (which then does nothing else). It lives on the overlay, where it keeps running while the stage is paused.
/// </summary>
public sealed class KeysCard : Controller
{
    private readonly PausingCard _card = new();
    private int _language = -1;

    /// <summary>The line on the drills' keys, "1 to" the number of drills.</summary>
    internal Label DrillsLine { get; set; } = null!;

    /// <summary>How many drills the keys open.</summary>
    internal int DrillCount { get; init; }

    /// <summary>The card, full screen; hidden while closed.</summary>
    internal ScreenObject Card
    {
        get => _card.Card;
        set => _card.Card = value;
    }

    /// <summary>Whether the card shows.</summary>
    public bool Showing => _card.Showing;

    /// <summary>Shows the card and pauses the stage, unless something else paused it.</summary>
    internal void Open()
    {
        if (!_card.CanOpen(Stage))
            return;
        _card.Open(Stage);
    }

    /// <summary>The card's button (and Enter): closes it.</summary>
    internal void Close(Button _) => Close();

    /// <inheritdoc />
    public override void Update()
    {
        var language = OwnTexts.Language(Preferences);
        if (language != _language)
        {
            _language = language;
            DrillsLine.Text = FoveaTexts.Text(FoveaText.KeysDrills, language).Replace("{0}", Stage.Texts.Int(DrillCount), StringComparison.Ordinal);
        }
        _card.Update(Stage, Input.BackPressed);
    }

    /// <summary>Closes the card: its close mark and a tap beside it.</summary>
    internal void Close() => _card.Close(Stage);

    /// <summary>The key that presses the card's button.</summary>
    internal static Key CloseKey => Key.Enter;
}
