using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.Tests.Support;

namespace Fovea.Tests.Screen;

[Collection("App")]
public sealed class TabBarTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_tabs_share_the_bar_evenly_in_order_with_the_first_selected()
    {
        using var app = _store.Start();
        app.Step();
        var bar = app.Find("gecisPaneli");
        Assert.Equal(["egzersizAcmaGecisButtonu", "readingTabButton", "progressTabButton", "dilButtonu", "settingsButtonu", "rateButtonu"], bar.Children.Select(c => c.Name));
        Assert.Equal(Tabs.All.Select(t => t.Name), bar.Children.Select(c => c.Name));
        Assert.Equal([90f, 270f, 450f, 630f, 810f, 990f], bar.Children.Select(c => c.Position.X));
        Assert.All(bar.Children, c => Assert.Equal(180f, c.Size.X));
        Assert.Equal(["list", "book", "chart", "globe", "sliders", "star"], bar.Children.Select(c => c.Require<Image>().Picture.Icon));
        Assert.Equal([Fovea.Screen.Theme.Accent, .. Enumerable.Repeat(Fovea.Screen.Theme.TextSecondary, Tabs.All.Length - 1)],
            bar.Children.Select(c => c.Require<Image>().Color));
    }
}
