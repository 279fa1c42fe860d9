using Fovea.App;
using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// The how-to card the user opens with a drill's "?" or its row's "i": what to do, how long it takes, what it trains.
/// It pauses the stage as a full-screen advertisement does, so no drill's timer moves while it shows, and it closes
/// with its Start button (or Enter), its close mark, a tap beside it or the back key (which then does nothing else).
/// Opened from the list, Start also opens the drill; the other ways only close the card. It lives on the overlay,
/// where it keeps running while the stage is paused.
/// </summary>
public sealed class HowToCard : Controller
{
    private readonly PausingCard _card = new();
    private Drill? _drill;
    private bool _fromList;

    /// <summary>The card, full screen; hidden while closed.</summary>
    internal ScreenObject Card
    {
        get => _card.Card;
        set => _card.Card = value;
    }

    /// <summary>The drill's picture.</summary>
    internal Image PictureImage { get; set; } = null!;

    /// <summary>The label of the drill's name.</summary>
    internal Label Name { get; set; } = null!;

    /// <summary>The label of the instruction.</summary>
    internal Label Instruction { get; set; } = null!;

    /// <summary>The label of the drill's length.</summary>
    internal Label Lasts { get; set; } = null!;

    /// <summary>The label of what the drill trains.</summary>
    internal Label Trains { get; set; } = null!;

    /// <summary>The main screen, which opens the drill when Start is pressed on a card opened from the list.</summary>
    internal anaBolum Menu { get; set; } = null!;

    /// <summary>Whether the card shows.</summary>
    public bool Showing => _card.Showing;

    /// <summary>Opens the card on the evidence.</summary>
    internal Action OpenEvidenceCard { get; set; } = () => { };

    /// <summary>Shows the card of <paramref name="drill"/> and pauses the stage.</summary>
    internal void Open(Drill drill, bool fromList)
    {
        if (!_card.CanOpen(Stage))
            return;
        _drill = drill;
        _fromList = fromList;
        var language = OwnTexts.Language(Stage.Preferences);
        Name.Text = drill.Name.In(language);
        Instruction.Text = drill.Instruction.In(language);
        Lasts.Text = drill.Lasts.In(language);
        Trains.Text = drill.Trains.In(language);
        PictureImage.Picture = Picture.IconOf(drill.Icon);
        _card.Open(Stage);
    }

    /// <summary>The Start button (and Enter): closes the card; from the list it then opens the drill.</summary>
    internal void Start(Button _)
    {
        var open = _fromList ? _drill : null;
        Close();
        if (open is not null && Stage.Find(open.OpeningButton) is { } row)
            Menu.ButtonClickEgzersizleriAc(row.Require<Button>());
    }

    /// <summary>The card's "About the evidence": closes this card and opens that one.</summary>
    internal void Evidence(Button _)
    {
        Close();
        OpenEvidenceCard();
    }

    /// <inheritdoc />
    public override void Update() => _card.Update(Stage, Input.BackPressed);

    /// <summary>Closes the card, opening nothing: its close mark and a tap beside it.</summary>
    internal void Close() => _card.Close(Stage);

    /// <summary>The keys that press Start.</summary>
    internal static Key StartKey => Key.Enter;
}

/// <summary>
/// Opens the how-to card, building it on the overlay the first time, so that the overlay holds nothing of it before
/// the user asks for one.
/// </summary>
internal sealed class HowTo(Func<HowToCard> build)
{
    private HowToCard? _card;

    /// <summary>The card once it was first opened, or null.</summary>
    public HowToCard? Card => _card;

    /// <summary>Shows the card of <paramref name="drill"/>; <paramref name="fromList"/>: its Start then opens the drill.</summary>
    public void Open(Drill drill, bool fromList) => (_card ??= build()).Open(drill, fromList);
}
