using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen.Settings;

/// <summary>
/// The card the app shows once after a reset of progress: progress starts afresh, and the old files were kept in
/// this folder under these names. It closes as the other cards do, with its button (or Enter), its close mark, a tap
/// beside it or the back key.
/// </summary>
internal sealed class ResetDoneCard : Controller
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float TextWidth = 820f;

    private readonly PausingCard _card = new();
    private Label _folder = null!;
    private Label _files = null!;

    /// <summary>Builds the card on the overlay.</summary>
    public static ResetDoneCard Build(Stage stage, OwnTexts own)
    {
        var root = stage.Create("resetDoneCard", stage.Overlay);
        var card = root.Add(new ResetDoneCard());
        var screen = OverlayCard.Screen(root, "resetDoneScreen", 1100, card.Close);
        Ui.Icon(screen, "Picture", Cx, Cy + 410, 110, "check", Theme.Success);
        var title = Ui.Text(screen, "resetDoneTitle", Cx, Cy + 300, TextWidth - 2 * OverlayCard.MarkRoom, 90, "", Theme.Heading, Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        own.Bind(title, FoveaText.ResetDoneTitle);
        own.Bind(Ui.Text(screen, "resetDoneBody", Cx, Cy + 140, TextWidth, 200, "", Theme.Body, Theme.Text), FoveaText.ResetDoneBody);
        // Paths seldom have spaces to wrap at: they break between characters and shrink once their box is full.
        card._folder = Ui.Text(screen, "resetDoneFolder", Cx, Cy - 20, TextWidth, 110, "", Theme.Caption, Theme.Accent, TextAlign.Left, bold: true)
            .Require<Label>();
        card._files = Ui.Text(screen, "resetDoneFiles", Cx, Cy - 160, TextWidth, 130, "", Theme.Caption, Theme.TextSecondary, TextAlign.Left)
            .Require<Label>();
        OverlayCard.Button(screen, own, "resetDoneClose", Cy - 410, FoveaText.KeysClose, Engine.Input.Key.Enter, _ => card.Close());
        screen.SetActive(false);
        card._card.Card = screen;
        return card;
    }

    /// <summary>Shows the card naming <paramref name="folder"/> and the <paramref name="files"/> kept in it.</summary>
    public void Open(string folder, IReadOnlyList<string> files)
    {
        if (!_card.CanOpen(Stage))
            return;
        _folder.Text = AboutCardScreen.Shown(folder);
        _files.Text = string.Join('\n', files);
        _card.Open(Stage);
    }

    /// <summary>Closes the card.</summary>
    public void Close() => _card.Close(Stage);

    /// <inheritdoc />
    public override void Update() => _card.Update(Stage, Input.BackPressed);
}
