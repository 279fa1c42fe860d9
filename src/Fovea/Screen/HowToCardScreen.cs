using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Reading;

namespace Fovea.Screen;

/// <summary>The how-to card on the overlay: the drill's picture, name, instruction, length and what it trains, and Start.</summary>
internal static class HowToCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float TextWidth = 820f;

    public static HowToCard Build(Stage stage, OwnTexts own, anaBolum menu, EvidenceOpener evidence)
    {
        var root = stage.Create("howToCard", stage.Overlay);
        var card = root.Add(new HowToCard { Menu = menu, OpenEvidenceCard = evidence.Open });
        var screen = OverlayCard.Screen(root, "howToScreen", 1400, card.Close);
        var picture = Ui.Icon(screen, "Picture", Cx, Cy + 440, 180, "ball", Theme.Accent);
        var name = Ui.Text(screen, "howToName", Cx, Cy + 280, TextWidth, 110, "", Theme.Title, Theme.Text, bold: true);
        name.Require<Label>().Wrap = false;
        var instruction = Ui.Text(screen, "howToInstruction", Cx, Cy + 70, TextWidth, 270, "", Theme.Heading, Theme.Text);
        var lasts = Ui.Text(screen, "howToLasts", Cx, Cy - 130, TextWidth, 80, "", Theme.Body, Theme.Accent, bold: true);
        lasts.Require<Label>().Wrap = false;
        var trains = Ui.Text(screen, "howToTrains", Cx, Cy - 270, TextWidth, 160, "", Theme.Body, Theme.TextSecondary);
        OverlayCard.Button(screen, own, "howToStart", Cy - 470, FoveaText.Start, HowToCard.StartKey, card.Start);
        // Under Start, plainer: what the drills train and do not, with its references.
        var about = Ui.Button(screen, "howToEvidence", Cx, Cy - 615, 560, 90, "", Theme.SurfaceRaised, Theme.Text, card.Evidence);
        about.GetChild(0).Require<Label>().FontSize = Theme.Caption;
        own.Bind(about, FoveaText.ReadingEvidence);
        screen.SetActive(false);

        card.Card = screen;
        card.PictureImage = picture.Require<Image>();
        card.Name = name.Require<Label>();
        card.Instruction = instruction.Require<Label>();
        card.Lasts = lasts.Require<Label>();
        card.Trains = trains.Require<Label>();
        foreach (var drill in menu.DrillTable.All)
        {
            own.Allow(card.Name, drill.Name);
            own.Allow(card.Instruction, drill.Instruction);
            own.Allow(card.Lasts, drill.Lasts);
            own.Allow(card.Trains, drill.Trains);
        }
        return card;
    }
}
