using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;

namespace Fovea.Screen.Progress;

/// <summary>
/// A line through a measure's points, oldest on the left, evenly spaced; with a second line of the best so far when
/// the measure has one. More points than the chart has room for are averaged in runs of consecutive points, so a long
/// history draws as many points as a short one.
/// </summary>
internal sealed class LineChart : Component, IDrawable
{
    /// <summary>Most points drawn; a longer series is averaged down to this many.</summary>
    public const int MaxPoints = 120;

    // Up to this many points each gets a dot.
    private const int MaxDots = 40;
    private const float LineWidth = 5f;
    private const float DotRadius = 7f;

    private readonly ChartFrame _frame = new();
    private readonly double[] _values = new double[MaxPoints];
    private readonly double[] _best = new double[MaxPoints];
    private readonly DateOnly[] _dates = new DateOnly[MaxPoints];
    private readonly Vector2[] _points = new Vector2[MaxPoints];
    private readonly Vector2[] _bestPoints = new Vector2[MaxPoints];
    private readonly Vector2[] _drawn = new Vector2[MaxPoints];
    private int _count;
    private bool _hasBest;

    /// <summary>The chart's box at scale 1: the owner's size.</summary>
    public Vector2 Box
    {
        get => _frame.Box;
        set => _frame.Resize(value);
    }

    /// <summary>
    /// Whether the second line's points get dots as the first's do: set where it is a series of its own (the reading
    /// page's effective speed) rather than a best so far, so that a single point of it shows.
    /// </summary>
    public bool SecondDots { get; init; }

    /// <summary>Points drawn (after averaging).</summary>
    public int PointCount => _count;

    /// <summary>
    /// Shows <paramref name="series"/> and, when not empty, <paramref name="bestSoFar"/> (one value per point); an empty series draws nothing.
    /// </summary>
    public void Show(ReadOnlySpan<ProgressPoint> series, ReadOnlySpan<double> bestSoFar, bool wholeNumbers, ProgressFormat format)
    {
        var n = series.Length;
        _count = Math.Min(n, MaxPoints);
        _hasBest = !bestSoFar.IsEmpty;
        double top = 0;
        for (var b = 0; b < _count; b++)
        {
            // Bucket b holds the points from first to last, in order.
            var first = (int)((long)b * n / _count);
            var last = (int)((long)(b + 1) * n / _count) - 1;
            double sum = 0;
            for (var i = first; i <= last; i++)
                sum += series[i].Value;
            _values[b] = sum / (last - first + 1);
            _dates[b] = series[last].Day;
            top = Math.Max(top, _values[b]);
            if (_hasBest)
            {
                _best[b] = bestSoFar[last];
                top = Math.Max(top, _best[b]);
            }
        }
        if (_count == 0)
            return;
        _frame.SetValues(top, wholeNumbers, format);
        _frame.SetDates(_count, _dates.AsSpan(0, _count), format);
        for (var b = 0; b < _count; b++)
        {
            var x = _frame.SlotX(b, _count);
            _points[b] = new Vector2(x, _frame.ValueY(_values[b]));
            if (_hasBest)
                _bestPoints[b] = new Vector2(x, _frame.ValueY(_best[b]));
        }
    }

    /// <inheritdoc />
    public void Draw(DrawList list, in DrawPlacement at)
    {
        if (_count == 0)
            return;
        var scale = at.UniformScale;
        var origin = at.Centre - Box * scale / 2;
        _frame.Draw(list, at, origin);
        if (_hasBest)
            Line(list, _bestPoints, origin, scale, at.Fade(Theme.Success));
        Line(list, _points, origin, scale, at.Fade(Theme.Accent));
        if (_count > MaxDots)
            return;
        if (_hasBest && SecondDots)
        {
            var second = at.Fade(Theme.Success);
            for (var i = 0; i < _count; i++)
                list.Circle(origin + _bestPoints[i] * scale, DotRadius * scale, second);
        }
        var dot = at.Fade(Theme.Accent);
        for (var i = 0; i < _count; i++)
            list.Circle(origin + _points[i] * scale, DotRadius * scale, dot);
    }

    private void Line(DrawList list, Vector2[] points, Vector2 origin, float scale, Engine.Rgba color)
    {
        if (_count < 2)
            return;
        for (var i = 0; i < _count; i++)
            _drawn[i] = origin + points[i] * scale;
        list.Polyline(_drawn.AsSpan(0, _count), LineWidth * scale, color);
    }
}
