using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;

namespace Fovea.I18n;

/// <summary>Keeps the label of its object in one of Fovea's own texts, in the language the app shows.</summary>
public sealed class FoveaTextLabel(FoveaText field) : Controller
{
    private int _language;

    /// <inheritdoc />
    public override void Update()
    {
        _language = ShownLanguage(Preferences, _language);
        Owner.Require<Label>().Text = FoveaTexts.Text(field, _language);
    }

    /// <summary>
    /// The language the texts are shown in: the stored one, or while none valid is stored the one shown before
    /// (<paramref name="shown"/>), as the localisation controller keeps its texts.
    /// </summary>
    public static int ShownLanguage(IPreferences preferences, int shown)
    {
        var stored = StoredValues.Language.Read(preferences);
        return Catalogue.IsLanguage(stored) ? stored : shown;
    }
}
