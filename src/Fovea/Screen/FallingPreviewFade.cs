using Fovea.Engine.Scene;

namespace Fovea.Screen;

/// <summary>
/// Fades a number of the falling-number preview in below the tile's top edge and out before its bottom edge, so that
/// none is cut off hard at an edge. It sits on the number after the behaviour that makes it fall, so each frame it
/// follows where the number has just got to; only the number's opacity changes, how it falls is the preview's own.
/// </summary>
internal sealed class FallingPreviewFade : Controller
{
    /// <summary>Canvas units over which a number fades in, and out.</summary>
    public const float FadeLength = 30f;

    // Heights are taken in the preview tile's own frame (the number's place in its spawn holder, plus the holder's in the
    // tile), so that a tile drawn smaller with its row fades its numbers at its own edges.

    /// <summary>The height at which a number starts (its spawn line), from which it fades in as it falls, from the tile's centre.</summary>
    public required float Top { get; init; }

    /// <summary>The height at which a number has faded out, from the tile's centre: its foot is then at the tile's bottom edge.</summary>
    public required float Gone { get; init; }

    /// <inheritdoc />
    public override void Update()
    {
        var alpha = AlphaAt(Owner.LocalPosition.Y + Owner.Parent!.LocalPosition.Y);
        if (Owner.AnimAlpha != alpha)
            Owner.AnimAlpha = alpha;
    }

    /// <summary>How much of a number at <paramref name="y"/> shows: rising over the first fade length below the top, falling to nothing at <see cref="Gone"/>.</summary>
    public float AlphaAt(float y) => Math.Clamp((Top - y) / FadeLength, 0f, 1f) * Math.Clamp((y - Gone) / FadeLength, 0f, 1f);
}
