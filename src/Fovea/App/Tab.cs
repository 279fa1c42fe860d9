using Fovea.Engine.Scene;
using Fovea.I18n;
using Fovea.Menu;
using Fovea.Screen;

namespace Fovea.App;

/// <summary>A reference field of the localisation controller, reached for reading and writing.</summary>
internal delegate ref ScreenObject TextsField(diller texts);

/// <summary>One tab of the tab bar; the rows are in <see cref="Tabs"/>.</summary>
internal sealed record Tab
{
    /// <summary>Name of the tab's button.</summary>
    public required string Name { get; init; }

    /// <summary>The tab's icon, also shown in the title bar while the tab is selected.</summary>
    public required string Icon { get; init; }

    /// <summary>The main screen's named reference to the tab's button, for the tabs that have one.</summary>
    public MenuField? ButtonField { get; init; }

    /// <summary>The localisation controller's reference to the tab, whose caption it writes; null: the icon stands alone.</summary>
    public TextsField? Caption { get; init; }

    /// <summary>Fovea's own caption of the tab, for a tab the localisation controller does not know.</summary>
    public FoveaText? OwnCaption { get; init; }

    /// <summary>Builds the panel the tab shows into the main panel; null for a tab that only acts.</summary>
    public Func<ScreenObject, Kodlar, ScreenObject>? BuildPanel { get; init; }

    /// <summary>The main screen's named reference to that panel, for the tabs that have one.</summary>
    public MenuField? PanelField { get; init; }

    /// <summary>Whether the back key, once the user selected the tab, returns to the plain main screen instead of quitting.</summary>
    public bool BackReturns { get; init; }

    /// <summary>What a tab that only acts does when pressed; it never becomes the selected tab.</summary>
    public Action<anaBolum>? Act { get; init; }

    /// <summary>A tooltip shown while the pointer rests on the tab, or null.</summary>
    public FoveaText? Tooltip { get; init; }

    /// <summary>Whether the tab has a pulse clip, played whenever the user comes back to the main screen.</summary>
    public bool Pulses { get; init; }
}
