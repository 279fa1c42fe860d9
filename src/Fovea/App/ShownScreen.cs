using Fovea.Engine.Scene;
using Fovea.Menu;

namespace Fovea.App;

/// <summary>
/// Which screen an app shows, as an index into <see cref="Names"/>: a card over everything (how-to, keys), a
/// full-screen advertisement, the completion panel, an open drill, or else the selected tab. Asked once a frame by
/// tools that measure each screen on its own (the desktop host's frame times); asking allocates nothing.
/// </summary>
public sealed class ShownScreen
{
    private const int HowToIndex = 0;
    private const int KeysIndex = 1;
    private const int AdIndex = 2;
    private const int CompletionIndex = 3;
    private const int FirstDrillIndex = 4;
    private static readonly int FirstTabIndex = FirstDrillIndex + Drills.All.Length;
    private static readonly int FirstReadingIndex = FirstTabIndex + Tabs.All.Length;

    /// <summary>
    /// The screens' names: "howto", "keys", "ad", "completion", "drill1" to "drill7", the tabs' names, the reading lab's
    /// reader ("reading-words", "reading-pacer", "reading-pages", "reading-questions", "reading-result", "reading-ladder"), "other".
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    /// <summary>The index of "other": none of the screens above shows (the first frame, before any panel was chosen).</summary>
    public static int Other => Names.Count - 1;

    private readonly Stage _stage;
    private readonly anaBolum _menu;
    private readonly KeyboardShortcuts _keys;
    private readonly Reading.ReadingLab? _reading;
    private HowToCard? _howTo;

    /// <summary>Watches the app on <paramref name="stage"/>.</summary>
    public ShownScreen(Stage stage)
    {
        _stage = stage;
        var kodlar = stage.Find("kodlar") ?? throw new ArgumentException("The stage holds no app (no \"kodlar\").", nameof(stage));
        _menu = kodlar.Require<anaBolum>();
        _keys = kodlar.Require<KeyboardShortcuts>();
        _reading = kodlar.Get<Reading.ReadingLab>();
    }

    /// <summary>The screen shown now.</summary>
    public int Current
    {
        get
        {
            if (HowTo() is { Showing: true })
                return HowToIndex;
            if (_keys.Card is { Showing: true })
                return KeysIndex;
            if (_stage.Paused)
                return AdIndex;
            if (_menu.egzersizTamamlamaPanelii.ActiveInHierarchy)
                return CompletionIndex;
            var drills = Drills.All;
            for (var i = 0; i < drills.Length; i++)
            {
                if (_menu.PanelOf(drills[i]).ActiveInHierarchy)
                    return FirstDrillIndex + i;
            }
            // The reading lab's screens, within its tab.
            if (_reading is { Panel.ActiveInHierarchy: true, ScreenShown: > 0 } lab)
                return FirstReadingIndex + lab.ScreenShown - 1;
            for (var i = 0; i < Tabs.All.Length; i++)
            {
                if (_menu.TabPanel(i) is { ActiveInHierarchy: true })
                    return FirstTabIndex + i;
            }
            return Other;
        }
    }

    // The how-to card is built on the overlay when it is first opened; until then there is none to ask.
    private HowToCard? HowTo()
    {
        if (_howTo is not null)
            return _howTo;
        var overlay = _stage.Overlay;
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            if (overlay.GetChild(i).Get<HowToCard>() is { } card)
                return _howTo = card;
        }
        return null;
    }

    private static string[] BuildNames()
    {
        var names = new List<string> { "howto", "keys", "ad", "completion" };
        foreach (var drill in Drills.All)
            names.Add("drill" + drill.Number);
        foreach (var tab in Tabs.All)
            names.Add(TabName(tab));
        for (var i = 1; i < Reading.ReadingLab.ScreenNames.Length; i++)
            names.Add(Reading.ReadingLab.ScreenNames[i]);
        names.Add("other");
        return [.. names];
    }

    // A tab's screen by what it shows; a tab that only acts (rating) never shows, but keeps its place in the list.
    private static string TabName(Tab tab) =>
        tab == Tabs.Exercises ? "exercises"
        : tab == Tabs.Progress ? "progress"
        : tab == Tabs.Languages ? "languages"
        : tab == Tabs.Settings ? "settings"
        : tab == Tabs.Reading ? Reading.ReadingLab.ScreenNames[0]
        : tab.Name;
}
