using System.Numerics;
using Fovea.Engine.Scene;

namespace Fovea.Menu;

/// <summary>Makes a falling preview number fall: still in its first frame, then 355 units per second, gone 2 s after its first frame.</summary>
public sealed class anaBolumEgzersizBesPrefabInisi : Controller
{
    private float y;

    // Copies are recycled: each life starts still.
    /// <inheritdoc />
    public override void Start() => y = 0f;

    /// <inheritdoc />
    public override void Update()
    {
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X, p.Y + y * DeltaTime, p.Z);
        y = -355f;
        Stage.Destroy(Owner, 2f);
    }
}
