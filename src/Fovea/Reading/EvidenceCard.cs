using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Menu;

namespace Fovea.Reading;

/// <summary>
/// The card "About the evidence", opened from the Reading tab and from the how-to cards: what each drill trains (its
/// own task), that reading faster than about 350 words a minute usually costs understanding, that word by word lowers
/// blinking and tires the eyes, that eye drills do not correct eyesight, and the references. Like the other cards it
/// pauses the stage while it shows and closes with its button, Enter or the back key (which then does nothing else).
/// It lives on the overlay, where it keeps running while the stage is paused.
/// </summary>
public sealed class EvidenceCard : Controller
{
    private readonly PausingCard _card = new();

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
        if (_card.CanOpen(Stage))
            _card.Open(Stage);
    }

    /// <summary>The card's button (and Enter): closes it.</summary>
    internal void Close(Button _) => Close();

    /// <summary>Closes the card: its close mark, or a click beside it.</summary>
    internal void Close() => _card.Close(Stage);

    /// <inheritdoc />
    public override void Update() => _card.Update(Stage, Input.BackPressed);

    /// <summary>The key that presses the card's button.</summary>
    internal static Key CloseKey => Key.Enter;
}

/// <summary>
/// Opens the card on the evidence, building it on the overlay the first time, so that the overlay holds nothing of it
/// before the user asks for it.
/// </summary>
internal sealed class EvidenceOpener(Func<EvidenceCard> build)
{
    private EvidenceCard? _card;

    /// <summary>The card once it was first opened, or null.</summary>
    public EvidenceCard? Card => _card;

    /// <summary>Shows the card.</summary>
    public void Open() => (_card ??= build()).Open();
}
