using Fovea.App;
using Fovea.Desktop.Fonts;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Platform;
using Fovea.Screen;
using Fovea.Testing;
using Fovea.Tests.Desktop.Fonts;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

// Every text the app can show, laid out in its real label box with the real fonts: it fits and has every glyph.
[Collection("App")]
public sealed class TextFitTests(FontSetFixture fonts) : IDisposable, IClassFixture<FontSetFixture>
{
    private readonly TempStore _store = new();
    private readonly FontSet _fonts = fonts.Fonts;

    public void Dispose() => _store.Dispose();

    public static TheoryData<int> Languages => new(Enumerable.Range(0, Catalogue.LanguageCount));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_fits_its_box_in_every_language(int language)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = _store.Start(ads: "house");
        app.Step();
        var failures = new List<string>();

        // The texts as the localisation controller and the screen leave them.
        CheckTree(app.Stage.Root, failures);

        // Texts other controllers build, with the widest numbers they reach.
        string T(TextField f) => Catalogue.Text(language, f);
        Check(app, "skorText", T(TextField.skor) + "999", failures);
        Check(app, "yuksekSkorText", T(TextField.yuksekSkor) + "9999", failures);
        Check(app, "hizSayisiniGosterenText", T(TextField.hizIcin) + "6", failures);
        Check(app, "sonrakiText", T(TextField.sonrakiText) + " 25", failures);
        Check(app, "bestScoreText", T(TextField.egzersizAltirekorTexti) + " 9999", failures);
        Check(app, "egzersizBirKayitGostergeTexti", "999/21", failures);
        Check(app, "sureGostermePaneli", "60", failures);
        foreach (var title in Catalogue.TitleTexts.Append(T(TextField.egzersizAcmaGecisButtonuTexti)))
            Check(app, "panelUstGorunumText", title, failures);
        for (var tip = 0; tip < 2; tip++)
        {
            Check(app, "houseBanner", HouseCreatives.Tip(language, tip), failures);
            Check(app, "houseInterstitial", HouseCreatives.Tip(language, tip), failures);
        }

