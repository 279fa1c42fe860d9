using System.Globalization;
using Fovea.I18n;

namespace Fovea.Menu;

/// <summary>
/// The main screen's records of the drills that write their count in a text of their own ("Sets: 4"), made again only
/// when the count or the language changed, so the list's every-frame update allocates nothing.
/// </summary>
internal sealed class CountTexts
{
    private readonly Dictionary<int, (int Count, int Language, string Text)> _shown = [];

    /// <summary>The text <paramref name="field"/> in <paramref name="language"/> with <paramref name="count"/> in it, for drill <paramref name="drill"/>.</summary>
    public string Text(int drill, FoveaText field, int count, int language)
    {
        if (_shown.TryGetValue(drill, out var shown) && shown.Count == count && shown.Language == language)
            return shown.Text;
        var text = FoveaTexts.Text(field, language).Replace("{0}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _shown[drill] = (count, language, text);
        return text;
    }
}
