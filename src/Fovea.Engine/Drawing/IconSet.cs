namespace Fovea.Engine.Drawing;

/// <summary>
/// Named icons, each drawn once as primitives on a unit square (-0.5 to 0.5 on both axes, y up; lengths are shares
/// of the side) and tinted by the colour it is shown in. Built once; painting an icon only reads its list.
/// </summary>
public sealed class IconSet
{
    private readonly Dictionary<string, DrawList> _icons = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    /// <summary>The names, in the order added.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds icon <paramref name="name"/>, drawn by <paramref name="draw"/> on the unit square.</summary>
    public IconSet Add(string name, Action<DrawList> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var list = new DrawList();
        draw(list);
        _icons.Add(name, list);
        _names.Add(name);
        return this;
    }

    /// <summary>The primitives of icon <paramref name="name"/>; false when there is none of that name.</summary>
    public bool TryGet(string name, out DrawList icon) => _icons.TryGetValue(name, out icon!);
}
