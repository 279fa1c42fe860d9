using Fovea.App;
using Fovea.Engine.Widgets;
using Fovea.I18n;

namespace Fovea.Menu;

// The language choice on the languages tab.
public sealed partial class anaBolum
{
    /// <summary>A language button was pressed: stores its index and names the languages tab in that language.</summary>
    public void DilSecimi(Button btn)
    {
        var name = btn.Owner.Name;
        for (var i = 0; i < Catalogue.ButtonNames.Length; i++)
        {
            if (string.Equals(name, Catalogue.ButtonNames[i], StringComparison.Ordinal))
            {
                StoredValues.Language.Write(Preferences, i);
                Label(panelUstGorunumText).Text = Catalogue.TitleTexts[i];
                return;
            }
        }
    }
}
