using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;

namespace Fovea.Screen;

/// <summary>
/// The About card on the overlay: the app's eye, its name, the version, the licence, a line on the notices file, the
/// three folders (each a caption over its path, which wraps and shrinks to stay inside the card) and the button that
/// closes it. Without a version or folders (a run that has none to show) those rows stay hidden.
/// </summary>
internal static class AboutCardScreen
{
    private const float Cx = Theme.CanvasWidth / 2;
    private const float Cy = Theme.CanvasHeight / 2;
    private const float TextWidth = 820f;
    private const float PathHeight = 110f;
    private const float CaptionHeight = 50f;

    // The longest path shown whole: that many of the widest characters still fit the path's box at the smallest type
    // size. A longer one shows its start and its end around an ellipsis, so that it never runs out of the card.
    internal const int LongestPath = 120;

    // The folders' captions, in the order the card shows them.
    private static readonly FoveaText[] FolderCaptions = [FoveaText.AboutProgressFolder, FoveaText.AboutHistoryFolder, FoveaText.AboutLogFolder];

    public static AboutCard Build(Stage stage, OwnTexts own, string version, AboutFolders? folders)
    {
        var root = stage.Create("aboutCard", stage.Overlay);
        var card = root.Add(new AboutCard());
        var screen = OverlayCard.Screen(root, "aboutScreen", 1440, card.Close);
        Ui.Icon(screen, "Picture", Cx, Cy + 600, 130, "eye", Theme.Accent);
        var title = Ui.Text(screen, "aboutTitle", Cx, Cy + 480, TextWidth, 100, "", Theme.Title, Theme.Text, bold: true);
        title.Require<Label>().Wrap = false;
        own.Bind(title, FoveaText.About);

        var y = Cy + 380;
        var line = Ui.Text(screen, "aboutVersion", Cx, y, TextWidth, 70, "", Theme.Body, Theme.Text);
        line.Require<Label>().Wrap = false;
        card.Version(line.Require<Label>(), version);
        own.Allow(line.Require<Label>(), FoveaText.AboutVersion);
        line.SetActive(version.Length > 0);
        y -= 80;
        own.Bind(Ui.Text(screen, "aboutLicence", Cx, y, TextWidth, 70, "", Theme.Body, Theme.Text), FoveaText.AboutLicence);
        y -= 130;
        own.Bind(Ui.Text(screen, "aboutNotices", Cx, y, TextWidth, 150, "", Theme.Caption, Theme.TextSecondary), FoveaText.AboutNotices);
        y -= 130;

        string[] paths = folders is null ? ["", "", ""] : [folders.Progress, folders.History, folders.Log];
        for (var i = 0; i < paths.Length; i++)
        {
            var caption = Ui.Text(screen, "aboutFolderCaption" + (i + 1), Cx, y, TextWidth, CaptionHeight, "", Theme.Caption, Theme.Text,
                TextAlign.Left, bold: true);
            caption.Require<Label>().Wrap = false;
            own.Bind(caption, FolderCaptions[i]);
            // A path often has no space to wrap at: it then breaks between characters, and shrinks once two lines are not enough.
            var path = Ui.Text(screen, "aboutFolder" + (i + 1), Cx, y - (CaptionHeight + PathHeight) / 2, TextWidth, PathHeight, Shown(paths[i]),
                Theme.Caption, Theme.TextSecondary, TextAlign.Left);
            caption.SetActive(folders is not null);
            path.SetActive(folders is not null);
            y -= CaptionHeight + PathHeight + 20;
        }

        OverlayCard.Button(screen, own, "aboutClose", Cy - 580, FoveaText.AboutClose, AboutCard.CloseKey, card.Close);
        screen.SetActive(false);
        card.Card = screen;
        return card;
    }

    /// <summary>The path as the card shows it: whole up to <see cref="LongestPath"/> characters, else its start, "…" and its end.</summary>
    internal static string Shown(string path)
    {
        if (path.Length <= LongestPath)
            return path;
        var end = LongestPath / 2;
        return string.Concat(path.AsSpan(0, LongestPath - end - 1), "…", path.AsSpan(path.Length - end));
    }
}
