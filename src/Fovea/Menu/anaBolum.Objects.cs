using Fovea.App;
using Fovea.Engine.Scene;

namespace Fovea.Menu;

// The objects of each drill and each tab, by row; the screen builders hand them over once, here, and the named
// reference fields are filled from the same calls.
public sealed partial class anaBolum
{
    private ScreenObject[] _drillPanels = new ScreenObject[DrillTable.BuiltIn.Count];
    private ScreenObject[] _recordLabels = new ScreenObject[DrillTable.BuiltIn.Count];
    private ScreenObject[] _recordSliders = new ScreenObject[DrillTable.BuiltIn.Count];
    private DrillTable _drillTable = DrillTable.BuiltIn;

    /// <summary>The app's drills.</summary>
    internal DrillTable DrillTable
    {
        get => _drillTable;
        init
        {
            _drillTable = value;
            _drillPanels = new ScreenObject[value.Count];
            _recordLabels = new ScreenObject[value.Count];
            _recordSliders = new ScreenObject[value.Count];
        }
    }
    private readonly ScreenObject[] _tabButtons = new ScreenObject[Tabs.All.Length];
    private readonly ScreenObject?[] _tabPanels = new ScreenObject?[Tabs.All.Length];

    /// <summary>Takes the drill's panel.</summary>
    internal void AttachPanel(Drill drill, ScreenObject panel)
    {
        _drillPanels[drill.Number - 1] = panel;
        if (drill.PanelField is { } field)
            field(this) = panel;
    }

    /// <summary>Takes the label and the slider that show the drill's record.</summary>
    internal void AttachRecord(Drill drill, ScreenObject label, ScreenObject slider)
    {
        _recordLabels[drill.Number - 1] = label;
        _recordSliders[drill.Number - 1] = slider;
        if (drill.RecordLabelField is { } labelField)
            labelField(this) = label;
        if (drill.RecordSliderField is { } sliderField)
            sliderField(this) = slider;
    }

    /// <summary>Takes the tab's button.</summary>
    internal void AttachTabButton(Tab tab, ScreenObject button)
    {
        _tabButtons[Array.IndexOf(Tabs.All, tab)] = button;
        if (tab.ButtonField is { } field)
            field(this) = button;
    }

    /// <summary>Takes the panel the tab shows.</summary>
    internal void AttachTabPanel(Tab tab, ScreenObject panel)
    {
        _tabPanels[Array.IndexOf(Tabs.All, tab)] = panel;
        if (tab.PanelField is { } field)
            field(this) = panel;
    }

    /// <summary>The drill's panel.</summary>
    internal ScreenObject PanelOf(Drill drill) => _drillPanels[drill.Number - 1];

    private ScreenObject RecordLabelOf(Drill drill) => _recordLabels[drill.Number - 1];

    private ScreenObject RecordSliderOf(Drill drill) => _recordSliders[drill.Number - 1];

    private ScreenObject TabButton(int index) => _tabButtons[index];

    internal ScreenObject? TabPanel(int index) => _tabPanels[index];
}
