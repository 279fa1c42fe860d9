namespace Fovea.Engine.Scene;

/// <summary>Compares objects by their place in tree order (parent before children, children in order), without allocating.</summary>
internal static class TreeOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first; the tree under <paramref name="appRoot"/> comes before any other.</summary>
    public static int Compare(ScreenObject a, ScreenObject b, ScreenObject appRoot)
    {
        if (a == b)
            return 0;
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db)
        {
            x = x.Parent!;
            da--;
        }
        while (db > da)
        {
            y = y.Parent!;
            db--;
        }
        if (x == y)
            return Depth(a) < Depth(b) ? -1 : 1; // one is an ancestor of the other
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent is null)
            return x == appRoot ? -1 : 1;
        var siblings = x.Parent.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == x)
                return -1;
            if (siblings[i] == y)
                return 1;
        }
        return 0;
    }

    private static int Depth(ScreenObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }
}
