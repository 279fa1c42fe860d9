using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Reading;

namespace Fovea.Screen.Reading;

/// <summary>The card on the evidence, on the overlay: its title, four short paragraphs, the references and the button that closes it.</summary>
internal static class EvidenceCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float TextWidth = 840f;
    private const float ParagraphHeight = 200f;

    /// <summary>The paragraphs, top to bottom.</summary>
    public static readonly FoveaText[] Paragraphs =
        [FoveaText.EvidenceTrains, FoveaText.EvidenceSpeed, FoveaText.EvidenceBlinking, FoveaText.EvidenceEyesight];

    public static EvidenceCard Build(Stage stage, OwnTexts own)
    {
        var root = stage.Create("evidenceCard", stage.Overlay);
        var card = root.Add(new EvidenceCard());
        var screen = OverlayCard.Screen(root, "evidenceScreen", 1760, card.Close);
        Ui.Icon(screen, "Picture", Cx, Cy + 780, 90, "eye", Theme.Accent);
        var title = Ui.Text(screen, "evidenceTitle", Cx, Cy + 690, TextWidth, 90, "", Theme.Heading, Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        own.Bind(title, FoveaText.ReadingEvidence);
        var y = Cy + 540;
        for (var i = 0; i < Paragraphs.Length; i++)
        {
            own.Bind(Ui.Text(screen, "evidenceParagraph" + (i + 1), Cx, y, TextWidth, ParagraphHeight, "", Theme.Caption, i % 2 == 0 ? Theme.Text : Theme.TextSecondary,
                TextAlign.Left), Paragraphs[i]);
            y -= ParagraphHeight + 16;
        }
        var heading = Ui.Text(screen, "evidenceReferences", Cx, y + 40, TextWidth, 56, "", Theme.Caption, Theme.Text, TextAlign.Left, bold: true);
        heading.Require<Label>().Wrap = false;
        own.Bind(heading, FoveaText.EvidenceReferences);
        for (var i = 0; i < Evidence.References.Length; i++)
        {
            var line = Ui.Text(screen, "evidenceReference" + (i + 1), Cx, y - 20 - i * 50, TextWidth, 48, Evidence.References[i], 32f, Theme.TextSecondary, TextAlign.Left);
            line.Require<Label>().Wrap = false;
        }
        OverlayCard.Button(screen, own, "evidenceClose", Cy - 780, FoveaText.AboutClose, EvidenceCard.CloseKey, card.Close);
        screen.SetActive(false);
        card.Card = screen;
        return card;
    }
}
