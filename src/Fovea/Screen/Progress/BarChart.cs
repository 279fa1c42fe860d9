using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Scene;
using Fovea.Engine.Widgets;
using Fovea.History;

namespace Fovea.Screen.Progress;

/// <summary>
/// Minutes trained per day as bars, from the first day trained to today, days without training included. A history
/// longer than the chart has bars for is shown in groups of days, each bar the group's mean minutes per day.
/// </summary>
internal sealed class BarChart : Component, IDrawable, IRecolor
{
    /// <summary>Most bars drawn.</summary>
    public const int MaxBars = 60;

    // The bar's share of its slot, and its corner radius.
    private const float BarShare = 0.7f;
    private const float BarRadius = 4f;

    private readonly ChartFrame _frame = new();
    private readonly double[] _values = new double[MaxBars];
    private readonly DateOnly[] _dates = new DateOnly[MaxBars];
    private int _count;

    /// <summary>The chart's box at scale 1: the owner's size.</summary>
    public Vector2 Box
    {
        get => _frame.Box;
        set => _frame.Resize(value);
    }

    /// <summary>Bars drawn.</summary>
    public int BarCount => _count;

    /// <summary>Days each bar stands for.</summary>
    public int DaysPerBar { get; private set; } = 1;

    /// <summary>
    /// Shows <paramref name="series"/> (minutes per day trained, oldest first) up to <paramref name="today"/>; an empty series draws nothing.
    /// </summary>
    public void Show(ReadOnlySpan<ProgressPoint> series, DateOnly today, ProgressFormat format)
    {
        if (series.IsEmpty)
        {
            _count = 0;
            return;
        }
        var axis = DayAxis.Over(Math.Min(series[0].Day.DayNumber, today.DayNumber), today.DayNumber, MaxBars);
        DaysPerBar = axis.DaysPerSlot;
        _count = axis.Slots;
        Array.Clear(_values);
        foreach (var point in series)
        {
            var bar = axis.SlotOf(point.Day.DayNumber);
            if (bar >= 0 && bar < _count)
                _values[bar] += point.Value;
        }
        double top = 0;
        for (var b = 0; b < _count; b++)
        {
            _values[b] /= axis.DaysIn(b);
            _dates[b] = DateOnly.FromDayNumber(axis.FirstDayOf(b));
            top = Math.Max(top, _values[b]);
        }
        _frame.SetValues(top, wholeNumbers: false, format);
        _frame.SetDates(_count, _dates.AsSpan(0, _count), format);
    }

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
        var width = MathF.Min(_frame.SlotWidth(_count) * BarShare, 48f);
        var bottom = _frame.PlotMin.Y;
        var color = at.Fade(Theme.Accent);
        for (var b = 0; b < _count; b++)
        {
            if (_values[b] <= 0)
                continue;
            var top = _frame.ValueY(_values[b]);
            // A bar is at least a sliver high, so a short session still shows.
            top = MathF.Max(top, bottom + 3f);
            var centre = new Vector2(_frame.SlotX(b, _count), (bottom + top) / 2);
            list.Rectangle(origin + centre * scale, new Vector2(width, top - bottom) * scale, color, MathF.Min(BarRadius, width / 2) * scale);
        }
    }
}
