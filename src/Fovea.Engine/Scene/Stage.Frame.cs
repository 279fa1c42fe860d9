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
    private long _interpolatedMoveStep = -1;
    private float _drawnAlpha;

    /// <summary>How many fixed steps have run; the number of the latest.</summary>
    public long FixedStepsRun { get; private set; }

    /// <summary>The number of the fixed step running now, or -1 outside one.</summary>
    public long FixedStepRunning { get; private set; } = -1;

    /// <summary>How far the app's clock has gone past the latest fixed step, as a share of a step (0 to 1).</summary>
    public float FixedStepAlpha => _fixedStepper.Alpha;

    // An object drawn between its fixed-step places moved in step number <paramref name="step"/>.
    internal void NoteInterpolatedMove(long step) => _interpolatedMoveStep = step;

    /// <summary>
    /// Runs one frame, in this order: take the input, after what the last frame held over; cap the delta and advance
    /// both clocks by it; run the fixed-rate steps that are due on the app's clock (what they moved is drawn
    /// between its last two places, see <see cref="ScreenObject.DrawnLocalPosition"/>); deliver taps and key accelerators
    /// (holding over what comes after a pause or resume, see Stage.Input.cs); start controllers added since the last
    /// frame (all attached first, then each started); update every controller whose object is active, in creation
    /// order; hold over the keys a card closed by the back key left untaken; advance animations; lay the focus ring around the focused object; carry out due destructions; let the store commit what the frame wrote.
    /// The host draws afterwards. Whatever sits under a stopped clock (the app while paused) sits out every step.
    /// </summary>
    public void Frame(float delta, in InputFrame input)
    {
        Input.Take(WithHeldOver(input));
        var dt = Math.Clamp(delta, 0f, FrameTime.MaxDelta);
        Time.Advance(dt);
        OverlayTime.Advance(dt);

        var steps = _fixedStepper.Advance(Time.DeltaTime);
        for (var s = 0; s < steps; s++)
        {
            FixedStepRunning = ++FixedStepsRun;
            try
            {
                RunFixedStep();
            }
            finally
            {
                FixedStepRunning = -1;
            }
        }
        // What the latest step moved is drawn further along in every frame, step or not.
        if (_interpolatedMoveStep == FixedStepsRun && FixedStepAlpha != _drawnAlpha)
            MarkChanged();
        _drawnAlpha = FixedStepAlpha;

        DeliverInput();
        StartPending();
        UpdateControllers();
        HoldOverUntaken();
        AdvancePlayers();
        PlaceFocusRing();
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

    private void StartPending()
    {
        if (_pendingStart.Count == 0)
            return;
        _starting.Clear();
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.Removed && RunningClock(c.Owner) is not null)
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

    private void UpdateControllers()
    {
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.Removed && RunningClock(c.Owner) is not null)
                c.Update();
        }
    }

    private void AdvancePlayers()
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (RunningClock(p.Owner) is { } clock)
                p.Advance(clock.DeltaTime);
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
