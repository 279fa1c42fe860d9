using System.Text;
using Fovea.App;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Menu;
using Fovea.Testing;
using Fovea.Tests.Support;

namespace Fovea.Tests.Menu;

/// <summary>
/// The frame that takes a tab's tap draws all of its result: the tab's title and panel are drawn at the end of that
/// frame, and the frames after it, with no input, draw the title bar, the tab bar and the panel as it did. A controller
/// that finished a tab change in its Update of the next frame would show the tab a frame late.
/// </summary>
[Collection("App")]
public sealed class TabFrameTests : IDisposable
{
    private readonly TempStore _store = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<string, string> Cases()
    {
        // Each tab that shows a panel, tapped from another tab.
        var cases = new TheoryData<string, string>();
        foreach (var tab in Tabs.All)
        {
            if (tab.BuildPanel is not null)
                cases.Add(tab.Name, tab == Tabs.Exercises ? Tabs.Languages.Name : Tabs.Exercises.Name);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tabs_tap_frame_draws_its_title_and_panel_and_later_frames_add_nothing(string tab, string from)
    {
        using var app = _store.Start();
        app.Run(1f);
        app.Tap(from);
        app.Run(1f);
        var index = Array.FindIndex(Tabs.All, t => t.Name == tab);
        var panel = app.Find("kodlar").Require<anaBolum>().TabPanel(index)!;
        var version = app.Stage.DrawVersion;

        app.Tap(tab);

        Assert.NotEqual(version, app.Stage.DrawVersion);
        Assert.Equal(app.Text(tab), app.Text("panelUstGorunumText"));
        Assert.True(panel.ActiveInHierarchy);
        var tapped = Drawn(app, panel);
        for (var frame = 1; frame <= 2; frame++)
        {
            app.Step();
            var later = Drawn(app, panel);
            var changed = tapped.Keys.Union(later.Keys).Where(k => tapped.GetValueOrDefault(k) != later.GetValueOrDefault(k)).ToList();
            Assert.True(changed.Count == 0, $"frame {frame} after the tap of {tab} drew anew: {string.Join(", ", changed)}");
        }
    }

    // What the title bar, the tab bar and the panel draw, object by object (by their place in the tree), with the
    // drills' live previews left out: they move by themselves.
    private static Dictionary<string, string> Drawn(HeadlessHost app, ScreenObject panel)
    {
        var drawn = new Dictionary<string, string>();
        var list = new DrawList();
        foreach (var root in new[] { app.Find("panelUstGorunum"), app.Find("gecisPaneli"), panel })
            Record(root, root.Name, list, drawn);
        return drawn;
    }

    private static void Record(ScreenObject o, string path, DrawList list, Dictionary<string, string> drawn)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Name == "Preview")
            return;
        var (position, size) = o.VisualBox;
        list.Clear();
        foreach (var component in o.Components)
        {
            if (component is IDrawable drawable)
                drawable.Draw(list, new DrawPlacement(position, size, o.VisualScale, o.VisualAlpha, o.Size));
        }
        var text = new StringBuilder();
        foreach (var p in list.Items)
            text.Append($"{p.Kind} {p.Color} {p.Centre} {p.Size} {p.From} {p.To} {p.Third} {p.Radius} {p.Width} {p.Icon} {p.Run.Chars} {p.Run.FontSize};");
        drawn[path] = text.ToString();
        for (var i = 0; i < o.ChildCount; i++)
            Record(o.GetChild(i), $"{path}/{i}:{o.GetChild(i).Name}", list, drawn);
    }
}
