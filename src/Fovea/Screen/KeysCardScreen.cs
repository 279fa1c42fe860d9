using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The card of keys on the overlay: a title, one line for each group of keys, and the button that closes it.</summary>
internal static class KeysCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float TextWidth = 820f;
    private const float LineHeight = 110f;

    /// <summary>The lines of the card, top to bottom.</summary>
    public static readonly FoveaText[] Lines =
        [FoveaText.KeysMove, FoveaText.KeysPress, FoveaText.KeysSlider, FoveaText.KeysDrills, FoveaText.KeysReading, FoveaText.KeysBack, FoveaText.KeysHelp];

    public static KeysCard Build(Stage stage, OwnTexts own, App.DrillTable drills)
    {
        var root = stage.Create("keysCard", stage.Overlay);
        var card = root.Add(new KeysCard { DrillCount = drills.Count });
        var screen = OverlayCard.Screen(root, "keysScreen", 1400);
        var title = Ui.Text(screen, "keysTitle", Cx, Cy + 580, TextWidth, 110, "", Theme.Title, Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        own.Bind(title, FoveaText.KeysTitle);
        var top = Cy + 440;
        for (var i = 0; i < Lines.Length; i++)
        {
            var line = Ui.Text(screen, "keysLine" + (i + 1), Cx, top - i * (LineHeight + Theme.Gap), TextWidth, LineHeight, "",
                Theme.Body, i % 2 == 0 ? Theme.Text : Theme.TextSecondary, TextAlign.Left);
            // The drills' line names their count, so the card writes it; the others follow the language by themselves.
            if (Lines[i] == FoveaText.KeysDrills)
            {
                card.DrillsLine = line.Require<Label>();
                own.Allow(card.DrillsLine, FoveaText.KeysDrills);
            }
            else
                own.Bind(line, Lines[i]);
        }
        OverlayCard.Button(screen, own, "keysClose", Cy - 600, FoveaText.KeysClose, KeysCard.CloseKey, card.Close);
        screen.SetActive(false);
        card.Card = screen;
        return card;
    }
}