        // The notices, each in the box that shows it; the other texts of Fovea's own are checked where the screen
        // allows them (Foveas_own_texts_fit_every_box_that_may_show_them).
        NoticeBar.Build(app.Stage.Overlay);
        NoticeBar.BuildAlone(app.Stage.Root, "");
        foreach (var field in Enum.GetValues<FoveaText>())
        {
            var box = field switch
            {
                FoveaText.NoticeAlreadyRunning => "noticeText",
                FoveaText.NoticeInMemory or FoveaText.NoticeKeptAside or FoveaText.NoticeUnreadable or FoveaText.NoticeHistoryKeptAside
                    or FoveaText.NoticeHistoryInMemory or FoveaText.NoticeHistoryNewer or FoveaText.NoticeFault
                    or FoveaText.NoticeHistoryWaiting or FoveaText.NoticeHistorySaved or FoveaText.NoticeWindowReset
                    or FoveaText.NoticeNotLocked or FoveaText.NoticeResetFailed => "noticeBarText",
                FoveaText.ProgressTab => "progressTabButton",
                FoveaText.ProgressEmptyTitle => "progressEmptyTitle",
                FoveaText.ProgressEmptyBody => "progressEmptyBody",
                FoveaText.ProgressToDrills => "progressToDrillsButton",
                FoveaText.ProgressRuns => "progressRunsCaption",
                FoveaText.ProgressMinutes => "progressMinutesCaption",
                FoveaText.ProgressStreak => "progressStreakCaption",
                FoveaText.ProgressCalendar => "progressCalendarTitle",
                FoveaText.ProgressLongestStreak => "progressLongestStreak",
                FoveaText.ProgressMinutesPerDay or FoveaText.ProgressScore or FoveaText.ProgressTime or FoveaText.ProgressLevel
                    or FoveaText.ProgressPerCell or FoveaText.ProgressThreshold => "progressChartTitle",
                FoveaText.ProgressBestSoFar => "progressLegend",
                FoveaText.ProgressBest or FoveaText.ProgressLast7 or FoveaText.ProgressLast30
                    or FoveaText.ProgressAverage7 or FoveaText.ProgressAverage30 => "progressLast30Caption",
                FoveaText.ProgressRunCount or FoveaText.ProgressNone => "progressBestChange",
                FoveaText.ProgressMinutesValue or FoveaText.ProgressSecondsValue => "progressBestValue",
                FoveaText.ProgressNoDrillRuns => "progressChartMessage",
                FoveaText.ProgressExport => "progressExportButton",
                FoveaText.ProgressExporting or FoveaText.ProgressExported or FoveaText.ProgressExportFailed => "progressExportStatus",
                FoveaText.ProgressCalendarTrained => "progressLegendTrained",
                FoveaText.ProgressCalendarFrozen => "progressLegendFrozen",
                FoveaText.ProgressCalendarFreezes => "progressFreezes",
                FoveaText.ProgressWorkingFaster or FoveaText.ProgressWorkingSlower or FoveaText.ProgressWorkingHigher or FoveaText.ProgressWorkingLower
                    or FoveaText.ProgressWorkingNoChange or FoveaText.ProgressWorkingTooFew => "progressWorking",
                _ => null,
            };
            if (box is not null)
                Check(app, box, FoveaTexts.Text(field, language), failures);
            else if (IsNoticeOrProgress(field))
                failures.Add($"no box is known for {nameof(FoveaText)}.{field}: add where it is shown");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Foveas_own_texts_fit_every_box_that_may_show_them(int language)
    {
        _store.Seed(PreferenceKeys.DilSirasi, language);
        using var app = StartWithoutBrowser("house");
        app.Step();
        OpenCards(app);
        var failures = new List<string>();
        var own = app.Stage.Find("kodlar")!.Require<OwnTexts>();
        foreach (var (label, field) in own.Allowed)
            Fit(label.Owner, label, FoveaTexts.Text(field, language), failures);

        // The figures and numbers shown beside them, at their widest.
        var seconds = " " + FoveaTexts.Text(FoveaText.Seconds, language);
        for (var i = 1; i <= RunResults.Rows; i++)
            Check(app, "figureValue" + i, "9999.9" + seconds, failures);
        Check(app, "gameOverScore", "9999", failures);
        Check(app, "digitsValue", "6", failures);
        Check(app, "intervalUnit", seconds.Trim(), failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_own_text_has_a_box_to_show_in()
    {
        using var app = StartWithoutBrowser("off");
        app.Step();
        OpenCards(app);
        var shown = app.Stage.Find("kodlar")!.Require<OwnTexts>().Allowed.Select(a => a.Field).ToHashSet();
        // The notices have their strip, made when the first notice comes; the Progress tab's texts have their own
        // boxes (Every_label_fits_its_box_in_every_language). The questions on one's own text and the row of the Chinese
        // cut have no screen yet.
        var missing = Enum.GetValues<FoveaText>().Where(f => !shown.Contains(f) && !IsNoticeOrProgress(f) && !IsOwnTextQuestion(f) && !IsChineseCut(f));
        Assert.Empty(missing);
    }

    // Texts checked in the box that shows them rather than through the screen's own-text labels.
    private static bool IsNoticeOrProgress(FoveaText field) =>
        field.ToString().StartsWith("Notice", StringComparison.Ordinal) || field.ToString().StartsWith("Progress", StringComparison.Ordinal);

    private static bool IsOwnTextQuestion(FoveaText field) => field.ToString().StartsWith("OwnText", StringComparison.Ordinal);

    private static bool IsChineseCut(FoveaText field) => field.ToString().StartsWith("ReadingChinese", StringComparison.Ordinal);

    // On a system without a browser, so that the rating tab shows its card.
    private HeadlessHost StartWithoutBrowser(string ads) =>
        HeadlessHost.Start(_store.FilePath, new HeadlessOptions { Ads = ads, OpensUrls = false });

    // The cards are built when first opened: a reset (whose card shows in the app that follows it), the reset's
    // confirmation, the About card, the rating tab's card, the plan's card and the card of keys are opened and closed again, and the
    // how-to card is left open.
    private static void OpenCards(HeadlessHost app)
    {
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        app.Tap("settingsResetYes");
        app.Step();
        app.Tap("resetDoneClose");
        app.Tap("settingsButtonu");
        app.Tap("settingsReset");
        app.Tap("settingsResetCancel");
        app.Tap("settingsAbout");
        app.Tap("aboutClose");
        app.Tap(Tabs.Rate.Name);
        app.Tap("rateScreenClose");
        app.Tap(Tabs.Reading.Name);
        app.Tap("readingEvidence");
        app.Tap("evidenceClose");
        app.Tap(Tabs.Exercises.Name);
        app.PressKey(Fovea.Engine.Input.Key.T);
        app.Step();
        app.PressBack();
        app.Step();
        app.PressKey(Fovea.Engine.Input.Key.F1);
        app.Step();
        app.PressKey(Fovea.Engine.Input.Key.Enter);
        app.Step();
        app.Tap("howTo1");
        app.Step();
    }

    private void CheckTree(ScreenObject o, List<string> failures)
    {
        if (o.Get<Label>() is { } label && label.Text.Length > 0)
            Fit(o, label, label.Text, failures);
        for (var i = 0; i < o.ChildCount; i++)
            CheckTree(o.GetChild(i), failures);
    }

    // Checks a text in the label of the named object, of its child named "Text", or of its child 0.
    private void Check(HeadlessHost app, string name, string text, List<string> failures)
    {
        var o = app.Find(name);
        var target = o.Get<Label>() is not null ? o : o.Children.FirstOrDefault(c => c.Name == "Text") ?? o.GetChild(0);
        Fit(target, target.Require<Label>(), text, failures);
    }

    private void Fit(ScreenObject o, Label label, string text, List<string> failures)
    {
        var face = _fonts.Face(label.Bold);
        var scale = o.LossyScale;
        var w = o.Size.X * MathF.Abs(scale.X);
        var h = o.Size.Y * MathF.Abs(scale.Y);
        var layout = new TextLayout();
        if (label.IsRich)
        {
            var rich = new RichText();
            rich.Parse(text);
            layout.Compute(rich, label.FontSize, label.MinFontSize, w, h, label.Wrap, face, _fonts.Bold);
        }
        else
        {
            layout.Compute(text, label.FontSize, label.MinFontSize, w, h, label.Wrap, face);
        }
        if (!layout.Fits)
            failures.Add($"\"{text}\" overflows \"{o.Name}\" ({w}x{h})");
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !face.HasGlyph(rune.Value))
                failures.Add($"\"{text}\" in \"{o.Name}\" has no glyph for U+{rune.Value:X4}");
        }
    }
}
