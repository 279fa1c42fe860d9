using System.Numerics;
using Fovea.Engine.Drawing;
using Fovea.Engine.Widgets;

namespace Fovea.Screen.Progress;

/// <summary>
/// The frame the charts share: the plot area inside the chart's box, the value axis with round ticks from 0 and their
/// labels on the left, and the date labels below. The data is laid out in slots of equal width across the plot, one
/// per day or group of days (<see cref="DayAxis"/>); the date labels sit in equal shares of the width, so they never
/// overlap nor leave the box.
/// </summary>
internal sealed class ChartFrame
{
    /// <summary>Most date labels below the plot.</summary>
    public const int MaxDateLabels = 5;

    /// <summary>Most ticks on the value axis, 0 included.</summary>
    public const int MaxValueTicks = 6;

    private const float ValueColumn = 100f;
    private const float DateRow = 56f;
    // Room above the plot for half of the top tick's label.
    private const float TopRoom = 22f;
    private const float RightRoom = 16f;
    private const float LabelFont = 28f;
    private const float TickLength = 10f;
    private const float DateLabelHeight = 40f;
    private const float GridWidth = 2f;

    private readonly ChartLabel[] _valueLabels = new ChartLabel[MaxValueTicks];
    private readonly ChartLabel[] _dateLabels = new ChartLabel[MaxDateLabels];
    private readonly float[] _tickY = new float[MaxValueTicks];
    private readonly float[] _dateTickX = new float[MaxDateLabels];
    private int _valueTicks;
    private int _dateTicks;

    public ChartFrame()
    {
        for (var i = 0; i < _valueLabels.Length; i++)
            _valueLabels[i] = new ChartLabel(LabelFont, TextAlign.Right, Theme.TextSecondary);
        for (var i = 0; i < _dateLabels.Length; i++)
            _dateLabels[i] = new ChartLabel(LabelFont, TextAlign.Centre, Theme.TextSecondary);
    }

    /// <summary>The chart's box at scale 1.</summary>
    public Vector2 Box { get; private set; }

    /// <summary>Bottom-left corner of the plot area, from the box's bottom-left corner.</summary>
    public Vector2 PlotMin => new(ValueColumn, DateRow);

    /// <summary>Top-right corner of the plot area.</summary>
    public Vector2 PlotMax => new(Box.X - RightRoom, Box.Y - TopRoom);

    /// <summary>The top of the value axis: the highest tick.</summary>
    public double Top { get; private set; } = 1;

    /// <summary>Sets the chart's box; call before the first data.</summary>
    public void Resize(Vector2 box) => Box = box;

    /// <summary>Chooses round ticks from 0 to at least <paramref name="max"/> and writes their labels.</summary>
    /// <param name="max">The largest value shown.</param>
    /// <param name="wholeNumbers">Whether the measure only takes whole numbers (no tick between them).</param>
    /// <param name="format">The language's number format.</param>
    public void SetValues(double max, bool wholeNumbers, ProgressFormat format)
    {
        var step = NiceStep(max, wholeNumbers);
        _valueTicks = (int)Math.Ceiling(max / step - 1e-9) + 1;
        if (_valueTicks < 2)
            _valueTicks = 2;
        Top = step * (_valueTicks - 1);
        var decimals = step >= 1 ? 0 : step >= 0.1 ? 1 : 2;
        var min = PlotMin;
        var spacing = (PlotMax.Y - min.Y) / (_valueTicks - 1);
        var height = MathF.Min(spacing, 44f);
        for (var i = 0; i < _valueLabels.Length; i++)
        {
            if (i >= _valueTicks)
            {
                _valueLabels[i].Set("");
                continue;
            }
            var y = min.Y + i * spacing;
            _tickY[i] = y;
            // The labels sit beside their ticks, kept inside the box at the bottom and the top.
            var centre = Math.Clamp(y, height / 2, Box.Y - height / 2);
            _valueLabels[i].Place(format.Number(i * step, decimals), new Vector2((ValueColumn - TickLength - 8f) / 2, centre), new Vector2(ValueColumn - TickLength - 8f, height));
        }
    }

