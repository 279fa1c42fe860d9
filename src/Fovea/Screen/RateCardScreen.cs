using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>The rating tab's card on the overlay: why no browser opened, the store page's address, and the button that copies it.</summary>
internal static class RateCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float TextWidth = 820f;

    public static RateCard Build(Stage stage, OwnTexts own)
    {
        var root = stage.Create("rateCard", stage.Overlay);
        var card = root.Add(new RateCard());
        var screen = OverlayCard.Screen(root, "rateScreen", 900, card.Close);
        Ui.Icon(screen, "Picture", Cx, Cy + 300, 130, "star", Theme.Accent);
        own.Bind(Ui.Text(screen, "rateMessage", Cx, Cy + 120, TextWidth, 200, "", Theme.Body, Theme.Text), FoveaText.RateNoBrowser);
        // An address has no space to wrap at: it breaks between characters and shrinks once two lines are not enough.
        var address = Ui.Text(screen, "rateAddress", Cx, Cy - 70, TextWidth, 120, "", Theme.Body, Theme.Accent, bold: true);
        var copy = OverlayCard.Button(screen, own, "rateCopy", Cy - 300, FoveaText.RateCopy, RateCard.CopyKey, card.Copy);
        screen.SetActive(false);

        card.Card = screen;
        card.Address = address.Require<Label>();
        card.CopyCaption = copy.GetChild(0).Require<Label>();
        own.Allow(card.CopyCaption, FoveaText.RateCopied);
        own.Allow(card.CopyCaption, FoveaText.RateCopyFailed);
        return card;
    }
}
