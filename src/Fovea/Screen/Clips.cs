using Fovea.Engine.Animation;

namespace Fovea.Screen;

/// <summary>The animation clips of the screen content.</summary>
internal static class Clips
{
    /// <summary>A short pop: the object grows in from slightly smaller and fades in; with reduced motion it is simply there.</summary>
    public static Clip Pop(string name) => Decorative(name,
        (ClipProperty.Scale, [new Keyframe(0f, 0.8f), new Keyframe(0.25f, 1.06f), new Keyframe(0.35f, 1f)]),
        (ClipProperty.Alpha, [new Keyframe(0f, 0f), new Keyframe(0.2f, 1f)]));

    /// <summary>A gentle pulse, drawing the eye to a button; with reduced motion it does not move.</summary>
    public static Clip Pulse(string name) => Decorative(name,
        (ClipProperty.Scale, [new Keyframe(0f, 1f), new Keyframe(0.18f, 1.12f), new Keyframe(0.4f, 1f)]));

    /// <summary>
    /// A clip that only decorates: played as keyed, or, while the stage's reduced motion is on (the setting, followed
    /// as it changes), with each property put at its last value at once.
    /// </summary>
    public static Clip Decorative(string name, params (ClipProperty Property, Keyframe[] Keys)[] tracks)
    {
        var clip = new Clip(name) { Decorative = true };
        foreach (var (property, keys) in tracks)
            clip.Track(property, keys);
        return clip;
    }

    /// <summary>Slides the object in from <paramref name="fromY"/> below its place.</summary>
    public static Clip SlideInY(string name, float fromY) => new Clip(name)
        .Track(ClipProperty.OffsetY, new Keyframe(0f, fromY), new Keyframe(0.3f, 0f))
        .Track(ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f));

    /// <summary>Slides the object out to <paramref name="toY"/> below its place.</summary>
    public static Clip SlideOutY(string name, float toY) => new Clip(name)
        .Track(ClipProperty.OffsetY, new Keyframe(0f, 0f), new Keyframe(0.3f, toY))
        .Track(ClipProperty.Alpha, new Keyframe(0.1f, 1f), new Keyframe(0.3f, 0f));

    /// <summary>Puts the object back in place, visible, at once.</summary>
    public static Clip Reset(string name) => new Clip(name)
        .Track(ClipProperty.OffsetX, new Keyframe(0f, 0f))
        .Track(ClipProperty.OffsetY, new Keyframe(0f, 0f))
        .Track(ClipProperty.Scale, new Keyframe(0f, 1f))
        .Track(ClipProperty.Alpha, new Keyframe(0f, 1f));

    /// <summary>A quick burst: the object swells and fades out; it stays invisible afterwards.</summary>
    public static Clip Burst(string name) => new Clip(name)
        .Track(ClipProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.3f, 1.7f))
        .Track(ClipProperty.Alpha, new Keyframe(0f, 0.9f), new Keyframe(0.3f, 0f));

    /// <summary>A shake from side to side that settles, with a small pop.</summary>
    public static Clip Shake(string name) => new Clip(name)
        .Track(ClipProperty.OffsetX, new Keyframe(0f, 0f), new Keyframe(0.06f, -22f), new Keyframe(0.14f, 22f),
            new Keyframe(0.22f, -14f), new Keyframe(0.3f, 8f), new Keyframe(0.38f, 0f))
        .Track(ClipProperty.Scale, new Keyframe(0f, 0.8f), new Keyframe(0.2f, 1.1f), new Keyframe(0.38f, 1f))
        .Track(ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.12f, 1f));

    /// <summary>Rises <paramref name="byY"/> above its place while growing in and fading in.</summary>
    public static Clip RiseIn(string name, float byY) => new Clip(name)
        .Track(ClipProperty.OffsetY, new Keyframe(0f, 0f), new Keyframe(0.6f, byY))
        .Track(ClipProperty.Scale, new Keyframe(0f, 0.6f), new Keyframe(0.45f, 1.1f), new Keyframe(0.6f, 1f))
        .Track(ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f));

    /// <summary>Puts the object back in place, hidden, at once.</summary>
    public static Clip Hide(string name) => new Clip(name)
        .Track(ClipProperty.OffsetX, new Keyframe(0f, 0f))
        .Track(ClipProperty.OffsetY, new Keyframe(0f, 0f))
        .Track(ClipProperty.Scale, new Keyframe(0f, 1f))
        .Track(ClipProperty.Alpha, new Keyframe(0f, 0f));

    /// <summary>Fades the object in, keeps it fully visible for <paramref name="visible"/> seconds, then fades it out over <paramref name="fade"/> seconds.</summary>
    public static Clip ShowThenHide(string name, float visible, float fade) => new Clip(name)
        .Track(ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.15f + visible, 1f),
            new Keyframe(0.15f + visible + fade, 0f));
}
