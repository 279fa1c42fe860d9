using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.Reading;
using Fovea.Screen.Progress;

namespace Fovea.Screen.Reading;

/// <summary>
/// The trainee's speed-comprehension curve from "Find your speed": one point a rung, at the true speed reached (across)
/// and the share of answers right (up), joined in the order of speed, the point of the highest effective speed ringed.
/// The speed axis starts at 0 and ends at a round figure above the fastest point; the share axis runs from 0 to 100 %.
/// </summary>
internal sealed class LadderChart : Component, IDrawable
{
    private const int MaxPoints = 5;
    private const int ShareTicks = 5;
    private const int MaxSpeedTicks = 6;
    private const float Left = 120f;
    private const float Bottom = 60f;
    private const float Top = 24f;
    private const float Right = 40f;
    private const float LineWidth = 5f;
    private const float DotRadius = 11f;
    private const float LabelFont = 28f;

    private readonly Vector2[] _points = new Vector2[MaxPoints];
    private readonly Vector2[] _drawn = new Vector2[MaxPoints];
    private readonly ChartLabel[] _shareLabels = new ChartLabel[ShareTicks];
    private readonly ChartLabel[] _speedLabels = new ChartLabel[MaxSpeedTicks];
    private readonly float[] _speedTickX = new float[MaxSpeedTicks];
    private int _count;
    private int _best = -1;
    private int _speedTicks;
    private Vector2 _box;

    public LadderChart()
    {
        for (var i = 0; i < _shareLabels.Length; i++)
            _shareLabels[i] = new ChartLabel(LabelFont, TextAlign.Right, Theme.TextSecondary);
        for (var i = 0; i < _speedLabels.Length; i++)
            _speedLabels[i] = new ChartLabel(LabelFont, TextAlign.Centre, Theme.TextSecondary);
    }

    /// <summary>The chart's box at scale 1: the owner's size.</summary>
    public Vector2 Box
    {
        get => _box;
        set => SetDrawn(ref _box, value);
    }

    /// <summary>Points drawn.</summary>
    public int PointCount => _count;

    /// <summary>Shows <paramref name="curve"/> (at most five points), the best one ringed; an empty curve draws nothing.</summary>
    public void Show(ReadOnlySpan<LadderPoint> curve, int language)
    {
        _count = Math.Min(curve.Length, MaxPoints);
        Span<int> order = stackalloc int[MaxPoints];
        var fastest = 0.0;
        for (var i = 0; i < _count; i++)
        {
            order[i] = i;
            fastest = Math.Max(fastest, curve[i].TrueSpeed);
        }
        // Joined in the order of speed reached, which a pause-heavy text can make differ from the order of the rungs.
        for (var i = 1; i < _count; i++)
        {
            var j = i;
            while (j > 0 && curve[order[j - 1]].TrueSpeed > curve[order[j]].TrueSpeed)
            {
                (order[j - 1], order[j]) = (order[j], order[j - 1]);
                j--;
            }
        }
        var step = Step(fastest);
        _speedTicks = Math.Clamp((int)Math.Ceiling(fastest / step - 1e-9) + 1, 2, MaxSpeedTicks);
        var topSpeed = step * (_speedTicks - 1);
        var best = _count > 0 ? SpeedLadder.BestOf(curve[.._count].ToArray()) : default;
        _best = -1;
        var format = ProgressFormat.Of(language);
        for (var i = 0; i < _count; i++)
        {
            var p = curve[order[i]];
            _points[i] = new Vector2(X(p.TrueSpeed / topSpeed), Y(p.Comprehension));
            if (p == best)
                _best = i;
        }
        for (var i = 0; i < ShareTicks; i++)
        {
            var share = i / (double)(ShareTicks - 1);
            _shareLabels[i].Place(LabTexts.Percent(share, language), new Vector2((Left - 16f) / 2f, Y(share)), new Vector2(Left - 16f, 40f));
        }
        var width = (_box.X - Left - Right) / (_speedTicks - 1);
        for (var i = 0; i < MaxSpeedTicks; i++)
        {
            if (i >= _speedTicks)
            {
                _speedLabels[i].Set("");
                continue;
            }
            _speedTickX[i] = X(i / (double)(_speedTicks - 1));
            _speedLabels[i].Place(format.Number(i * step, 0), new Vector2(_speedTickX[i], Bottom / 2f - 6f), new Vector2(MathF.Max(width - 8f, 60f), 40f));
        }
        Changed();
    }

    /// <inheritdoc />
    public void Draw(DrawList list, in DrawPlacement at)
    {
        if (_count == 0)
            return;
        var scale = at.UniformScale;
        var origin = at.Centre - _box * scale / 2;
        var grid = at.Fade(Theme.SurfaceRaised);
        var axis = at.Fade(Theme.TextSecondary);
        for (var i = 1; i < ShareTicks; i++)
        {
            var y = Y(i / (double)(ShareTicks - 1));
            list.Line(origin + new Vector2(Left, y) * scale, origin + new Vector2(_box.X - Right, y) * scale, 2f * scale, grid);
        }
        list.Line(origin + new Vector2(Left, Bottom) * scale, origin + new Vector2(_box.X - Right, Bottom) * scale, 2f * scale, axis);
        for (var i = 0; i < _speedTicks; i++)
            list.Line(origin + new Vector2(_speedTickX[i], Bottom) * scale, origin + new Vector2(_speedTickX[i], Bottom - 10f) * scale, 2f * scale, axis);
        for (var i = 0; i < ShareTicks; i++)
            _shareLabels[i].Draw(list, at, origin);
        for (var i = 0; i < _speedTicks; i++)
            _speedLabels[i].Draw(list, at, origin);
        for (var i = 0; i < _count; i++)
            _drawn[i] = origin + _points[i] * scale;
        if (_count > 1)
            list.Polyline(_drawn.AsSpan(0, _count), LineWidth * scale, at.Fade(Theme.Accent));
        var dot = at.Fade(Theme.Accent);
        for (var i = 0; i < _count; i++)
            list.Circle(_drawn[i], DotRadius * scale, dot);
        if (_best >= 0)
            list.EllipseOutline(_drawn[_best], new Vector2(4f * DotRadius * scale), 5f * scale, at.Fade(Theme.Success));
    }

    private float X(double share) => Left + (float)share * (_box.X - Left - Right);

    private float Y(double share) => Bottom + (float)Math.Clamp(share, 0, 1) * (_box.Y - Bottom - Top);

    // A round step (1, 2 or 5 times a power of ten) that reaches the fastest point in at most five steps.
    private static double Step(double max)
    {
        if (!(max > 0) || double.IsInfinity(max))
            return 100;
        var rough = max / (MaxSpeedTicks - 1);
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var factor in (ReadOnlySpan<double>)[1, 2, 5, 10])
        {
            if (factor * power >= rough)
                return factor * power;
        }
        return 10 * power;
    }
}
