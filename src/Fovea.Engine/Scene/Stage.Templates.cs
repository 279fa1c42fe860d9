using System.Numerics;

namespace Fovea.Engine.Scene;

// Templates and recycling: copies are built fresh, or a recycling template's copy destroyed whole is kept
// and handed out again restored as built.
public sealed partial class Stage
{
    private readonly Dictionary<Template, Stack<ScreenObject>> _spareCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Builds a copy of <paramref name="template"/> under the root at <paramref name="position"/>; a recycling
    /// template hands out a copy destroyed earlier, restored as built, when it has one.
    /// </summary>
    public ScreenObject Instantiate(Template template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Recycles && _spareCopies.TryGetValue(template, out var spare) && spare.Count > 0)
        {
            var copy = spare.Pop();
            Revive(copy);
            template.OnRecycle?.Invoke(copy);
            copy.Position = position;
            return copy;
        }
        var o = Create(template.CopyName);
        template.Build(o);
        if (template.Recycles)
            o.Copy = CopyRecord.Capture(template, o);
        o.Position = position;
        return o;
    }

    // Brings a kept copy back into the root as if just built: indexed, counted, its components registered anew.
    private void Revive(ScreenObject copy)
    {
        var record = copy.Copy!;
        record.Restore();
        var objects = record.Objects;
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.IsDestroyed = false;
            Index(o);
            _objectCount++;
            var comps = o.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is Controller controller)
                {
                    controller.Removed = false;
                    controller.Started = false;
                }
                OnComponentAdded(comps[c]);
            }
        }
        copy.AttachTo(Root);
    }

    // A destroyed copy of a recycling template that left the tree whole is kept for the next Instantiate.
    private void KeepIfRecyclable(ScreenObject o)
    {
        if (o.Copy is not { } record || !record.IsIntact())
            return;
        if (!_spareCopies.TryGetValue(record.Template, out var spare))
        {
            spare = new Stack<ScreenObject>();
            _spareCopies.Add(record.Template, spare);
        }
        spare.Push(o);
    }
}
