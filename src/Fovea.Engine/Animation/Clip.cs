namespace Fovea.Engine.Animation;

/// <summary>The property of its object that a track animates.</summary>
public enum ClipProperty
{
    /// <summary>Horizontal animation offset.</summary>
    OffsetX,
    /// <summary>Vertical animation offset.</summary>
    OffsetY,
    /// <summary>Uniform animation scale.</summary>
    Scale,
    /// <summary>Opacity of the object and its children.</summary>
    Alpha,
}

/// <summary>One keyframe: a value at a time, reached from the previous key with an ease in and out.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>A named animation: keyframed tracks over a duration. After its end the last values hold.</summary>
public sealed class Clip
{
    private readonly List<(ClipProperty Property, Keyframe[] Keys)> _tracks = [];

    /// <summary>An empty clip.</summary>
    public Clip(string name) => Name = name;

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>
    /// Whether the clip only decorates (a pulse, a pop, a slide): while the stage's
    /// <see cref="Scene.Stage.ReducedMotion"/> is on, it puts each property at its last value at once.
    /// </summary>
    public bool Decorative { get; init; }

    /// <summary>Time of the last keyframe.</summary>
    public float Duration { get; private set; }

    /// <summary>Adds a track; keys must be in time order.</summary>
    public Clip Track(ClipProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException("Keys must be in time order.", nameof(keys));
        }
        _tracks.Add((property, keys));
        Duration = MathF.Max(Duration, keys[^1].Time);
        return this;
    }

    internal int TrackCount => _tracks.Count;

    internal ClipProperty PropertyOf(int track) => _tracks[track].Property;

    internal float Evaluate(int track, float time)
    {
        var keys = _tracks[track].Keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var t = (time - a.Time) / (b.Time - a.Time);
                var eased = t * t * (3f - 2f * t);
                return a.Value + (b.Value - a.Value) * eased;
            }
        }
        return keys[^1].Value;
    }
}
