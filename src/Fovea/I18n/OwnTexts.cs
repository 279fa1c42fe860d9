using Fovea.App;
using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.Engine.Widgets;

namespace Fovea.I18n;

/// <summary>
/// Keeps the labels that show one of Fovea's own texts in the current language: each label is bound once, with its
/// field, when the screen is built, and all of them are rewritten when the language setting announces a change.
/// </summary>
public sealed class OwnTexts : Controller
{
    private readonly List<(Label Label, FoveaText Field)> _bound = [];
    private readonly List<(Label Label, FoveaText Field)> _allowed = [];
    private SettingValue<int>? _chosen;
    private readonly List<(Label Label, DrillText Text)> _rows = [];
    private int _language = -1;

    /// <summary>Every label bound so far, with its field.</summary>
    public IReadOnlyList<(Label Label, FoveaText Field)> Bound => _bound;

    /// <summary>Every label and field it may show: the bound ones and those its controller writes itself.</summary>
    public IReadOnlyList<(Label Label, FoveaText Field)> Allowed => _allowed;

    /// <summary>Notes that a controller may show <paramref name="field"/> in <paramref name="label"/>.</summary>
    public void Allow(Label label, FoveaText field) => _allowed.Add((label, field));

    /// <summary>The language Fovea's own texts are shown in: the chosen one, the first while none valid was chosen.</summary>
    public static int Language(IPreferences preferences) => Shown(StoredValues.Language.Read(preferences));

    private static int Shown(int chosen) => Languages.IsIndex(chosen) ? chosen : Languages.Turkish.Index;

    /// <summary>Binds the label of <paramref name="o"/> (or of its child 0) to <paramref name="field"/> and shows the text.</summary>
    public Label Bind(ScreenObject o, FoveaText field)
    {
        var label = o.Get<Label>() ?? o.GetChild(0).Require<Label>();
        _bound.Add((label, field));
        Allow(label, field);
        label.Text = FoveaTexts.Text(field, Shown(Chosen.Value));
        return label;
    }

    /// <summary>Binds the label of <paramref name="o"/> (or of its child 0) to a drill row's text and shows it.</summary>
    internal Label Bind(ScreenObject o, DrillText text)
    {
        if (text.InCatalogue)
            return Bind(o, text.Field);
        var label = o.Get<Label>() ?? o.GetChild(0).Require<Label>();
        _rows.Add((label, text));
        label.Text = text.In(Language(Stage.Preferences));
        return label;
    }

    /// <summary>Notes that a controller may show a drill row's text in <paramref name="label"/> (its own texts are the row's to fit).</summary>
    internal void Allow(Label label, DrillText text)
    {
        if (text.InCatalogue)
            Allow(label, text.Field);
    }

    /// <inheritdoc />
    public override void Start() => Show(Chosen.Value);

    // The stored language, listened to from the first label on.
    private SettingValue<int> Chosen
    {
        get
        {
            if (_chosen is null)
            {
                _chosen = StoredValues.Language.In(Stage.Preferences);
                _chosen.Changed += Show;
            }
            return _chosen;
        }
    }

    private void Show(int chosen)
    {
        var language = Shown(chosen);
        if (language == _language)
            return;
        _language = language;
        for (var i = 0; i < _bound.Count; i++)
            _bound[i].Label.Text = FoveaTexts.Text(_bound[i].Field, language);
        for (var i = 0; i < _rows.Count; i++)
            _rows[i].Label.Text = _rows[i].Text.In(language);
    }
}
