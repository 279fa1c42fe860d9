using Fovea.App;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

/// <summary>The rating tab: its caption, and the card with the store page's address when no browser can open it.</summary>
[Collection("App")]
public sealed class RateTabTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    private HeadlessHost Start(bool opens = true, bool clipboard = true)
    {
        var app = HeadlessHost.Start(_store.FilePath, new HeadlessOptions { OpensUrls = opens, HasClipboard = clipboard });
        app.Step();
        return app;
    }

    private static string Url(HeadlessHost app) => app.Find("kodlar").Require<anaBolum>().StorePageUrl;

    [Fact]
    public void The_rating_tab_has_a_caption_like_every_other_tab()
    {
        using var app = Start();
        foreach (var tab in Tabs.All)
            Assert.NotEqual("", app.Find(tab.Name).GetChild(0).Require<Fovea.Engine.Widgets.Label>().Text);
        Assert.Equal(FoveaTexts.Text(FoveaText.RateTab, 0), app.Text(Tabs.Rate.Name));
    }

    [Fact]
    public void With_a_browser_the_page_opens_and_no_card_shows()
    {
        using var app = Start();
        app.Tap(Tabs.Rate.Name);
        app.Run(RateWatch.WatchSeconds);
        Assert.Equal([Url(app)], app.OpenedUrls);
        Assert.Contains("calisti", app.LogLines);
        Assert.False(app.Stage.Paused);
    }

    [Theory]
    [InlineData(true, FoveaText.RateCopied)]
    [InlineData(false, FoveaText.RateCopyFailed)]
    public void Without_a_browser_a_card_shows_the_address_and_copies_it(bool clipboard, FoveaText said)
    {
        using var app = Start(opens: false, clipboard: clipboard);
        app.Tap(Tabs.Rate.Name);

        Assert.True(app.Find("rateScreen").ActiveSelf);
        Assert.Equal(Url(app), app.Text("rateAddress"));
        Assert.Contains("calisti", app.LogLines);
        app.PressKey(Fovea.Engine.Input.Key.Enter);
        app.Step();
        Assert.Equal(clipboard ? [Url(app)] : [], app.CopiedTexts);
        Assert.Equal(FoveaTexts.Text(said, 0), app.Text("rateCopy"));
        Assert.True(app.Find("rateScreen").ActiveSelf);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(RateWatch.WatchSeconds + 0.5f, false)]
    public void A_failure_the_opener_reports_a_moment_later_shows_the_card_while_the_press_is_recent(float after, bool shows)
    {
        using var app = Start();
        app.Tap(Tabs.Rate.Name);
        app.Run(after);
        app.FailLastUrl();
        app.Step();
        Assert.Equal(shows, app.Stage.FindAny("rateScreen")?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_failure_reported_once_a_drill_is_open_shows_nothing_over_it()
    {
        using var app = Start();
        app.Tap(Tabs.Rate.Name);
        app.Tap(Drills.Two.OpeningButton);
        app.FailLastUrl();
        app.Run(1f);
        Assert.False(app.Stage.FindAny("rateScreen")?.ActiveSelf ?? false);
        Assert.False(app.Stage.Paused);
    }
}
