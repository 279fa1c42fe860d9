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

    /// <summary>
    /// At a first start, with no language stored, chooses <paramref name="language"/> (the system's) exactly as a tap on
    /// its button would: stored, applied and highlighted by the localisation controller from its start on. A stored
    /// language, even one of no row, is the user's and is kept.
    /// </summary>
    internal void ChooseAtFirstStart(Language language)
    {
        if (Preferences.HasKey(PreferenceKeys.DilSirasi))
            return;
        var button = dilPaneli.GetChild(language.Index).Require<Button>();
        button.OnTap(button);
    }
}
