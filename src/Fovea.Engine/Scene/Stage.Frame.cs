using Fovea.Engine.Input;
using Fovea.Engine.Storage;
using Fovea.Engine.Timing;

namespace Fovea.Engine.Scene;

// The frame loop: one frame in a fixed order, and the steps it is made of.
public sealed partial class Stage
{
    private readonly List<Controller> _starting = [];
    private readonly Dictionary<Type, bool> _overridesFixed = [];
    private readonly FixedStepper _fixedStepper = new();

    /// <summary>
    /// Runs one frame, in this order: take the input; cap the delta; run the fixed-rate steps that are due;
    /// deliver taps and key accelerators; start controllers added since the last frame (all attached first, then
    /// each started); update every controller whose object is active, in creation order; advance animations;
    /// carry out due destructions; let the store commit what the frame wrote. The host draws afterwards.
    /// </summary>
    public void Frame(float delta, in InputFrame input)
    {
        Input.Take(input);
        var dt = Math.Clamp(delta, 0f, FrameTime.MaxDelta);
        Time.DeltaTime = dt;
        if (Paused)
        {
            RunPausedFrame();
            return;
        }
        Time.Now += dt;
        Time.FrameCount++;

        var steps = _fixedStepper.Advance(dt);
        for (var s = 0; s < steps; s++)
            RunFixedStep();

        DeliverInput(Root);
        StartPending(overlayOnly: false);
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.Removed && c.Owner.ActiveInHierarchy)
                c.Update();
        }
        AdvancePlayers(dt, overlayOnly: false);
        RunDestructions();
        (Preferences as IFrameCommit)?.EndFrame();
    }

    private void RunPausedFrame()
    {
        DeliverInput(Overlay);
        StartPending(overlayOnly: true);
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.Removed && IsInOverlay(c.Owner) && c.Owner.ActiveInHierarchy)
                c.Update();
        }
        AdvancePlayers(Time.DeltaTime, overlayOnly: true);
        RunDestructions();
        (Preferences as IFrameCommit)?.EndFrame();
    }

    private void RunFixedStep()
    {
        for (var i = 0; i < _fixedControllers.Count; i++)
        {
            var c = _fixedControllers[i];
            if (!c.Removed && c.Started && c.Owner.ActiveInHierarchy)
                c.FixedUpdate();
        }
    }

    private void StartPending(bool overlayOnly)
    {
        if (_pendingStart.Count == 0)
            return;
        _starting.Clear();
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Removed || !c.Owner.ActiveInHierarchy || (overlayOnly && !IsInOverlay(c.Owner)))
                continue;
            _starting.Add(c);
        }
        for (var i = 0; i < _starting.Count; i++)
        {
            var c = _starting[i];
            _pendingStart.Remove(c);
            c.Started = true;
            _controllers.Add(c);
            if (OverridesFixedUpdate(c))
                _fixedControllers.Add(c);
        }
        for (var i = 0; i < _starting.Count; i++)
        {
            if (!_starting[i].Removed)
                _starting[i].Start();
        }
        _starting.Clear();
    }

    private void AdvancePlayers(float dt, bool overlayOnly)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            var o = p.Owner;
            if (o.IsDestroyed || !o.ActiveInHierarchy || (overlayOnly && !IsInOverlay(o)))
                continue;
            p.Advance(dt);
        }
    }

    private bool OverridesFixedUpdate(Controller c)
    {
        var type = c.GetType();
        if (!_overridesFixed.TryGetValue(type, out var overrides))
        {
            var m = type.GetMethod(nameof(Controller.FixedUpdate), Type.EmptyTypes);
            overrides = m is not null && m.DeclaringType != typeof(Controller);
            _overridesFixed.Add(type, overrides);
        }
        return overrides;
    }
}
