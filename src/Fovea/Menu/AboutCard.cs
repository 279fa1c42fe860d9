using Fovea.Engine.Input;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// The About card the user opens from the settings tab: the version, the licence, where the licences of the bundled
/// libraries and fonts are, and the folders of the progress, the training history and the log. Like the other cards it
/// pauses the stage while it shows and closes with its button (or Enter), its close mark, a tap beside it or the back
/// key (which then does nothing else). It lives on the overlay, where it keeps running while the stage is paused.
/// </summary>
public sealed class AboutCard : Controller
{
    private readonly PausingCard _card = new();
    private Label? _versionLine;
    private string _version = "";

    /// <summary>The card, full screen; hidden while closed.</summary>
    internal ScreenObject Card
    {
        get => _card.Card;
        set => _card.Card = value;
    }

    /// <summary>Whether the card shows.</summary>
    public bool Showing => _card.Showing;

    /// <summary>Shows <paramref name="version"/> in <paramref name="line"/>, in the language of each opening.</summary>
    internal void Version(Label line, string version) => (_versionLine, _version) = (line, version);

    /// <summary>Shows the card and pauses the stage, unless something else paused it.</summary>
    internal void Open()
    {
        if (!_card.CanOpen(Stage))
            return;
        if (_versionLine is { } line)
            line.Text = FoveaTexts.Text(FoveaText.AboutVersion, OwnTexts.Language(Stage.Preferences)).Replace("{0}", _version, StringComparison.Ordinal);
        _card.Open(Stage);
    }

    /// <summary>The card's button (and Enter): closes it.</summary>
    internal void Close(Button _) => Close();

    /// <summary>Closes the card: its close mark and a tap beside it.</summary>
    internal void Close() => _card.Close(Stage);

    /// <inheritdoc />
    public override void Update() => _card.Update(Stage, Input.BackPressed);

    /// <summary>The key that presses the card's button.</summary>
    internal static Key CloseKey => Key.Enter;
}

/// <summary>Opens the About card, building it on the overlay the first time it is asked for.</summary>
internal sealed class About(Func<AboutCard> build)
{
    private AboutCard? _card;

    /// <summary>The card once it was first opened, or null.</summary>
    public AboutCard? Card => _card;

    /// <summary>Shows the card.</summary>
    public void Open() => (_card ??= build()).Open();
}
