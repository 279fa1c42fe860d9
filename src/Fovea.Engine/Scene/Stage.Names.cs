using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

// The name index: every live object by name, kept up to date on creation, rename and destruction,
// so that lookups controllers make every frame stay cheap.
public sealed partial class Stage
{
    private readonly Dictionary<string, List<ScreenObject>> _byName = new(StringComparer.Ordinal);

    /// <summary>
    /// The first object in tree order with exactly this name that is active in the hierarchy, or null.
    /// Looks in the app's tree, then in the overlay.
    /// </summary>
    public ScreenObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
            return null;
        ScreenObject? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.ActiveInHierarchy)
                continue;
            if (best is null || TreeOrder.Compare(o, best, Root) < 0)
                best = o;
        }
        return best;
    }

    /// <summary>The first object in tree order with exactly this name, active or not, or null.</summary>
    public ScreenObject? FindAny(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
            return null;
        ScreenObject? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (best is null || TreeOrder.Compare(list[i], best, Root) < 0)
                best = list[i];
        }
        return best;
    }

    /// <summary>Every object with this name, active or not, in no particular order.</summary>
    public IReadOnlyList<ScreenObject> AllNamed(string name) =>
        _byName.TryGetValue(name, out var list) ? list : [];

    /// <summary>The first active, interactable button with this name, in tree order, or null.</summary>
    public Button? FindButton(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
            return null;
        Button? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            var b = o.Get<Button>();
            if (b is null || !IsLive(b))
                continue;
            if (best is null || TreeOrder.Compare(o, best.Owner, Root) < 0)
                best = b;
        }
        return best;
    }

    private static bool IsLive(Button b) => b.Interactable && b.Owner.ActiveInHierarchy;

    internal void OnRenamed(ScreenObject o, string oldName)
    {
        if (o.IsDestroyed)
            return;
        Unindex(o, oldName);
        Index(o);
    }

    private void Index(ScreenObject o)
    {
        if (!_byName.TryGetValue(o.Name, out var list))
        {
            list = [];
            _byName.Add(o.Name, list);
        }
        list.Add(o);
    }

    private void Unindex(ScreenObject o, string name)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            // Empty lists stay, so names that come and go (falling numbers) do not churn the index.
            list.Remove(o);
        }
    }
}
