using Fovea.Engine.Timing;

namespace Fovea.Engine.Scene;

// Destruction: a destroyed object stops taking part at once and leaves the tree at the end of the frame,
// never while a list of the frame is being walked.
public sealed partial class Stage
{
    private readonly List<ScreenObject> _doomed = [];
    private readonly List<(ScreenObject Target, FrameTime Clock, double Due)> _delayed = [];

    /// <summary>
    /// Destroys an object and its children: from now on they receive no taps, updates or lookups,
    /// and they leave the tree at the end of the frame.
    /// </summary>
    public void Destroy(ScreenObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            return;
        if (target == Root || target == Overlay)
            throw new InvalidOperationException("The roots cannot be destroyed.");
        target.MarkChanged();
        MarkDestroyed(target);
        _doomed.Add(target);
    }

    /// <summary>
    /// Destroys an object <paramref name="delay"/> seconds from now on the clock of its root. The earliest request wins;
    /// a later one never postpones it.
    /// </summary>
    public void Destroy(ScreenObject target, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            return;
        var clock = ClockOf(target);
        var due = clock.Now + Math.Max(0f, delay);
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].Target == target)
            {
                if (due < _delayed[i].Due)
                    _delayed[i] = (target, clock, due);
                return;
            }
        }
        _delayed.Add((target, clock, due));
    }

    private void RunDestructions()
    {
        if (_delayed.Count > 0)
        {
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                var (target, clock, due) = _delayed[i];
                if (target.IsDestroyed)
                {
                    _delayed.RemoveAt(i);
                }
                else if (clock.Now >= due)
                {
                    _delayed.RemoveAt(i);
                    target.MarkChanged();
                    MarkDestroyed(target);
                    _doomed.Add(target);
                }
            }
        }
        if (_doomed.Count == 0)
            return;
        for (var i = 0; i < _doomed.Count; i++)
            _doomed[i].DetachFromParent();
        // Only once all have left: a part of a copy destroyed in the same frame makes that copy incomplete.
        for (var i = 0; i < _doomed.Count; i++)
            KeepIfRecyclable(_doomed[i]);
        _doomed.Clear();
        _controllers.RemoveAll(static c => c.Removed);
        _fixedControllers.RemoveAll(static c => c.Removed);
        _pendingStart.RemoveAll(static c => c.Removed);
        _players.RemoveAll(static p => p.Owner.IsDestroyed);
        _buttons.RemoveAll(static b => b.Owner.IsDestroyed);
    }

    private void MarkDestroyed(ScreenObject o)
    {
        if (o.IsDestroyed)
            return;
        o.IsDestroyed = true;
        _objectCount--;
        Unindex(o, o.Name);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Controller c)
                c.Removed = true;
        }
        if (_pressTarget is not null && _pressTarget.Owner == o)
            _pressTarget = null;
        if (_dragged is not null && _dragged.Owner == o)
            _dragged = null;
        for (var i = 0; i < o.ChildCount; i++)
            MarkDestroyed(o.GetChild(i));
    }
}
