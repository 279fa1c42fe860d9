using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Engine.Timing;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

/// <summary>
/// The screen tree and the frame loop. Two roots: <see cref="Root"/> holds the app's content and
/// <see cref="Overlay"/> what is drawn above it (advertisements). Each root runs on its own clock; a pause is the app's
/// clock stopped while the overlay's runs on.
/// </summary>
/// <remarks>
/// The stage is split by concern: the name index (Stage.Names.cs), templates and recycling (Stage.Templates.cs),
/// destruction (Stage.Destruction.cs), taps, keys and hit testing (Stage.Input.cs) and the frame loop (Stage.Frame.cs).
/// </remarks>
public sealed partial class Stage
{
    private readonly List<Controller> _controllers = [];
    private readonly List<Controller> _fixedControllers = [];
    private readonly List<Controller> _pendingStart = [];
    private readonly List<AnimationPlayer> _players = [];
    private readonly List<Button> _buttons = [];
    private int _objectCount;

    /// <summary>A stage with its services; <paramref name="seed"/> seeds the shared random source.</summary>
    public Stage(IPreferences preferences, ILog log, IDevice device, int seed)
    {
        Preferences = preferences;
        Log = log;
        Device = device;
        Random = new RandomSource(seed);
        Root = NewObject("Root");
        Overlay = NewObject("Overlay");
    }

    /// <summary>The root of the app's content.</summary>
    public ScreenObject Root { get; }

    /// <summary>The root of what is drawn above the app (advertisements); it keeps running while the stage is paused.</summary>
    public ScreenObject Overlay { get; }

    /// <summary>The clock of the app's content under <see cref="Root"/>; it stands still while the stage is paused.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>The clock of the overlay; it runs on while the stage is paused.</summary>
    public FrameTime OverlayTime { get; } = new();

    /// <summary>When the host last presented a frame, and the rate it presents at.</summary>
    public PresentTimes Presents { get; } = new();

    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The shared random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The preferences store.</summary>
    public IPreferences Preferences { get; }

    /// <summary>Cached number texts for labels written every frame.</summary>
    public TextCache Texts { get; } = new();

    /// <summary>The run-time log.</summary>
    public ILog Log { get; }

    /// <summary>The device services.</summary>
    public IDevice Device { get; }

    /// <summary>While true the app's clock is stopped: only the overlay receives taps, keys, updates and animation.</summary>
    public bool Paused
    {
        get => Time.Stopped;
        set => Time.Stopped = value;
    }

    /// <summary>
    /// Grows whenever something drawn changes: an object shown, hidden, moved, scaled, resized, animated, created,
    /// destroyed or reparented, or a drawn property of one of its components. A host draws a frame only when it
    /// differs from the one it last drew.
    /// </summary>
    public long DrawVersion { get; private set; }

    /// <summary>Marks the drawing changed; components call it through their own change helper.</summary>
    public void MarkChanged() => DrawVersion++;

    /// <summary>Number of live objects in both trees, roots included.</summary>
    public int ObjectCount => _objectCount;

    /// <summary>Creates an object under <paramref name="parent"/> (the root when null) at local position zero.</summary>
    public ScreenObject Create(string name, ScreenObject? parent = null)
    {
        var o = NewObject(name);
        o.AttachTo(parent ?? Root);
        return o;
    }

    private ScreenObject NewObject(string name)
    {
        var o = new ScreenObject(this, name);
        Index(o);
        _objectCount++;
        return o;
    }

    internal void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Controller c:
                _pendingStart.Add(c);
                break;
            case AnimationPlayer p:
                _players.Add(p);
                break;
            case Button b:
                _buttons.Add(b);
                break;
        }
    }

    /// <summary>The clock of the root that <paramref name="o"/> belongs to.</summary>
    public FrameTime ClockOf(ScreenObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var p = o;
        while (p.Parent is not null)
            p = p.Parent;
        return p == Overlay ? OverlayTime : Time;
    }

    // The clock an object runs on when it is active in the hierarchy and that clock is not stopped, else null:
    // one walk up the tree answers both, as often as the frame asks.
    private FrameTime? RunningClock(ScreenObject o)
    {
        var p = o;
        while (true)
        {
            if (!p.ActiveSelf || p.IsDestroyed)
                return null;
            if (p.Parent is null)
                break;
            p = p.Parent;
        }
        var clock = p == Overlay ? OverlayTime : p == Root ? Time : null;
        return clock is { RunsThisFrame: true } ? clock : null;
    }
}
