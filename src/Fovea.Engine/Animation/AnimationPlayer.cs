using System.Numerics;
using Fovea.Engine.Scene;

namespace Fovea.Engine.Animation;

/// <summary>Plays named clips on its object: the default clip with <see cref="Play()"/>, any clip by name.</summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private Clip? _current;
    private float _time;

    /// <summary>The clip that <see cref="Play()"/> plays.</summary>
    public Clip? DefaultClip { get; private set; }

    /// <summary>The clip playing or last played.</summary>
    public Clip? Current => _current;

    /// <summary>How many times a clip has been started.</summary>
    public int Plays { get; private set; }

    /// <summary>Whether a clip is still running.</summary>
    public bool IsPlaying => _current is not null && _time < _current.Duration;

    /// <summary>Adds a clip; the first one added is the default unless another is marked so.</summary>
    public AnimationPlayer Add(Clip clip, bool isDefault = false)
    {
        _clips.Add(clip.Name, clip);
        if (isDefault || DefaultClip is null)
            DefaultClip = clip;
        return this;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        if (DefaultClip is null)
            throw new InvalidOperationException($"\"{Owner.Name}\" has no default clip.");
        Start(DefaultClip);
    }

    /// <summary>Plays the clip of that name from its start.</summary>
    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
            throw new InvalidOperationException($"\"{Owner.Name}\" has no clip \"{name}\".");
        Start(clip);
    }

    private void Start(Clip clip)
    {
        _current = clip;
        _time = Instant(clip) ? clip.Duration : 0f;
        Plays++;
        Apply();
    }

    internal void Advance(float delta)
    {
        if (_current is null || _time >= _current.Duration)
            return;
        // Reduced motion switched on while a decorative clip plays ends it at once.
        _time = Instant(_current) ? _current.Duration : MathF.Min(_time + delta, _current.Duration);
        Apply();
    }

    private bool Instant(Clip clip) => clip.Decorative && Owner.Stage.ReducedMotion;

    private void Apply()
    {
        var clip = _current!;
        var o = Owner;
        for (var i = 0; i < clip.TrackCount; i++)
        {
            var v = clip.Evaluate(i, _time);
            switch (clip.PropertyOf(i))
            {
                case ClipProperty.OffsetX:
                    o.AnimOffset = new Vector2(v, o.AnimOffset.Y);
                    break;
                case ClipProperty.OffsetY:
                    o.AnimOffset = new Vector2(o.AnimOffset.X, v);
                    break;
                case ClipProperty.Scale:
                    o.AnimScale = v;
                    break;
                case ClipProperty.Alpha:
                    o.AnimAlpha = v;
                    break;
            }
        }
    }
}