    /// <summary>
    /// Labels the date axis for <paramref name="slots"/> slots: up to <see cref="MaxDateLabels"/> of them get the date
    /// <paramref name="dateOfSlot"/> gives, each once (a date equal to the one before is left out).
    /// </summary>
    public void SetDates(int slots, ReadOnlySpan<DateOnly> dateOfSlot, ProgressFormat format)
    {
        _dateTicks = Math.Min(MaxDateLabels, slots);
        var min = PlotMin;
        var width = PlotMax.X - min.X;
        var share = width / Math.Max(1, _dateTicks);
        string previous = "";
        for (var i = 0; i < _dateLabels.Length; i++)
        {
            if (i >= _dateTicks)
            {
                _dateLabels[i].Set("");
                continue;
            }
            // The slot under the middle of the label's share.
            var slot = (int)((i + 0.5) * slots / _dateTicks);
            var text = format.Date(dateOfSlot[slot]);
            var shown = string.Equals(text, previous, StringComparison.Ordinal) ? "" : text;
            previous = text;
            _dateTickX[i] = shown.Length == 0 ? float.NaN : SlotX(slot, slots);
            _dateLabels[i].Place(shown, new Vector2(min.X + (i + 0.5f) * share, DateLabelHeight / 2), new Vector2(share - 8f, DateLabelHeight));
        }
    }

    /// <summary>The x of the middle of slot <paramref name="slot"/> of <paramref name="slots"/>.</summary>
    public float SlotX(int slot, int slots)
    {
        var min = PlotMin.X;
        return min + (slot + 0.5f) * (PlotMax.X - min) / slots;
    }

    /// <summary>The width of one of <paramref name="slots"/> slots.</summary>
    public float SlotWidth(int slots) => (PlotMax.X - PlotMin.X) / slots;

    /// <summary>The y of <paramref name="value"/>.</summary>
    public float ValueY(double value)
    {
        var min = PlotMin.Y;
        return min + (float)(Math.Clamp(value / Top, 0, 1) * (PlotMax.Y - min));
    }

    /// <summary>Gives the labels the colours of the new theme.</summary>
    public void Recolor(ColorMap map)
    {
        foreach (var label in _valueLabels)
            label.Recolor(map);
        foreach (var label in _dateLabels)
            label.Recolor(map);
    }

    /// <summary>Adds the grid, the axes and the labels.</summary>
    public void Draw(DrawList list, in DrawPlacement at, Vector2 origin)
    {
        var scale = at.UniformScale;
        var min = PlotMin;
        var max = PlotMax;
        var grid = at.Fade(Theme.SurfaceRaised);
        for (var i = 1; i < _valueTicks; i++)
            list.Line(origin + new Vector2(min.X, _tickY[i]) * scale, origin + new Vector2(max.X - GridWidth / 2, _tickY[i]) * scale, GridWidth * scale, grid);
        var axis = at.Fade(Theme.TextSecondary);
        list.Line(origin + new Vector2(min.X, min.Y) * scale, origin + new Vector2(max.X - GridWidth / 2, min.Y) * scale, GridWidth * scale, axis);
        for (var i = 0; i < _dateTicks; i++)
        {
            if (!float.IsNaN(_dateTickX[i]))
                list.Line(origin + new Vector2(_dateTickX[i], min.Y) * scale, origin + new Vector2(_dateTickX[i], min.Y - TickLength) * scale, GridWidth * scale, axis);
        }
        for (var i = 0; i < _valueTicks; i++)
            _valueLabels[i].Draw(list, at, origin);
        for (var i = 0; i < _dateTicks; i++)
            _dateLabels[i].Draw(list, at, origin);
    }

    /// <summary>The smallest step of 1, 2 or 5 times a power of ten that reaches <paramref name="max"/> in at most five steps.</summary>
    private static double NiceStep(double max, bool wholeNumbers)
    {
        if (!(max > 0) || double.IsInfinity(max))
            return 1;
        var rough = max / (MaxValueTicks - 1);
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        var step = power;
        foreach (var factor in (ReadOnlySpan<double>)[1, 2, 5, 10])
        {
            step = factor * power;
            if (step >= rough)
                break;
        }
        return wholeNumbers ? Math.Max(1, Math.Ceiling(step)) : step;
    }
}
