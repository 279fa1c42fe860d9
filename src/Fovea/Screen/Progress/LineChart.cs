using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;

namespace Fovea.Screen.Progress;

/// <summary>
/// A line through a measure's points on a time axis: one slot per day from the first point's day to today (or per group
/// of days, for a longer history), the points of a day side by side within its slot, oldest on the left; with a second
/// line of the best so far when the measure has one. A slot holds only so many points (<see cref="MaxPoints"/> shared
/// among the slots); more than that are averaged in runs of consecutive points, so a long history draws as many points
/// as a short one.
/// </summary>
internal sealed class LineChart : Component, IDrawable, IRecolor
{
    /// <summary>Most points drawn; a busier history is averaged down to this many.</summary>
    public const int MaxPoints = 120;

    /// <summary>Most slots on the time axis; a longer history is shown in groups of days.</summary>
    public const int MaxSlots = 60;

    // Up to this many points each gets a dot.
    private const int MaxDots = 40;
    private const float LineWidth = 5f;
    private const float DotRadius = 7f;
    // The share of its slot a day's points spread over, so that the days stay apart.
    private const float DayShare = 0.7f;

    private readonly ChartFrame _frame = new();
    private readonly double[] _values = new double[MaxPoints];
    private readonly int[] _merged = new int[MaxPoints];
    private readonly double[] _best = new double[MaxPoints];
    private readonly int[] _inSlot = new int[MaxSlots];
    private readonly int[] _firstOfSlot = new int[MaxSlots];
    private readonly int[] _drawnInSlot = new int[MaxSlots];
    private readonly int[] _seen = new int[MaxSlots];
    private readonly DateOnly[] _dates = new DateOnly[MaxSlots];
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
    /// Shows <paramref name="series"/>, oldest first, up to <paramref name="today"/> and, when not empty,
    /// <paramref name="bestSoFar"/> (one value per point); an empty series draws nothing.
    /// </summary>
    public void Show(ReadOnlySpan<ProgressPoint> series, ReadOnlySpan<double> bestSoFar, DateOnly today, bool wholeNumbers, ProgressFormat format)
    {
        var n = series.Length;
        _count = 0;
        _hasBest = !bestSoFar.IsEmpty;
        if (n == 0)
            return;
        var axis = DayAxis.Over(Math.Min(series[0].Day.DayNumber, today.DayNumber), Math.Max(series[n - 1].Day.DayNumber, today.DayNumber), MaxSlots);
        var slots = axis.Slots;
        var perSlot = MaxPoints / slots;
        Array.Clear(_inSlot);
        for (var i = 0; i < n; i++)
            _inSlot[SlotOf(axis, series[i])]++;
        // Each slot's points take the places after the slots before it, at most perSlot of them.
        for (var s = 0; s < slots; s++)
        {
            _firstOfSlot[s] = _count;
            _drawnInSlot[s] = Math.Min(_inSlot[s], perSlot);
            _seen[s] = 0;
            _dates[s] = DateOnly.FromDayNumber(axis.FirstDayOf(s));
            _count += _drawnInSlot[s];
        }
        Array.Clear(_values, 0, _count);
        Array.Clear(_merged, 0, _count);
        for (var i = 0; i < n; i++)
        {
            // The k-th of a slot's m points goes to its place k * drawn / m: consecutive points share a place.
            var s = SlotOf(axis, series[i]);
            var place = _firstOfSlot[s] + (int)((long)_seen[s]++ * _drawnInSlot[s] / _inSlot[s]);
            _values[place] += series[i].Value;
            _merged[place]++;
            if (_hasBest)
                _best[place] = bestSoFar[i];
        }
        double top = 0;
        for (var p = 0; p < _count; p++)
        {
            _values[p] /= _merged[p];
            top = Math.Max(top, _hasBest ? Math.Max(_values[p], _best[p]) : _values[p]);
        }
        _frame.SetValues(top, wholeNumbers, format);
        _frame.SetDates(slots, _dates.AsSpan(0, slots), format);
        var width = _frame.SlotWidth(slots) * DayShare;
        for (var s = 0; s < slots; s++)
        {
            var centre = _frame.SlotX(s, slots);
            var drawn = _drawnInSlot[s];
            for (var k = 0; k < drawn; k++)
            {
                var p = _firstOfSlot[s] + k;
                var x = centre + ((k + 0.5f) / drawn - 0.5f) * width;
                _points[p] = new Vector2(x, _frame.ValueY(_values[p]));
                if (_hasBest)
                    _bestPoints[p] = new Vector2(x, _frame.ValueY(_best[p]));
            }
        }
    }

    // A point's slot; one dated after the last day (a clock set back) is drawn in the last.
    private static int SlotOf(in DayAxis axis, in ProgressPoint point) => Math.Clamp(axis.SlotOf(point.Day.DayNumber), 0, axis.Slots - 1);

    /// <inheritdoc />
    public void Recolor(ColorMap map) => _frame.Recolor(map);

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
