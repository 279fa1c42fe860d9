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
        foreach (var language in Languages.All)
        {
            if (string.Equals(name, language.ButtonName, StringComparison.Ordinal))
            {
                StoredValues.Language.Write(Preferences, language.Index);
                Label(panelUstGorunumText).Text = language.TitleText;
                return;
            }
        }
    }
}
