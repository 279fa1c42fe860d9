using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>
/// The card of keys on the overlay: a title, one line for each group of keys the app takes, all in the text colour and
/// parted by thin rules, and the button that closes it.
/// </summary>
internal static class KeysCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float CardHeight = 1840f;
    private const float TextWidth = 840f;
    private const float LineHeight = 90f;
    private const float LinePitch = 97f;
    private const float FirstLineY = Cy + 680f;
    private const float LineFont = 36f;

    /// <summary>The lines of the card, top to bottom.</summary>
    public static readonly FoveaText[] Lines =
    [
        FoveaText.KeysMove, FoveaText.KeysPress, FoveaText.KeysSlider, FoveaText.KeysDrills, FoveaText.KeysDigitCount, FoveaText.KeysAnswer,
        FoveaText.KeysReading, FoveaText.KeysCells, FoveaText.KeysFlash,
        FoveaText.KeysBack, FoveaText.KeysFullscreen, FoveaText.KeysQuit, FoveaText.KeysHelp, FoveaText.KeysPlan, FoveaText.KeysPace,
    ];

    public static KeysCard Build(Stage stage, OwnTexts own, App.DrillTable drills)
    {
        var root = stage.Create("keysCard", stage.Overlay);
        var card = root.Add(new KeysCard { DrillCount = drills.Count });
        var screen = OverlayCard.Screen(root, "keysScreen", CardHeight, card.Close);
        // Narrower than the lines, so that a long title stays clear of the close mark.
        var title = Ui.Text(screen, "keysTitle", Cx, Cy + CardHeight / 2 - 120, TextWidth - 2 * OverlayCard.MarkRoom, 110, "", Theme.Title,
            Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        own.Bind(title, FoveaText.KeysTitle);
        for (var i = 0; i < Lines.Length; i++)
        {
            var y = FirstLineY - i * LinePitch;
            if (i > 0)
                Ui.Card(screen, "keysRule" + i, Cx, y + LinePitch / 2, TextWidth, 2, Theme.SurfaceRaised, 0f);
            var line = Ui.Text(screen, "keysLine" + (i + 1), Cx, y, TextWidth, LineHeight, "", LineFont, Theme.Text, TextAlign.Left);
            // The drills' line names their count, so the card writes it; the others follow the language by themselves.
            if (Lines[i] == FoveaText.KeysDrills)
            {
                card.DrillsLine = line.Require<Label>();
                own.Allow(card.DrillsLine, FoveaText.KeysDrills);
            }
            else
                own.Bind(line, Lines[i]);
        }
        OverlayCard.Button(screen, own, "keysClose", Cy - CardHeight / 2 + 130, FoveaText.KeysClose, KeysCard.CloseKey, card.Close);
        screen.SetActive(false);
        card.Card = screen;
        return card;
    }
}
