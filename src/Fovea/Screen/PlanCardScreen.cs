using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Plan;

namespace Fovea.Screen;

/// <summary>
/// The plan's card on the overlay: its title and the step it is at, a row per step (a mark, the drill's name and its
/// part or result), the summary's note, the keys, and Start and Skip, or the summary's Done.
/// </summary>
internal static class PlanCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float CardHeight = 1560f;
    private const float TextWidth = 840f;
    private const float RowPitch = 100f;
    private const float RowHeight = 88f;
    private const float FirstRowY = Cy + 440f;
    private const float NameWidth = 380f;
    private const float DetailWidth = 380f;

    /// <summary>The most steps a plan of the table's drills can have (one a drill), and so the card's rows.</summary>
    public static int RowCount(DrillTable drills) => drills.All.Count(d => d.PlanRole != PlanRole.None);

    public static PlanCard Build(Stage stage, OwnTexts own, DrillTable drills)
    {
        var root = stage.Create("planCard", stage.Overlay);
        var card = root.Add(new PlanCard());
        var screen = OverlayCard.Screen(root, "planScreen", CardHeight, card.Close);
        var title = Ui.Text(screen, "planTitle", Cx, Cy + 640, TextWidth - 2 * OverlayCard.MarkRoom, 100, "", Theme.Heading, Theme.Text, bold: true);
        var subtitle = Ui.Text(screen, "planSubtitle", Cx, Cy + 545, TextWidth, 64, "", Theme.Body, Theme.TextSecondary);
        title.Require<Label>().Wrap = subtitle.Require<Label>().Wrap = false;
        own.Allow(title.Require<Label>(), FoveaText.PlanTitle);
        own.Allow(title.Require<Label>(), FoveaText.PlanSummaryTitle);
        own.Allow(subtitle.Require<Label>(), FoveaText.PlanStep);
        own.Allow(subtitle.Require<Label>(), FoveaText.PlanSummaryMinutes);

        var rows = new PlanRow[RowCount(drills)];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = FirstRowY - i * RowPitch;
            var row = Ui.Box(screen, "planRow" + (i + 1), Cx, y, TextWidth, RowHeight);
            var highlight = Ui.Card(row, "Highlight", Cx, y, TextWidth, RowHeight, Theme.SurfaceRaised, Theme.RadiusSmall);
            var mark = Ui.Icon(row, "Mark", Cx - TextWidth / 2 + 44, y, 44, "play", Theme.TextSecondary);
            var name = Ui.Text(row, "Name", Cx - TextWidth / 2 + 90 + NameWidth / 2, y, NameWidth, RowHeight - 8, "", 40f, Theme.Text, TextAlign.Left, bold: true);
            var detail = Ui.Text(row, "Detail", Cx + TextWidth / 2 - 20 - DetailWidth / 2, y, DetailWidth, RowHeight - 8, "", 30f, Theme.TextSecondary,
                TextAlign.Right);
            name.Require<Label>().Wrap = false;
            foreach (var drill in drills.All)
                own.Allow(name.Require<Label>(), drill.Name);
            foreach (var field in (ReadOnlySpan<FoveaText>)[FoveaText.PlanWarmUp, FoveaText.PlanAttention, FoveaText.PlanSpan, FoveaText.ReadingTab,
                         FoveaText.PlanSkipped, FoveaText.PlanNotFinished, FoveaText.PlanNoRecent, FoveaText.PlanRecent])
                own.Allow(detail.Require<Label>(), field);
            rows[i] = new PlanRow(row, highlight, mark.Require<Image>(), name.Require<Label>(), detail.Require<Label>());
        }

        var note = Ui.Text(screen, "planNote", Cx, Cy - 390, TextWidth, 110, "", Theme.Caption, Theme.TextSecondary);
        own.Bind(note, FoveaText.PlanSummaryNote);
        var keys = Ui.Text(screen, "planKeys", Cx, Cy - 470, TextWidth, 56, "", Theme.Caption, Theme.TextSecondary);
        own.Bind(keys, FoveaText.PlanKeys);
        const float half = (TextWidth - Theme.Gap) / 2;
        var start = OverlayCard.Button(screen, own, "planStart", Cx - TextWidth / 2 + half / 2, Cy - 610, half, FoveaText.PlanStart, Theme.Accent,
            Theme.Background, PlanCard.MainKey, card.Start);
        var skip = OverlayCard.Button(screen, own, "planSkip", Cx + TextWidth / 2 - half / 2, Cy - 610, half, FoveaText.PlanSkip, Theme.SurfaceRaised,
            Theme.Text, Engine.Input.Key.None, card.Skip);
        var done = OverlayCard.Button(screen, own, "planDone", Cy - 610, FoveaText.PlanDone, PlanCard.MainKey, card.Close);
        screen.SetActive(false);

        card.Card = screen;
        (card.Title, card.Subtitle, card.Rows) = (title.Require<Label>(), subtitle.Require<Label>(), rows);
        (card.Note, card.Keys, card.StartButton, card.SkipButton, card.DoneButton) = (note, keys, start, skip, done);
        return card;
    }
}
