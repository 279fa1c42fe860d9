using Fovea.Engine.Scene;
using Fovea.Engine.Storage;
using Fovea.History;

namespace Fovea.App;

/// <summary>
/// Reads one drill's measures from its controllers: what stands when a run begins, what the run changes while it lasts
/// (for measures the drill resets before its end), and the measures when it ends. One is made from the drill's row for
/// each app; it allocates nothing once attached.
/// </summary>
internal abstract class DrillMeter
{
    /// <summary>The object "kodlar".</summary>
    protected ScreenObject Kodlar { get; private set; } = null!;

    /// <summary>The drill's row.</summary>
    protected Drill Drill { get; private set; } = null!;

    /// <summary>The preferences store.</summary>
    protected IPreferences Preferences => Kodlar.Stage.Preferences;

    /// <summary>Takes the objects the meter reads, once the screen is built.</summary>
    public void Attach(ScreenObject kodlar, Drill drill)
    {
        Kodlar = kodlar;
        Drill = drill;
        Attached();
    }

    /// <summary>Finds what the meter reads on the screen.</summary>
    protected virtual void Attached()
    {
    }

    /// <summary>A run begins: takes what stands before it.</summary>
    public virtual void Begin()
    {
    }

    /// <summary>Once a frame while the run lasts, after the drill's own step.</summary>
    public virtual void Observe()
    {
    }

    /// <summary>The run ends with <paramref name="outcome"/>: its measures, before anything of the drill is put back.</summary>
    public abstract RunMeasures Read(RunOutcome outcome);

    /// <summary>Whether a completed run with <paramref name="measures"/> beat the best that stood when it began.</summary>
    public virtual bool BeatBest(in RunMeasures measures) => false;

    /// <summary>The one object of that name on the stage.</summary>
    protected ScreenObject Only(string name)
    {
        var named = Kodlar.Stage.AllNamed(name);
        return named.Count == 1 ? named[0] : throw new InvalidOperationException($"Drill {Drill.Number}'s measures need exactly one object named \"{name}\", not {named.Count}.");
    }
}

/// <summary>A drill that measures nothing beyond its time.</summary>
internal sealed class NoMeter : DrillMeter
{
    /// <inheritdoc />
    public override RunMeasures Read(RunOutcome outcome) => default;
}
