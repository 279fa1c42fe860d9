using System.Diagnostics.CodeAnalysis;
using Fovea.Engine.Input;
using Fovea.Engine.Services;
using Fovea.Engine.Storage;

namespace Fovea.Engine.Scene;

/// <summary>
/// Behaviour attached to a screen object. The stage calls <see cref="Start"/> once before the first
/// <see cref="Update"/>, <see cref="Update"/> once per frame while the object is active in the hierarchy,
/// and <see cref="FixedUpdate"/> at the fixed rate.
/// </summary>
// The stage looks up FixedUpdate on each controller's type to skip those that do not override it; this keeps that
// method in trimmed and native builds.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Controller : Component
{
    internal bool Started;
    internal bool Removed;

    /// <summary>Once, before the first frame of this controller.</summary>
    public virtual void Start() { }

    /// <summary>Once per frame.</summary>
    public virtual void Update() { }

    /// <summary>Once per fixed-rate step.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Seconds since the previous frame on the clock of this controller's root.</summary>
    protected float DeltaTime => Stage.ClockOf(Owner).DeltaTime;

    /// <summary>Length of the fixed-rate step.</summary>
    protected float FixedDeltaTime => Stage.Time.FixedDeltaTime;

    /// <summary>The input of the current frame.</summary>
    protected InputState Input => Stage.Input;

    /// <summary>The shared random source.</summary>
    protected RandomSource Random => Stage.Random;

    /// <summary>The preferences store.</summary>
    protected IPreferences Preferences => Stage.Preferences;

    /// <summary>The first object with this name that is active in the hierarchy; throws when there is none.</summary>
    protected ScreenObject Find(string name) =>
        Stage.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");
}
