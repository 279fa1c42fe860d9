using Fovea.Engine.Animation;
using Fovea.Engine.Input;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;
using Fovea.Engine.Timing;
using Fovea.Engine.Widgets;

namespace Fovea.Engine.Scene;

/// <summary>
/// The screen tree and the frame loop. Two roots: <see cref="Root"/> holds the app's content and
/// <see cref="Overlay"/> what is drawn above it (advertisements); while <see cref="Paused"/> only the overlay runs.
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

    /// <summary>The frame clock.</summary>
    public FrameTime Time { get; } = new();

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

    /// <summary>While true only the overlay receives taps, updates and animation; the app stands still.</summary>
    public bool Paused { get; set; }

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

    private bool IsInOverlay(ScreenObject o) => IsUnder(o, Overlay);

    private static bool IsUnder(ScreenObject o, ScreenObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}
